/*
 * Drives the main menu inside a complete game on a headless host and checks what the player would
 * meet there. A test first calls GameHarness.Start with a stored player, then lets simulated time
 * pass, sends taps or keys, and reads the views and the controllers. The controllers are reached
 * through static instances, so they must be read after Start and stand for the game started last.
 * WorldRect and ScaleRange turn layout and animation into plain numbers that the assertions can
 * compare.
 */
using Lumen.Engine.Input;
using System.Numerics;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using Lumen.Game.Tests.Rewards;
using lumen.controller;
using lumen.model;
using lumen.view;

namespace Lumen.Game.Tests.Screens;

public sealed class MainMenuTests
{
    public enum Press { Tap, Enter }

    /// <summary>
    /// Tap and Enter must lead to the same result, so both run through one body. BackToMenu then
    /// returns through the controller, without a result window in between.
    /// </summary>
    [Theory]
    [InlineData(Press.Tap)]
    [InlineData(Press.Enter)]
    public void Play_starts_a_game_and_hides_the_menu_and_the_return_shows_it_again(Press press)
    {
        var menu = GameHarness.Start(TestContent.Shipped(), Stored.Player());
        // Gives the menu time to settle before input: the streak panel holds the input blocker for
        // a moment after start.
        menu.Seconds(1);

        if (press == Press.Tap)
        {
            menu.TapPlay();
        }
        else
        {
            menu.Host.PressKey(Key.Enter);
        }
        Assert.True(GameBoardController.Instance.IsGameMode);
        Assert.False(menu.MenuShown);

        GameHarness.BackToMenu();
        Assert.True(menu.MenuShown);
        // Nor does the back key end the program through them: a window takes it, a reward holds it.
        menu.Host.PressKey(Key.Escape);
        Assert.False(menu.Host.Device.QuitRequested);
    }

    [Fact]
    public void Escape_on_the_menu_with_nothing_over_it_is_the_back_key_the_program_ends_and_its_quit_step_saves()
    {
        var menu = GameHarness.Start(TestContent.Shipped(), Stored.Player(hints: 4));
        menu.Seconds(1);
        // Adds to the stored count instead of replacing it: 4 + 3 = 7, the number expected after
        // the restart below.
        UserDataController.Instance.UpdateHints(3);

        // Escape merely raises the quit request on the device. The changed hints are stored by the
        // separate Quit call, so both steps are needed before the second start.
        menu.Host.PressKey(Key.Escape);
        Assert.True(menu.Host.Device.QuitRequested);
        // The host ends the program when asked: its quit notification stores what changed.
        menu.Host.Quit();
        // A second game built on the first one's preferences proves the hints went through the
        // store, since the count is read from the controller after this start.
        GameHarness.Start(TestContent.Shipped(), menu.Host.Preferences);
        Assert.Equal(7, UserDataController.Instance.GameSettings.Hints);
    }

    public enum Cover { SettingsWindow, ShopWindow, StreakReward }

    [Theory]
    [InlineData(Cover.SettingsWindow)]
    [InlineData(Cover.ShopWindow)]
    [InlineData(Cover.StreakReward)]
    public void Enter_does_not_press_play_through_a_window_or_while_a_reward_flies_exactly_as_a_tap_would_not(Cover cover)
    {
        // A stored streak of 6 makes the reward play at start, while 0 keeps it out of the two
        // window cases.
        var menu = GameHarness.Start(TestContent.Shipped(), Stored.Player(winsInRow: cover == Cover.StreakReward ? 6 : 0));
        // The reward case waits half as long, so that with the 0.1 s below the input arrives about
        // 0.6 s after start, while the reward is meant to be in flight.
        menu.Seconds(cover == Cover.StreakReward ? 0.5 : 1);
        if (cover == Cover.SettingsWindow)
        {
            menu.Tap(menu.Menu._settings);
        }
        else if (cover == Cover.ShopWindow)
        {
            menu.Tap(menu.Menu._shop);
        }
        menu.Seconds(0.1);

        // Key and tap are sent one after the other and checked together: a game started by either
        // would leave IsGameMode true.
        menu.Host.PressKey(Key.Enter);
        menu.TapPlay();
        Assert.False(GameBoardController.Instance.IsGameMode);
        Assert.True(menu.MenuShown);
    }

