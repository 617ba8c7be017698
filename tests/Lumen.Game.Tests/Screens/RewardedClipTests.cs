/*
 * Plays the rewarded clip in a headless game, to its end or to a skip. StartClip starts the game,
 * waits until a clip is loaded, shows it for SHOP and returns the harness with a list that
 * OnRewardedVideoEnd fills. The tests then step time, tap or press Escape, and read that list to
 * tell a completed clip from a skipped one. StreamingTextures replaces the host's texture loader
 * in one test, so that frames become ready only some time after they are requested.
 */
using Lumen.Engine.Assets;
using Lumen.Engine.Headless;
using Lumen.Engine.Input;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.controller;
using lumen.scene;
using lumen.view;

namespace Lumen.Game.Tests.Screens;

/// <summary>The local video's clip as the player meets it: over everything, counting down, skippable.</summary>
public sealed class RewardedClipTests
{
    private static (GameHarness Game, List<string> Rewarded) StartClip(string systemLanguage = "en", Action<HeadlessHost>? beforeBuild = null)
    {
        GameHarness game = GameHarness.Start(TestContent.Shipped(), systemLanguage: systemLanguage, beforeBuild: beforeBuild);
        SocialController social = SocialController.Instance;
        var rewarded = new List<string>();
        // Subscribed before the clip is shown, so the list holds every completion from then on,
        // each by the name given to ShowRewarded.
        social.OnRewardedVideoEnd += rewarded.Add;
        Assert.True(game.Host.RunUntil(() => social.RewardedAddLoaded, maxFrames: 300));
        Assert.False(game.Find("RewardedClip").ActiveSelf);
        social.ShowRewarded("SHOP");
        game.Host.RunFrame();
        return (game, rewarded);
    }

    private static string Shown(GameHarness game, string path) => game.Find("RewardedClip/" + path).GetComponentInChildren<Text>()!.Value;

    [Theory]
    [InlineData("en", "Reward", "Skip")]
    [InlineData("fr", "Récompense", "Passer")]
    public void The_clip_covers_the_screen_in_the_players_language_and_counts_its_seconds_down(string language, string caption, string skip)
    {
        (GameHarness game, List<string> rewarded) = StartClip(language);
        SceneObject clip = game.Find("RewardedClip");

        Assert.True(clip.ActiveInHierarchy);
        Assert.Equal(caption, Shown(game, "Caption"));
        Assert.Equal(skip, Shown(game, "Skip"));
        Assert.Equal("5", Shown(game, "Countdown"));
        RawImage picture = game.Find("RewardedClip/Frame/Window/Picture").GetComponent<RawImage>()!;
        Assert.Same(TestContent.Folder.Gallery.Image[0].Image[0], picture.Texture);

        // With 3.5 of the 5 seconds left the countdown reads 4: a second that has begun still
        // counts.
        game.Seconds(1.5);
        Assert.Equal("4", Shown(game, "Countdown"));
        Assert.NotSame(TestContent.Folder.Gallery.Image[0].Image[0], picture.Texture); // the picture is alive
        // Nothing under the clip can be reached: the whole canvas answers with the clip.
        foreach (var point in new[] { new System.Numerics.Vector2(10, 10), new System.Numerics.Vector2(540, 960), new System.Numerics.Vector2(1070, 1900) })
        {
            Assert.Same(clip, game.Scene.HitTest(point));
        }
        Assert.Empty(rewarded);

        // 1.5 + 3.6 = 5.1 seconds, just past the clip's five, so it has closed by itself and paid
        // once.
        game.Seconds(3.6);
        Assert.False(clip.ActiveSelf);
        Assert.Equal(["SHOP"], rewarded);
    }

    [Fact]
    public void Skipping_by_tap_or_escape_ends_the_clip_at_once_and_completes_nothing()
    {
        foreach (bool byKey in new[] { false, true })
        {
            (GameHarness game, List<string> rewarded) = StartClip();
            game.Seconds(1);
            if (byKey)
            {
                game.Host.PressKey(Key.Escape);
            }
            else
            {
                game.Tap(game.Find<Button>("RewardedClip/Skip"));
            }

            Assert.False(game.Find("RewardedClip").ActiveSelf);
            // Far longer than the four seconds that were left, so a reward merely delayed by the
            // skip would show up here.
            game.Seconds(10);
            Assert.Empty(rewarded);
            Assert.False(SocialController.Instance.RewardedAddLoaded);
        }
    }

    [Fact]
    public void Every_frame_of_the_clip_shows_a_picture_while_its_frames_are_still_being_loaded()
    {
        // Assigned inside the callback, because the loader needs the host's scene, which exists
        // only once StartClip is running.
        StreamingTextures textures = null!;
        // The gallery has drawn the pictures' still frames; every other frame takes a few frames to load.
        (GameHarness game, _) = StartClip(beforeBuild: host => host.Services.Textures = textures =
            new StreamingTextures(host.Scene, TestContent.Shipped().Gallery.Image.Select(p => p.Image[0])));
        SceneObject clip = game.Find("RewardedClip");
        RawImage picture = game.Find("RewardedClip/Frame/Window/Picture").GetComponent<RawImage>()!;

        var shown = new HashSet<Texture>();
        int frames = 0;
        // The check comes before each RunFrame, so the frame StartClip ran is covered too.
        while (clip.ActiveSelf)
        {
            Texture? texture = picture.Texture;
            Assert.True(texture is not null && textures.StateOf(texture) == TextureState.Ready,
                $"frame {frames} of the clip shows {texture?.ToString() ?? "nothing"}, which is not loaded");
            shown.Add(texture!);
            game.Host.RunFrame();
            frames++;
        }
        // Five seconds at 60 frames a second is 300, with one frame of slack either way.
        Assert.InRange(frames, 299, 301);
        // Repeating the preloaded still would pass the readiness check above, so the clip must
        // also show several different textures.
        Assert.True(shown.Count > 3, $"the picture played only {shown.Count} frames");
    }

    /// <summary>Textures as the desktop streams them: ready some frames after they are first asked for.</summary>
    private sealed class StreamingTextures(Scene scene, IEnumerable<Texture> loaded) : ITextureLoader
    {
        private const int LOAD_FRAMES = 3;
        /// <summary>
        /// Preloaded textures count as asked for long ago, so they are ready at frame 0.
        /// Subtracting long.MinValue itself would overflow to a negative age and read as Loading;
        /// half of it leaves room.
        /// </summary>
        private readonly Dictionary<Texture, long> _asked = loaded.ToDictionary(t => t, _ => long.MinValue / 2);

        /// <summary>
        /// TryAdd keeps the first request's frame, so asking again does not restart the wait.
        /// </summary>
        public void Request(Texture texture) => _asked.TryAdd(texture, scene.FrameCount);

        public void Request(Texture texture, Texture? shownAs) => Request(texture);

        /// <summary>
        /// A texture asked for at frame 10 is Loading through frame 12 and Ready from 13. Asking
        /// for the state does not request the texture.
        /// </summary>
        public TextureState StateOf(Texture texture) =>
            !_asked.TryGetValue(texture, out long frame) ? TextureState.NotRequested
            : scene.FrameCount - frame >= LOAD_FRAMES ? TextureState.Ready
            : TextureState.Loading;
    }
}
