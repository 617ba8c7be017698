/*
 * Runs the shipped game content under a test harness and checks the shop: its video offer, its
 * timed bonus, the hint counter and the layout. The nested Shop starts a game, finds controls by
 * scene path and steps game time by hand. A typical test builds a Shop, opens it, notes the hint
 * count, taps, then advances the clock and compares. WaitForVideo must come before Open when the
 * video button is needed, because the button's visibility is settled at opening. Rewards arrive
 * when a one-second icon flight ends, so the times stepped are part of what is checked.
 * Controllers are reached through static instances, so a Shop has to exist before they are used.
 */
using System.Numerics;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.controller;
using lumen.model;
using lumen.scene;
using lumen.view;
using static Lumen.Game.Tests.GameHarness;
using static Lumen.Game.Tests.Stored;
using static Lumen.Game.Tests.TestContent;

namespace Lumen.Game.Tests.Screens;

/// <summary>The shop as the player meets it: opened, its video and bonus taken through taps, the counter followed.</summary>
public sealed class ShopTests
{
    /// <summary>
    /// Scene members are looked up on every read, so a test sees the present text and state, not a
    /// copy from start-up.
    /// </summary>
    private sealed class Shop
    {
        private const string PANEL = "Shop/Window/Panel";

        /// <summary>
        /// With storedBonusLeft at 0 nothing is stored and the bonus is available at once. A
        /// positive value also fixes the hints at 3, which lets tests name exact counts.
        /// </summary>
        public Shop(int storedBonusLeft = 0, float canvasHeight = 1920f)
        {
            // The settings are written in beforeBuild because the game has to find them in the
            // store when it starts.
            Game = GameHarness.Start(TestContent.Shipped(), canvasHeight: canvasHeight, beforeBuild: host =>
            {
                if (storedBonusLeft > 0)
                {
                    // BonusTime is a moment, not a duration: 3600 left is stored as START_CLOCK +
                    // 3600.
                    StoreSettings(host.Preferences, new GameSettings { Hints = 3, BonusTime = START_CLOCK + storedBonusLeft });
                }
            });
        }

        public GameHarness Game { get; }
        public SceneObject Window => Game.Find("Shop/Window");
        public string Caption => Game.Find($"{PANEL}/Bonus/Caption").GetComponentInChildren<Text>()!.Value;
        public Button Video => Game.Find<Button>($"{PANEL}/FreeVideo");
        public Button Bonus => Game.Find<Button>($"{PANEL}/Bonus");
        public Text BonusTime => Game.Get<ShopView>()._bonusTime!;
        public SceneObject VideoIcon => Game.Find($"{PANEL}/VideoHint");
        public SceneObject BonusIcon => Game.Find($"{PANEL}/BonusHint");
        public SceneObject CounterIcon => Game.Find($"{PANEL}/Hints/HintsIcon");
        public string Counter => Game.Find($"{PANEL}/Hints/Count").GetComponentInChildren<Text>()!.Value;
        /// <summary>
        /// The stored number, while Counter is the text on screen. Tests compare both, so a payment
        /// that does not reach the display fails.
        /// </summary>
        public int Hints => UserDataController.Instance.GameSettings.Hints;
        /// <summary>
        /// Counts the cue over the whole run, so a reward paid twice would show as 2.
        /// </summary>
        public int HintsSounds => Game.Host.Audio.PlayedCues.Count(c => c == "hints");

        public bool VideoReady => SocialController.Instance.RewardedAddLoaded;

        /// <summary>Opens the shop the way every caller does and lets it slide in.</summary>
        public void Open()
        {
            ShopController.Instance.OpenStore();
            Game.Seconds(1);
        }

        /// <summary>
        /// The limit of 300 frames turns a video that never loads into a failed assertion instead
        /// of an endless loop.
        /// </summary>
        public void WaitForVideo() => Assert.True(Game.Host.RunUntil(() => VideoReady, maxFrames: 300));

        /// <summary>Taps the video button, plays the clip to its end; the icon's flight begins in that frame.</summary>
        public void WatchVideo()
        {
            Game.Tap(Video);
            // Stops at the first frame in which the clip is hidden, so a caller's 0.9 and 0.1
            // seconds are measured from the start of the icon's flight.
            Assert.True(Game.Host.RunUntil(() => !Game.Find("RewardedClip").ActiveSelf, maxFrames: 600));
        }
    }