    [Theory]
    [InlineData("settings")]
    [InlineData("shop")]
    [InlineData("rate")]
    public void Settings_and_shop_open_their_windows_and_rate_opens_the_store_page(string button)
    {
        var menu = GameHarness.Start(TestContent.Shipped(), Stored.Player());
        menu.Seconds(1);
        MainMenuView view = menu.Menu;

        // The discard arm stands for "rate"; a new button name in the data would silently tap rate
        // unless it gets its own arm.
        menu.Tap(button switch { "settings" => view._settings, "shop" => view._shop, _ => view._rate });
        menu.Seconds(1);

        // All three outcomes are checked for each button, so a button that also sets off another
        // one's action fails. For "shop" the expected values are false, true and 0 links.
        Assert.Equal(button == "settings", menu.Get<SettingsView>().Object.ActiveSelf);
        Assert.Equal(button == "shop", menu.Get<ShopView>().Object.ActiveSelf);
        Assert.Equal(button == "rate" ? 1 : 0, menu.Host.Device.OpenedLinks.Count);
        Assert.True(menu.MenuShown);
    }

    [Fact]
    public void The_badge_pulses_between_full_and_four_fifths_while_the_bonus_is_available_and_hides_at_full_scale_when_used()
    {
        // A bonus time of 0 makes the bonus available from the start, so the badge is already
        // active before any further frame runs.
        var menu = GameHarness.Start(TestContent.Shipped(), Stored.Player(bonusTime: 0));
        SceneObject badge = menu.Menu._shopBonus;
        Assert.True(badge.ActiveSelf);

        // Three seconds are sampled so that both ends of the pulse are met; the extremes are then
        // compared to two decimals.
        var (low, high) = ScaleRange(menu, badge, seconds: 3);
        Assert.Equal(0.8f, low, 2);
        Assert.Equal(1.0f, high, 2);

        // No frame runs between this call and the next two checks, so hiding the badge and
        // resetting its scale must happen within the call itself.
        BonusController.Instance!.UseBonus();
        Assert.False(badge.ActiveSelf);
        Assert.Equal(1f, badge.Transform.LocalScale.X);
        // The scale is read again a second later because a pulse left running on the hidden badge
        // would have moved it away from 1.
        menu.Seconds(1);
        Assert.Equal(1f, badge.Transform.LocalScale.X);
    }

    [Fact]
    public void A_second_availability_restarts_the_pulse_and_only_one_pulse_ever_plays()
    {
        var menu = GameHarness.Start(TestContent.Shipped(), Stored.Player(bonusTime: 0));
        SceneObject badge = menu.Menu._shopBonus;
        menu.Seconds(0.7);
        // Counts the running tweens of the whole scene, not just the badge's. The comparisons
        // below therefore also need every other tween to stay as it is: one starting or ending in
        // between would change the number.
        int tweens = menu.Scene.Tweens.ActiveCount;

        BonusController.Instance!.SetLoadedTime(0);  // the bonus announced available again
        Assert.Equal(tweens, menu.Scene.Tweens.ActiveCount);
        // An unchanged count could also mean a pulse that stands still, so the full swing is
        // measured again after the restart.
        var (low, high) = ScaleRange(menu, badge, seconds: 3);
        Assert.Equal(0.8f, low, 2);
        Assert.Equal(1.0f, high, 2);
        Assert.Equal(tweens, menu.Scene.Tweens.ActiveCount);
    }

