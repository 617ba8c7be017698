using Lumen.Engine.Assets;
using Lumen.Engine.Platform;

namespace Lumen.Engine.Headless;

public sealed class RecordingLog : ILog
{
    private readonly List<string> _lines = [];

    public IReadOnlyList<string> Lines => _lines;

    /// <summary>
    /// All three levels share one list, in call order and without a level mark.
    /// </summary>
    public void Info(string message) => _lines.Add(message);
    public void Warning(string message) => _lines.Add(message);
    public void Error(string message) => _lines.Add(message);
}

public sealed class RecordingDevice : IDevice
{
    private readonly List<string> _opened = [];

    public string SystemLanguage { get; set; } = "en";
    /// <summary>Set by tests of the flipped vertical convention that phones of that kind use.</summary>
    public bool IsAndroid { get; set; }
    public bool QuitRequested { get; private set; }
    public IReadOnlyList<string> OpenedLinks => _opened;

    /// <summary>Set by tests of a system without an opener: every link fails to open.</summary>
    public bool LinksFail { get; set; }

    public void Quit() => QuitRequested = true;

    public bool OpenLink(string url)
    {
        if (LinksFail || !SafeLinks.TryAddress(url, out string address))
        {
            return false;
        }
        _opened.Add(address);
        return true;
    }
}

/// <summary>A clipboard that keeps what was copied, in order.</summary>
public sealed class RecordingClipboard : IClipboard
{
    private readonly List<string> _copied = [];

    public IReadOnlyList<string> Copied => _copied;

    /// <summary>The text on the clipboard now, or null when nothing was copied.</summary>
    public string? Text => _copied.Count > 0 ? _copied[^1] : null;

    public bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _copied.Add(text);
        return true;
    }
}

/// <summary>Audio that plays nothing and remembers what it was asked to play.</summary>
public sealed class RecordingAudio : IAudio, IMusicPlayer, ICuePlayer, IAudioMixer
{
    private readonly List<string> _cues = [];
    private readonly Dictionary<string, float> _mixer = new(StringComparer.Ordinal);

    public IMusicPlayer Music => this;
    public ICuePlayer Cues => this;
    public IAudioMixer Mixer => this;

    /// <summary>Names of the cues played, in order.</summary>
    public IReadOnlyList<string> PlayedCues => _cues;
    public int MusicStarts { get; private set; }

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool IsPlaying { get; private set; }

    public void Play()
    {
        // Without a clip this ends playback and counts nothing; with one, two calls in a row count
        // as two starts.
        IsPlaying = Clip is not null;
        MusicStarts += IsPlaying ? 1 : 0;
    }

    public void Stop() => IsPlaying = false;

    public void PlayOneShot(AudioClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // Only the name is kept; the volume is dropped.
        _cues.Add(clip.Name);
    }

    public void SetFloat(string name, float value) => _mixer[name] = value;

    public bool TryGetFloat(string name, out float value) => _mixer.TryGetValue(name, out value);

    /// <summary>
    /// Leaves MusicStarts and the mixer values as they are.
    /// </summary>
    public void ClearCues() => _cues.Clear();
}