    [Fact]
    public void At_start_up_the_window_is_hidden_and_an_available_bonus_reads_two_free_hints_without_a_time()
    {
        var shop = new Shop();

        Assert.False(shop.Window.ActiveSelf);
        shop.Open();
        Assert.True(shop.Window.ActiveSelf);
        Assert.True(shop.Game.Scene.CanTap(shop.Bonus));
        Assert.False(shop.BonusTime.Object.ActiveInHierarchy);
        Assert.Equal("2", shop.Game.Find("Shop/Window/Panel/Bonus/Reward/Count").GetComponentInChildren<Text>()!.Value);
        Assert.Equal("FREE HINTS", shop.Caption);
        Assert.Equal(shop.Hints.ToString(), shop.Counter);
        // The shadow is the sign of a tappable card; the waiting bonus is checked for a shadow of
        // exactly 0.
        Assert.True(shop.Bonus.TargetImage!.Sprite!.ShadowAlpha > 0);
    }

    [Theory]
    [InlineData("nl", "GRATIS HINTS")]
    [InlineData("ru", "БЕСПЛАТНЫЕ ПОДСКАЗКИ")]
    [InlineData("en", "FREE HINTS")]
    public void The_bonus_caption_follows_the_players_language(string language, string caption)
    {
        var shop = new Shop();
        // The language changes after the game is built and before the shop opens, so a caption
        // fixed at build time would fail for a language other than the starting one.
        UserDataController.Instance.SetLanguage(language);
        shop.Open();
        Assert.Equal(caption, shop.Caption);
    }

    [Fact]
    public void A_bonus_still_counting_down_at_start_up_is_untappable_and_shows_its_time_ticking()
    {
        var shop = new Shop(storedBonusLeft: 3600);
        shop.Open();
        Assert.Equal("3", shop.Counter);

        // The tap must have no effect: the hints stay at the stored 3 and no icon flies.
        shop.Game.Tap(shop.Bonus);
        shop.Game.Seconds(2);

        Assert.Equal(3, shop.Hints);
        Assert.False(shop.Bonus.Interactable);
        // It does not look tappable either: flat and dimmed, unlike the video card beside it.
        Image card = shop.Bonus.TargetImage!;
        Assert.Equal(0f, card.Sprite!.ShadowAlpha);
        // The margin of 0.1 in the red channel demands a visible dimming, not a rounding
        // difference.
        Assert.True(card.Color.R < Palette.Red.R - 0.1f, $"the waiting card keeps its red {card.Color}");
        Assert.False(shop.Game.Scene.HoveredControl == shop.Bonus);
        Assert.False(shop.BonusIcon.ActiveSelf);
        Assert.True(shop.BonusTime.Object.ActiveInHierarchy);
        Assert.Equal(BonusController.Instance!.TimeFormattedWithYearAndDays(), shop.BonusTime.Value);
        // One second of opening and two of waiting leave about 3597 of the 3600 seconds, or
        // 00:59:57. Matching only the prefix leaves room for the frames the tap takes.
        Assert.StartsWith("00:59:5", shop.BonusTime.Value);
    }

    [Fact]
    public void The_bonus_pays_two_hints_one_second_after_the_tap_then_counts_down()
    {
        var shop = new Shop();
        shop.Open();
        int hints = shop.Hints;

        shop.Game.Tap(shop.Bonus);
        Assert.True(shop.BonusIcon.ActiveSelf);
        // Stopping at 0.9 and again at 1.0 seconds brackets the payment: nothing is added early,
        // and both hints are there when the flight ends.
        shop.Game.Seconds(0.9);
        Assert.Equal(hints, shop.Hints);
        Assert.True(shop.Bonus.Interactable);       // tappable while the icon flies

        shop.Game.Seconds(0.1);
        Assert.Equal(hints + 2, shop.Hints);
        Assert.Equal((hints + 2).ToString(), shop.Counter);
        Assert.Equal(1, shop.HintsSounds);
        Assert.False(shop.BonusIcon.ActiveSelf);
        Assert.False(shop.Bonus.Interactable);
        Assert.True(shop.BonusTime.Object.ActiveInHierarchy);
        // The countdown begins at the payment, not at the tap, so the full six hours (21600
        // seconds) still show here.
        Assert.Equal("06:00:00", shop.BonusTime.Value);

        shop.Game.Seconds(1);
        Assert.Equal("05:59:59", shop.BonusTime.Value);
    }

    /// <summary>
    /// The gaps put the second tap just after take-off, halfway, and just before landing, all
    /// within the one-second flight while the button is still interactable.
    /// </summary>
    [Theory]
    [InlineData(0.05)]
    [InlineData(0.5)]
    [InlineData(0.95)]
    public void Two_quick_taps_on_the_bonus_during_the_flight_pay_once(double gap)
    {
        var shop = new Shop();
        shop.Open();
        int hints = shop.Hints;

        shop.Game.Tap(shop.Bonus);
        shop.Game.Seconds(gap);
        shop.Game.Tap(shop.Bonus);
        shop.Game.Seconds(3);

        Assert.Equal(hints + 2, shop.Hints);
        Assert.Equal((hints + 2).ToString(), shop.Counter);
        // The first tap pays after one second. By now gap + 3 seconds have passed, so about 2.05
        // to 2.95 seconds of countdown have run, which is two whole seconds in all three cases.
        Assert.Equal(21600 - 2, BonusController.Instance!.CurrentTimerTime);
    }