    [Fact]
    public void A_bonus_still_counting_down_shows_no_badge_until_it_becomes_available()
    {
        // The bonus falls due 2 s after the host's start. The checks at 1 s and 2.5 s lie clearly
        // on either side, so rounding to whole seconds cannot tip them.
        var menu = GameHarness.Start(TestContent.Shipped(), Stored.Player(bonusTime: Stored.BonusClockAtStart() + 2));
        SceneObject badge = menu.Menu._shopBonus;
        Assert.False(badge.ActiveSelf);

        menu.Seconds(1);
        Assert.False(badge.ActiveSelf);
        menu.Seconds(1.5);
        Assert.True(badge.ActiveSelf);
    }

    [Fact]
    public void After_the_win_that_completes_a_picture_the_strip_moves_to_the_next_once_the_backdrop_has_faded_in()
    {
        // The first picture has four levels: three won, the fourth is the last.
        var store = Stored.Player();
        Stored.StoreSettings(store, new GameSettings { Hints = 10, Language = "en", LevelIndex = 3, CountOfGames = 3 });
        var menu = GameHarness.Start(TestContent.Shipped(), store);
        SnapScrolling strip = menu.Get<SnapScrolling>();
        int moves = 0;
        // Subscribed before the first second runs, so a move during start-up would be counted too
        // and break the expected 0 below.
        ImageController.Instance.OnSnapToImage += () => moves++;
        menu.Seconds(1);
        // The strip must rest on picture 0 first; otherwise its arrival at picture 1 at the end
        // would prove nothing.
        Assert.Equal(strip._imagePos[0].X, strip._content.AnchoredPosition.X, 1);

        menu.PlayGame(win: true);
        Assert.True(ImageController.Instance.IsOpenImage);
        GameHarness.BackToMenu();
        // These two waits bracket the backdrop's fade: at 0.15 s the strip has not been told to
        // move, at 0.25 s it has, once, and the backdrop is fully opaque.
        menu.Seconds(0.15);
        Assert.Equal(0, moves);
        menu.Seconds(0.1);
        Assert.Equal(1, moves);
        Assert.Equal(1f, menu.Menu._bg.Color.A);
        // The event only starts the movement; the strip needs time to travel before its position
        // matches the second picture.
        menu.Seconds(2);
        Assert.Equal(strip._imagePos[1].X, strip._content.AnchoredPosition.X, 1);
    }

