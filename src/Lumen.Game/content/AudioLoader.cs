/*
 * Builds the audio set from six fixed base names in one folder. Clip tries .ogg before .wav, so
 * the .ogg is used when both exist.
 */
using Lumen.Engine.Assets;
using lumen.model;

namespace lumen.content;

/// <summary>Finds the music and the five cues in content/audio (ogg or wav).</summary>
public static class AudioLoader
{
    public static AudioResources Load(string audioDir) => new()
    {
        GameMusic = Clip(audioDir, "music"),
        Swipe = Clip(audioDir, "swipe"),
        Tap = Clip(audioDir, "tap"),
        Victory = Clip(audioDir, "victory"),
        Hints = Clip(audioDir, "hints"),
        HintUse = Clip(audioDir, "hintuse"),
    };

    private static AudioClip Clip(string dir, string name)
    {
        foreach (string ext in new[] { ".ogg", ".wav" })
        {
            string path = Path.Combine(dir, name + ext);
            if (File.Exists(path))
            {
                return new AudioClip(name, path);
            }
        }
        // All six sounds are required: the first name with neither file ends the whole load.
        throw new ContentException($"audio/{name}.ogg or .wav", "file", "missing");
    }
}
