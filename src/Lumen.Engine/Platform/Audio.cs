using Lumen.Engine.Assets;

namespace Lumen.Engine.Platform;

public interface IMusicPlayer
{
    AudioClip? Clip { get; set; }
    bool Loop { get; set; }
    bool IsPlaying { get; }
    void Play();
    void Stop();
}

/// <summary>Plays short cues; cues overlap, the same cue twice sounds twice.</summary>
public interface ICuePlayer
{
    void PlayOneShot(AudioClip clip, float volume = 1f);
}

/// <summary>Named float parameters (in decibels) that the players follow.</summary>
public interface IAudioMixer
{
    void SetFloat(string name, float value);
    bool TryGetFloat(string name, out float value);
}

public interface IAudio
{
    IMusicPlayer Music { get; }
    ICuePlayer Cues { get; }
    IAudioMixer Mixer { get; }
}

/// <summary>Mixer parameters the audio backends apply: the music and cue players' gains.</summary>
public static class MixerParameters
{
    public const string Music = "MusicVolume";
    public const string Sound = "SoundVolume";
}
