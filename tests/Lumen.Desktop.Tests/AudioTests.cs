using System.Runtime.InteropServices;
using Lumen.Engine.Assets;
using Lumen.Engine.Headless;
using Lumen.Engine.Platform;
using Lumen.Engine.Raylib.Audio;

namespace Lumen.Desktop.Tests;

/// <summary>
/// Audio through a real output device: ALSA's null device, which takes sound and plays it
/// nowhere, so the test runs on machines without a sound card (Linux with the ALSA library).
/// </summary>
public sealed class AudioFactAttribute : FactAttribute
{
    public AudioFactAttribute()
    {
        bool required = string.Equals(Environment.GetEnvironmentVariable(DisplayTests.Variable), "required", StringComparison.OrdinalIgnoreCase);
        if (!required && (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out _)))
        {
            Skip = "needs Linux with the ALSA library (libasound2)";
        }
    }
}

public sealed partial class AudioTests
{
    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    /// <summary>
    /// Points ALSA at a configuration whose default device is the null device (for this process).
    /// ALSA may read it again whenever a device opens, so it is removed when the process ends.
    /// </summary>
    private static void UseNullDevice()
    {
        string config = Path.Combine(Path.GetTempPath(), $"lumen-null-alsa-{Environment.ProcessId}.conf");
        File.WriteAllText(config, "pcm.!default { type null }\n");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => File.Delete(config);
        // The native environment, which ALSA reads; the runtime's own copy would not reach it.
        Assert.Equal(0, setenv("ALSA_CONFIG_PATH", config, 1));
    }

    [AudioFact]
    public void Cues_overlap_up_to_their_voices_music_streams_and_the_mixer_sets_gains()
    {
        UseNullDevice();
        string? content = lumen.content.ContentLoader.FindForProgram();
        Assert.NotNull(content);
        var log = new RecordingLog();
        using RaylibAudio audio = RaylibAudio.Open(log);
        Assert.True(audio.IsReady, string.Join(" | ", log.Lines));
        Assert.Empty(log.Lines);

        string tapPath = Path.Combine(content, "audio", "tap.wav");
        var tap = new AudioClip("tap", tapPath);
        audio.Cues.PlayOneShot(tap);
        audio.Cues.PlayOneShot(tap);
        Assert.Equal(2, audio.VoiceCount(tapPath)); // the same cue twice in a frame: two voices
        for (int i = 0; i < 10; i++)
        {
            audio.Cues.PlayOneShot(tap);
        }
        Assert.Equal(RaylibAudio.VoicesPerCue, audio.VoiceCount(tapPath)); // then the oldest voices are taken over

        audio.Mixer.SetFloat(MixerParameters.Music, -80);
        audio.Mixer.SetFloat(MixerParameters.Sound, -20);
        Assert.Equal((0f, 0.1f), (audio.MusicGain, MathF.Round(audio.SoundGain, 3)));

        audio.Music.Clip = new AudioClip("music", Path.Combine(content, "audio", "music.ogg"));
        audio.Music.Loop = true;
        audio.Music.Play();
        for (int i = 0; i < 5; i++)
        {
            audio.Update();
        }
        Assert.True(audio.Music.IsPlaying);
        audio.Music.Stop();
        Assert.False(audio.Music.IsPlaying);

        audio.Cues.PlayOneShot(new AudioClip("gone", Path.Combine(content, "audio", "no-such-cue.wav")));
        audio.Cues.PlayOneShot(new AudioClip("gone", Path.Combine(content, "audio", "no-such-cue.wav")));
        Assert.Single(log.Lines); // a missing file is reported once, and nothing fails
    }
}