    /// <summary>
    /// With the width of 1080 these heights give a 16:9 and a 21:9 screen, so the layout is tried
    /// both short and tall.
    /// </summary>
    [Theory]
    [InlineData(1920f)]
    [InlineData(2520f)]
    public void Every_part_of_the_menu_lies_whole_on_the_screen_apart_from_the_others_and_buttons_are_big_enough_to_tap(float height)
    {
        var menu = GameHarness.Start(TestContent.Shipped(), Stored.Player(), canvasHeight: height);
        MainMenuView view = menu.Menu;
        (string Name, RectTransform Rect)[] parts =
        [
            ("settings", view._settings.Transform),
            ("hints", menu.Find("MainMenu/Hints").Transform),
            ("gallery", menu.Find("MainMenu/GalleryArea").Transform),
            ("streak", view._winRowsView.Transform),
            ("daily tasks", menu.TaskPanel.Transform),
            ("shop", view._shop.Transform),
            ("play", view._play.Transform),
            ("rate", view._rate.Transform),
        ];
        var screen = new RectF(0, 0, 1080, height);
        foreach ((string name, RectTransform rect) in parts)
        {
            RectF r = WorldRect(rect);
            // Touching an edge is allowed: a part from X 0 to XMax 1080 still passes.
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= screen.XMax && r.YMax <= screen.YMax, $"{name} leaves the screen: {r}");
        }
        for (int i = 0; i < parts.Length; i++)
        {
            // Starting at i + 1 compares each pair once and never a part with itself, which would
            // count as an overlap.
            for (int j = i + 1; j < parts.Length; j++)
            {
                RectF a = WorldRect(parts[i].Rect), b = WorldRect(parts[j].Rect);
                // Two rectangles are apart when one ends at or before the start of the other on
                // either axis. If a ends at X 500 and b starts at X 500 they touch but do not
                // overlap.
                bool apart = a.XMax <= b.X || b.XMax <= a.X || a.YMax <= b.Y || b.YMax <= a.Y;
                Assert.True(apart, $"{parts[i].Name} overlaps {parts[j].Name}");
            }
        }
        foreach (Button button in new[] { view._play, view._settings, view._shop, view._rate })
        {
            RectF r = WorldRect(button.Transform);
            Assert.True(r.Width >= 88 && r.Height >= 88, $"{button.Object.Name} is {r.Width} × {r.Height}");
        }
        // Index 2 is the gallery, so the order of the parts array matters here: inserting a part
        // above it would measure the wrong one.
        Assert.True(WorldRect(parts[2].Rect).Height >= 600, "the gallery keeps room for a picture");
    }

    /// <summary>
    /// Maps two opposite corners to world space and rebuilds the rectangle from their minimum and
    /// distance, so a mirrored transform still gives a positive size. Corners landing at (300, 50)
    /// and (100, 150) give X 100, Y 50, width 200, height 100. Two corners suffice only while the
    /// part is not turned by an angle other than quarter turns.
    /// </summary>
    private static RectF WorldRect(RectTransform rect)
    {
        RectF local = rect.Rect;
        Vector2 a = rect.LocalToWorld.Apply(new Vector2(local.X, local.Y));
        Vector2 b = rect.LocalToWorld.Apply(new Vector2(local.XMax, local.YMax));
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>
    /// Steps the host frame by frame, sixty to the second, and keeps the smallest and largest X
    /// scale seen after each frame; 3 s gives 180 samples. A span shorter than one frame takes no
    /// sample and returns the starting extremes, low above high.
    /// </summary>
    private static (float Low, float High) ScaleRange(GameHarness menu, SceneObject badge, double seconds)
    {
        float low = float.MaxValue, high = float.MinValue;
        int frames = (int)(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            menu.Host.RunFrame();
            float scale = badge.Transform.LocalScale.X;
            low = MathF.Min(low, scale);
            high = MathF.Max(high, scale);
        }
        return (low, high);
    }

    [Theory]
    [InlineData("en", "rate", "The link could not be opened")]
    [InlineData("fr", "privacy", "Impossible d’ouvrir le lien")]
    public void A_link_that_cannot_open_says_so_for_two_seconds_over_everything_without_blocking(string language, string link, string message)
    {
        // The device is told to fail links before the scene is built, through the hook that
        // receives the host.
        var menu = GameHarness.Start(TestContent.Shipped(), Stored.Player(language: language), beforeBuild: host => host.Device.LinksFail = true);
        menu.Seconds(1);
        NoticeView notice = menu.Get<NoticeView>();
        Assert.False(notice.Object.ActiveSelf);
        if (link == "rate")
        {
            menu.Tap(menu.Menu._rate);
        }
        else
        {
            menu.Tap(menu.Menu._settings);
            // The privacy link sits in the settings window, which must have finished opening
            // before it can be tapped.
            menu.Seconds(1);
            menu.Tap(menu.Get<SettingsView>()._privacyLink!);
        }

        // ActiveInHierarchy also requires the notice's parents to be active, which ActiveSelf
        // would not show.
        Assert.True(notice.Object.ActiveInHierarchy);
        Assert.Equal(message, notice._text!.Value);
        Assert.Empty(menu.Host.Device.OpenedLinks);
        menu.Seconds(1.5);
        Assert.True(notice.Object.ActiveSelf);
        // Taps go on to what lies under it.
        Assert.Null(menu.Scene.HitTest(notice._text.Transform.WorldCenter)?.GetComponentInParent<NoticeView>());
        // Brings the total to 2.1 s after the tap; together with the check at 1.5 s this encloses
        // the two seconds of display.
        menu.Seconds(0.6);
        Assert.False(notice.Object.ActiveSelf);
    }
}