    [Fact]
    public void The_icon_jumps_from_its_card_to_the_counter_rising_above_the_straight_line()
    {
        var shop = new Shop();
        shop.Open();
        RectTransform icon = shop.BonusIcon.Transform;
        // Both end points are read before the tap, because the flight moves the icon away from its
        // card.
        Vector3 from = icon.Position;
        Vector3 to = shop.CounterIcon.Transform.Position;

        shop.Game.Tap(shop.Bonus);
        shop.Game.Seconds(0.5);
        Vector3 midway = icon.Position;
        // The height of the straight line at the icon's present X, by linear interpolation. It
        // divides by to.X - from.X, so the card and the counter must not share the same X.
        float lineAtMidway = from.Y + (to.Y - from.Y) * (midway.X - from.X) / (to.X - from.X);
        // Y grows upwards here. The icon must clear the line by 90% of 57.6, which is 51.84 units,
        // so the check does not depend on hitting the exact peak.
        Assert.True(midway.Y > lineAtMidway + 57.6f * 0.9f, $"{midway} does not rise above the line from {from} to {to}");

        shop.Game.Seconds(0.5);
        // An exact comparison: the flight must end on the counter itself, not merely near it.
        Assert.Equal(to, icon.Position);
    }

    [Fact]
    public void A_completed_video_adds_one_hint_one_second_after_the_clip_ends()
    {
        var shop = new Shop();
        // The video has to be ready before the shop opens, or the button would stay hidden for
        // this whole opening.
        shop.WaitForVideo();
        shop.Open();
        Assert.True(shop.Video.Object.ActiveSelf);
        int hints = shop.Hints;

        shop.WatchVideo();
        Assert.True(shop.VideoIcon.ActiveSelf);
        shop.Game.Seconds(0.9);
        Assert.Equal(hints, shop.Hints);
        Assert.Equal(0, shop.HintsSounds);

        shop.Game.Seconds(0.1);
        Assert.Equal(hints + 1, shop.Hints);
        Assert.Equal((hints + 1).ToString(), shop.Counter);
        Assert.Equal(1, shop.HintsSounds);
        Assert.False(shop.VideoIcon.ActiveSelf);
        // The hidden icon stays where it landed; it is not put back on its card when the flight
        // ends.
        Assert.Equal(shop.CounterIcon.Transform.Position, shop.VideoIcon.Transform.Position);

        // Five more seconds show that the reward is not paid again later.
        shop.Game.Seconds(5);
        Assert.Equal(hints + 1, shop.Hints);
    }

    [Fact]
    public void A_skipped_video_adds_nothing_and_flies_nothing()
    {
        var shop = new Shop();
        shop.WaitForVideo();
        shop.Open();
        int hints = shop.Hints;

        shop.Game.Tap(shop.Video);
        // One second into a five-second clip, so the skip happens well before the reward is
        // earned.
        shop.Game.Seconds(1);
        shop.Game.Tap(shop.Game.Find<Button>("RewardedClip/Skip"));
        Assert.False(shop.VideoIcon.ActiveSelf);
        // Longer than the one-second flight, so a late payment would have arrived by now.
        shop.Game.Seconds(3);

        Assert.Equal(hints, shop.Hints);
        Assert.Equal(0, shop.HintsSounds);
        Assert.False(shop.VideoIcon.ActiveSelf);
    }

    [Fact]
    public void A_video_watched_under_another_tag_is_ignored()
    {
        var shop = new Shop();
        shop.WaitForVideo();
        shop.Open();
        int hints = shop.Hints;

        // Plays a rewarded video without the shop's button. The shop is open and hears of the
        // result, yet must pay only for its own tag.
        SocialController.Instance.ShowRewarded("WIN");
        // Covers the whole clip and then three seconds, enough for a flight that should not
        // happen.
        shop.Game.Seconds(LocalVideoSeconds + 3);

        Assert.Equal(hints, shop.Hints);
        Assert.False(shop.VideoIcon.ActiveSelf);
    }

