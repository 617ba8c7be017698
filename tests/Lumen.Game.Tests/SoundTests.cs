/*
 * Checks how the sound and music settings steer SoundManager, with RecordingAudio noting what
 * would be heard. StartWith starts a game with both switches stored as asked; the tests then flip
 * them through the user controller or send cues, and read the recorded cues and music starts. No
 * frame is run between an action and its check, so effects must happen within the call itself.
 */
using Lumen.Engine.Assets;
using Lumen.Engine.Headless;
using lumen.controller;
using lumen.enums;

namespace Lumen.Game.Tests;

public sealed class SoundTests
{
    /// <summary>
    /// Writes the JSON by hand with only these two fields. The words are spelled out because C#
    /// formats a bool as "True", which JSON does not accept.
    /// </summary>
    private static GameHarness StartWith(bool sound = true, bool music = true) =>
        GameHarness.Start(preferences: Stored.With($"{{\"Sound\":{(sound ? "true" : "false")},\"Music\":{(music ? "true" : "false")}}}"));

    [Fact]
    public void At_start_both_mixer_volumes_are_set_to_full_and_the_music_plays()
    {
        GameHarness game = StartWith();
        RecordingAudio audio = game.Host.Audio;

        Assert.True(audio.TryGetFloat("MusicVolume", out float music));
        Assert.True(audio.TryGetFloat("SoundVolume", out float sound));
        Assert.Equal((0f, 0f), (music, sound));
        Assert.True(audio.IsPlaying);
        Assert.Same(game.Clips.GameMusic, audio.Clip);
        Assert.Equal(1, audio.MusicStarts);
        Assert.Same(game.Get<SoundManager>(), SoundManager.Instance);
    }

    /// <summary>
    /// MusicStarts tells a fresh start from a resume: switching off and on again must raise it from
    /// 1 to 2.
    /// </summary>
    [Fact]
    public void The_music_switch_starts_the_music_from_the_beginning_and_stops_it_at_once()
    {
        GameHarness game = StartWith(music: false);
        RecordingAudio audio = game.Host.Audio;
        Assert.Equal(0, audio.MusicStarts);

        GameHarness.User.ChangeMusic(true);
        Assert.True(audio.IsPlaying);
        Assert.Equal(1, audio.MusicStarts);

        GameHarness.User.ChangeMusic(false);
        Assert.False(audio.IsPlaying);

        GameHarness.User.ChangeMusic(true);
        Assert.Equal(2, audio.MusicStarts);
        Assert.Same(game.Clips.GameMusic, audio.Clip);
    }

    /// <summary>
    /// The same cue is sent with the switch off, on and off again; only the middle one may be
    /// recorded.
    /// </summary>
    [Fact]
    public void Cues_play_only_with_the_sound_switch_on_read_at_each_cue()
    {
        GameHarness game = StartWith(sound: false);
        SoundManager.Instance!.PlaySound(SoundType.Swipe);
        Assert.Empty(game.Host.Audio.PlayedCues);

        GameHarness.User.ChangeSound(true);
        SoundManager.Instance.PlaySound(SoundType.Swipe);
        GameHarness.User.ChangeSound(false);
        SoundManager.Instance.PlaySound(SoundType.Swipe);

        Assert.Equal(["swipe"], game.Host.Audio.PlayedCues);
    }

    [Fact]
    public void Each_cue_plays_its_own_clip_and_cues_of_one_frame_overlap()
    {
        GameHarness game = StartWith();

        foreach (SoundType cue in new[] { SoundType.Tap, SoundType.Tap, SoundType.Victory, SoundType.Hints, SoundType.HintUse, SoundType.Swipe })
        {
            SoundManager.Instance!.PlaySound(cue);
        }

        Assert.Equal(["tap", "tap", "victory", "hints", "hintuse", "swipe"], game.Host.Audio.PlayedCues);
        Assert.True(game.Host.Audio.IsPlaying); // the cues did not touch the music
    }

    /// <summary>
    /// C# lets any number be cast to an enum, so 99 reaches PlaySound as a cue with no clip to
    /// find, and must be passed over without an exception.
    /// </summary>
    [Fact]
    public void The_music_cue_and_a_cue_without_a_clip_field_play_nothing()
    {
        GameHarness game = StartWith();

        SoundManager.Instance!.PlaySound(SoundType.MusicGame);
        SoundManager.Instance.PlaySound((SoundType)99);

        Assert.Empty(game.Host.Audio.PlayedCues);
    }

    /// <summary>
    /// The clip is looked up at a cue's first play and remembered, null included. Of four calls,
    /// both Tap calls give the old "tap" and both Victory calls give nothing, although new clips
    /// were set in between.
    /// </summary>
    [Fact]
    public void A_cue_keeps_the_clip_it_found_first_even_an_empty_one()
    {
        GameHarness game = StartWith();
        // Must come before the first Victory cue, or the real clip would be the one remembered.
        game.Clips.Victory = null;
        SoundManager.Instance!.PlaySound(SoundType.Tap);
        SoundManager.Instance.PlaySound(SoundType.Victory);

        game.Clips.Tap = new AudioClip("other tap", "other.wav");
        game.Clips.Victory = new AudioClip("late victory", "late.wav");
        SoundManager.Instance.PlaySound(SoundType.Tap);
        SoundManager.Instance.PlaySound(SoundType.Victory);

        Assert.Equal(["tap", "tap"], game.Host.Audio.PlayedCues);
    }
}
