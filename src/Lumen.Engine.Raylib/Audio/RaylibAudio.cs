using Lumen.Engine.Assets;
using Lumen.Engine.Platform;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Lumen.Engine.Raylib.Audio;

/// <summary>Mixer levels: decibels as the game sets them, gains as the players use them.</summary>
public static class Decibels
{
    /// <summary>At or below this level a channel is silent.</summary>
    public const float Silence = -80f;

    public static float ToGain(float decibels) => decibels <= Silence ? 0f : MathF.Min(1f, MathF.Pow(10f, decibels / 20f));
}

/// <summary>
/// Audio through raylib: streamed, looping music and one-shot cues that overlap. Each cue keeps
/// a few voices (aliases that share one decoded sound), so the same cue twice in a frame sounds
/// twice. Without an output device everything here is silent and never fails.
/// </summary>
public sealed class RaylibAudio : IAudio, IMusicPlayer, ICuePlayer, IAudioMixer, IDisposable
{
    /// <summary>Voices per cue; a cue played more often than this at once takes over its oldest voice.</summary>
    public const int VoicesPerCue = 6;

    private sealed class CueVoices
    {
        public Sound Source;
        // Room for every voice from the start: a voice added in the middle of play allocates nothing.
        public readonly List<Sound> Aliases = new(VoicesPerCue);
        /// <summary>The frame each voice was last started in: a voice started this frame is busy even if it already ran out.</summary>
        public readonly List<long> StartedIn = new(VoicesPerCue);
        public int Next;
        public bool Failed;
    }

    private readonly ILog _log;
    private readonly Dictionary<string, float> _mixer = new(StringComparer.Ordinal);
    private readonly Dictionary<string, CueVoices> _cues = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Music> _music = new(StringComparer.Ordinal);
    private AudioClip? _clip;
    private Music _current;
    private bool _hasCurrent;
    private bool _loop = true;
    private bool _playing;
    private bool _suspended;
    private float _musicGain = 1f;
    private float _soundGain = 1f;
    private long _frame;

    private RaylibAudio(ILog log, bool ready)
    {
        _log = log;
        IsReady = ready;
    }

    /// <summary>Opens the default output device; without one the audio is silent (one log line says so).</summary>
    public static RaylibAudio Open(ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        AlsaQuiet.Install();
        RL.InitAudioDevice();
        bool ready = RL.IsAudioDeviceReady();
        if (!ready)
        {
            log.Warning("No audio output device: the game runs silent.");
        }
        return new RaylibAudio(log, ready);
    }

    /// <summary>Audio that never opens a device (tests, measurements).</summary>
    public static RaylibAudio Silent(ILog log) => new(log, false);

    public bool IsReady { get; }

    public IMusicPlayer Music => this;
    public ICuePlayer Cues => this;
    public IAudioMixer Mixer => this;