    [Fact]
    public void The_video_button_follows_the_offer_at_each_opening_only()
    {
        var shop = new Shop();
        // The premise of the test: straight after start-up no video has loaded, so the first
        // opening has nothing to offer.
        Assert.False(shop.VideoReady);
        shop.Open();
        Assert.False(shop.Video.Object.ActiveSelf);

        shop.WaitForVideo();
        shop.Game.Seconds(1);
        Assert.False(shop.Video.Object.ActiveSelf);  // ready now, but hidden until the next opening

        shop.Game.Tap(shop.Game.Find<Button>("Shop/Window/Panel/Close"));
        shop.Game.Seconds(1);
        shop.Open();
        Assert.True(shop.Game.Scene.CanTap(shop.Video));

        // Watched and skipped: no video is offered again, but the open window keeps its button.
        shop.Game.Tap(shop.Video);
        shop.Game.Seconds(1);
        shop.Game.Tap(shop.Game.Find<Button>("RewardedClip/Skip"));
        shop.Game.Seconds(1);
        Assert.True(shop.Video.Object.ActiveSelf);
        // The sound is counted before the tap, so the later check shows that the button still
        // answers with its cue although no clip is left to play.
        int taps = shop.Game.Host.Audio.PlayedCues.Count(c => c == "tap");
        shop.Game.Tap(shop.Video);
        shop.Game.Seconds(6);
        Assert.Equal(taps + 1, shop.Game.Host.Audio.PlayedCues.Count(c => c == "tap"));
        Assert.False(shop.Game.Find("RewardedClip").ActiveSelf);
        Assert.False(shop.VideoIcon.ActiveSelf);
    }

    [Fact]
    public void The_counter_follows_hints_spent_and_earned_elsewhere_also_while_closed()
    {
        // The stored bonus serves here to fix the starting hints at 3: spending 1 gives 2, earning
        // 5 gives 7.
        var shop = new Shop(storedBonusLeft: 60);
        Assert.Equal("3", shop.Counter);

        UserDataController.Instance.UpdateHints(-1);
        Assert.Equal("2", shop.Counter);
        UserDataController.Instance.UpdateHints(5);
        Assert.Equal("7", shop.Counter);
        // The window was never opened up to here, so the counter text is updated by the change of
        // hints and not by the opening.
        Assert.False(shop.Window.ActiveSelf);

        shop.Open();
        Assert.Equal("7", shop.Counter);
    }

    [Theory]
    [InlineData(1920f)]
    [InlineData(2520f)]
    public void The_open_shop_is_whole_and_its_controls_apart_and_large_enough_to_tap(float canvasHeight)
    {
        var shop = new Shop(canvasHeight: canvasHeight);
        shop.WaitForVideo();
        shop.Open();
        string panel = "Shop/Window/Panel";
        // The canvas is 1080 units wide at either height; only the height varies between the
        // cases.
        RectF screen = new(0, 0, 1080, canvasHeight);
        RectF panelRect = WorldRect(shop.Game.Find(panel));
        Assert.True(Inside(panelRect, screen), $"the panel {panelRect} leaves the screen");

        string[] controls = ["Close", "Hints", "FreeVideo", "Bonus"];
        RectF[] rects = controls.Select(c => WorldRect(shop.Game.Find($"{panel}/{c}"))).ToArray();
        for (int i = 0; i < rects.Length; i++)
        {
            Assert.True(Inside(rects[i], panelRect), $"{controls[i]} {rects[i]} leaves the panel");
            Assert.True(rects[i].Width >= 88 && rects[i].Height >= 88, $"{controls[i]} is too small to tap");
            // Starting at i + 1 compares each pair once and no control with itself: six pairs for
            // the four controls.
            for (int j = i + 1; j < rects.Length; j++)
            {
                Assert.False(Overlap(rects[i], rects[j]), $"{controls[i]} overlaps {controls[j]}");
            }
        }
    }

    /// <summary>
    /// Maps two opposite corners to world space and rebuilds the rectangle with Min and Abs, so a
    /// mirrored scale still gives a positive size. Two corners are enough only while the object is
    /// not tilted.
    /// </summary>
    private static RectF WorldRect(SceneObject obj)
    {
        RectF local = obj.Transform.Rect;
        Vector2 a = obj.Transform.LocalToWorld.Apply(new Vector2(local.X, local.Y));
        Vector2 b = obj.Transform.LocalToWorld.Apply(new Vector2(local.XMax, local.YMax));
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>
    /// Allows half a unit of rounding on each side: an inner left edge at -0.4 passes against 0,
    /// one at -0.6 does not.
    /// </summary>
    private static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge, one ending at 100 and the
    /// other starting there, do not overlap.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Has to cover the length of the test clip, since the test of a foreign tag waits for its end
    /// by time alone.
    /// </summary>
    private const double LocalVideoSeconds = 5;
}
