using Lumen.Engine.Assets;

namespace lumen.model;

/// <summary>
/// The game's clips. The sound manager finds a cue's clip by the field of the cue's name, so each
/// cue of SoundType (but the music) has a field of exactly its name here.
/// </summary>
public sealed class AudioResources
{
    public AudioClip? GameMusic;
    public AudioClip? Swipe;
    public AudioClip? Tap;
    public AudioClip? Victory;
    public AudioClip? Hints;
    public AudioClip? HintUse;
}