    // ---- music ----

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip))
            {
                return;
            }
            Stop();
            _clip = value;
            _hasCurrent = false;
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_hasCurrent)
            {
                _current.Looping = value;
            }
        }
    }

    public bool IsPlaying => _playing;

    public void Play()
    {
        if (_clip is null)
        {
            return;
        }
        _playing = true;
        if (!IsReady || !TryMusic(_clip, out _current))
        {
            return;
        }
        _hasCurrent = true;
        _current.Looping = _loop;
        RL.SetMusicVolume(_current, _musicGain);
        RL.PlayMusicStream(_current);
        if (_suspended)
        {
            RL.PauseMusicStream(_current);
        }
    }

    public void Stop()
    {
        _playing = false;
        if (_hasCurrent)
        {
            RL.StopMusicStream(_current);
        }
    }

    private bool TryMusic(AudioClip clip, out Music music)
    {
        if (_music.TryGetValue(clip.Path, out music))
        {
            return music.FrameCount > 0;
        }
        music = File.Exists(clip.Path) ? RL.LoadMusicStream(clip.Path) : default;
        if (music.FrameCount == 0)
        {
            _log.Warning($"Music {clip.Path} could not be loaded.");
        }
        _music[clip.Path] = music;
        return music.FrameCount > 0;
    }

    /// <summary>Feeds the music stream; the host calls it every frame.</summary>
    public void Update()
    {
        _frame++;
        if (!_hasCurrent || !_playing || _suspended)
        {
            return;
        }
        RL.UpdateMusicStream(_current);
        if (!_loop && !RL.IsMusicStreamPlaying(_current))
        {
            _playing = false;
        }
    }

    /// <summary>The app went to the background (true) or came back: music holds its place meanwhile.</summary>
    public void Suspend(bool suspended)
    {
        if (_suspended == suspended)
        {
            return;
        }
        _suspended = suspended;
        if (_hasCurrent && _playing)
        {
            if (suspended)
            {
                RL.PauseMusicStream(_current);
            }
            else
            {
                RL.ResumeMusicStream(_current);
            }
        }
    }

    // ---- cues ----

    public void PlayOneShot(AudioClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsReady)
        {
            return;
        }
        CueVoices voices = VoicesOf(clip);
        if (voices.Failed)
        {
            return;
        }
        Sound voice = FreeVoice(voices, _frame);
        RL.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f) * _soundGain);
        RL.PlaySound(voice);
    }

    private CueVoices VoicesOf(AudioClip clip)
    {
        if (_cues.TryGetValue(clip.Path, out CueVoices? voices))
        {
            return voices;
        }
        voices = new CueVoices();
        voices.Source = File.Exists(clip.Path) ? RL.LoadSound(clip.Path) : default;
        voices.Failed = voices.Source.FrameCount == 0;
        if (voices.Failed)
        {
            _log.Warning($"Sound {clip.Path} could not be loaded.");
        }
        _cues[clip.Path] = voices;
        return voices;
    }

    private static Sound FreeVoice(CueVoices voices, long frame)
    {
        for (int i = 0; i < voices.Aliases.Count; i++)
        {
            if (voices.StartedIn[i] != frame && !RL.IsSoundPlaying(voices.Aliases[i]))
            {
                voices.StartedIn[i] = frame;
                return voices.Aliases[i];
            }
        }
        if (voices.Aliases.Count < VoicesPerCue)
        {
            Sound alias = RL.LoadSoundAlias(voices.Source);
            voices.Aliases.Add(alias);
            voices.StartedIn.Add(frame);
            return alias;
        }
        int oldest = voices.Next;
        voices.Next = (voices.Next + 1) % voices.Aliases.Count;
        voices.StartedIn[oldest] = frame;
        RL.StopSound(voices.Aliases[oldest]);
        return voices.Aliases[oldest];
    }

    /// <summary>Voices the cue of this file has made so far (for tests).</summary>
    internal int VoiceCount(string path) => _cues.TryGetValue(path, out CueVoices? v) ? v.Aliases.Count : 0;

    // ---- mixer ----

    public void SetFloat(string name, float value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _mixer[name] = value;
        if (name == MixerParameters.Music)
        {
            _musicGain = Decibels.ToGain(value);
            if (_hasCurrent && IsReady)
            {
                RL.SetMusicVolume(_current, _musicGain);
            }
        }
        else if (name == MixerParameters.Sound)
        {
            _soundGain = Decibels.ToGain(value);
        }
    }

    public bool TryGetFloat(string name, out float value) => _mixer.TryGetValue(name, out value);

    internal float MusicGain => _musicGain;
    internal float SoundGain => _soundGain;

    public void Dispose()
    {
        if (!IsReady)
        {
            return;
        }
        foreach (CueVoices v in _cues.Values)
        {
            foreach (Sound alias in v.Aliases)
            {
                RL.UnloadSoundAlias(alias);
            }
            if (!v.Failed)
            {
                RL.UnloadSound(v.Source);
            }
        }
        foreach (Music m in _music.Values)
        {
            if (m.FrameCount > 0)
            {
                RL.UnloadMusicStream(m);
            }
        }
        _cues.Clear();
        _music.Clear();
        RL.CloseAudioDevice();
    }
}
