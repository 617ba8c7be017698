using System.Reflection;
using Lumen.Engine.Assets;
using Lumen.Engine.Platform;
using Lumen.Engine.Scenes;
using lumen.enums;
using lumen.model;

namespace lumen.controller;

/// <summary>
/// Plays the music and the sound cues through the platform's players; cues overlap. It follows the
/// music switch and reads the sound switch on every cue.
/// </summary>
public sealed class SoundManager : Component
{
    private IMusicPlayer? _musicSource;
    private ICuePlayer? _soundSource;
    private IAudioMixer? _audioMixer;
    [Wired] internal AudioResources _audioResources = null!;
    private static SoundManager? _instance;
    private readonly string _musicVolumeName = "MusicVolume";
    private readonly string _soundVolumeName = "SoundVolume";
    // Gains in decibels: 0 is the clip's own loudness.
    private readonly float _musicVolumeMax = 0f;
    private readonly float _soundVolumeMax = 0f;
    private readonly Dictionary<SoundType, AudioClip?> _clipsDictionary = [];

    /// <summary>The manager registered when the scene was created; the first one wins.</summary>
    public static SoundManager? Instance => _instance;

    internal static void ResetInstance() => _instance = null;

    protected override void OnCreate()
    {
        _instance ??= this;
        IAudio audio = Services.Audio;
        _musicSource = audio.Music;
        _soundSource = audio.Cues;
        _audioMixer = audio.Mixer;
    }

    protected override void OnStart()
    {
        UserDataController.Instance.OnMusicValueChange += OnMusicValueChange;
        _audioMixer?.SetFloat(_musicVolumeName, _musicVolumeMax);
        _audioMixer?.SetFloat(_soundVolumeName, _soundVolumeMax);
        PlayMusic(SoundType.MusicGame);
    }

    /// <summary>Plays a cue once, over any cue already sounding, if the sound switch is on.</summary>
    public void PlaySound(SoundType sound)
    {
        UserDataController user = UserDataController.Instance;
        // The music is never a cue, whatever the music player cached under its type.
        if (!user.IsLoaded || !user.GameSettings.Sound || sound == SoundType.MusicGame)
        {
            return;
        }
        if (!_clipsDictionary.TryGetValue(sound, out AudioClip? clip))
        {
            if (!TryFindClipField(sound, out clip))
            {
                return;
            }
            _clipsDictionary[sound] = clip;
        }
        if (clip is not null)
        {
            _soundSource?.PlayOneShot(clip);
        }
    }

    /// <summary>Starts the music from the beginning, if the music switch is on.</summary>
    public void PlayMusic(SoundType musicType)
    {
        UserDataController user = UserDataController.Instance;
        if (!user.IsLoaded || !user.GameSettings.Music || _musicSource is null)
        {
            return;
        }
        if (!_clipsDictionary.TryGetValue(musicType, out AudioClip? clip))
        {
            clip = _audioResources.GameMusic;
            _clipsDictionary[musicType] = clip;
        }
        _musicSource.Stop();
        _musicSource.Clip = clip;
        _musicSource.Play();
    }

    private void OnMusicValueChange(bool state)
    {
        if (state)
        {
            PlayMusic(SoundType.MusicGame);
        }
        else if (_musicSource is { IsPlaying: true })
        {
            _musicSource.Stop();
        }
    }

    /// <summary>The clip in the field of AudioResources named like the cue; false when there is no such field.</summary>
    private bool TryFindClipField(SoundType sound, out AudioClip? clip)
    {
        clip = null;
        FieldInfo? field = typeof(AudioResources).GetField(sound.ToString(), BindingFlags.Public | BindingFlags.Instance);
        if (field is null || field.FieldType != typeof(AudioClip))
        {
            return false;
        }
        clip = (AudioClip?)field.GetValue(_audioResources);
        return true;
    }
}
