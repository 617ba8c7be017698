/*
 * Checks two overlays: the tutorial of the game's rules and the one that explains the timer. The
 * first is opened through GameBoardController in the full game, and its texts, colours and closing
 * are read from the view. The second is built by the nested Timed over a small screen of its own,
 * so that the timer's size, the canvas scale and the row direction can be chosen. Its mask is
 * checked through the numbers on its material, after Show and one more frame. Tests that look at
 * the stored flag run two games on one preference store.
 */
using System.Numerics;
using Lumen.Engine.Assets;
using Lumen.Engine.Input;
using Lumen.Engine.Platform;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.constants;
using lumen.controller;
using lumen.scene;
using lumen.view;

namespace Lumen.Game.Tests.Screens;

public sealed class TutorialTests
{
    /// <summary>
    /// Listed in the order of the language's Tutorial1 to Tutorial4, so a text placed in the wrong
    /// field fails the comparison.
    /// </summary>
    private static string[] Texts(TutorialView view) =>
        [view._blue!.Value, view._orange!.Value, view._red!.Value, view._endText!.Value];

    /// <summary>The second text names the marks' colours as the palette in use shows them (the settings switch tapped or not).</summary>
    [Theory]
    [InlineData("en", false, "Green tile: ")]
    [InlineData("nl", false, "Groen vakje: ")]
    [InlineData("ru", false, "Зелёная клетка")]
    [InlineData("en", true, "Orange tile: ")]
    [InlineData("tr", true, "Turuncu kare: ")]
    public void The_first_start_tutorial_shows_the_texts_of_the_language_in_use_when_it_opens(string code, bool highContrast, string secondStart)
    {
        GameHarness game = GameHarness.Start(TestContent.Shipped());
        var view = game.Get<TutorialView>();
        // The tutorial is opened and closed once in the starting language, so texts set only at
        // the first opening would be out of date at the second.
        GameBoardController.Instance.ShowTutorial();
        game.Seconds(1);
        game.Tap(view._close!);
        game.Seconds(1);

        UserDataController.Instance.SetLanguage(code);
        if (highContrast)
        {
            // The palette is changed through the settings window as a player would do it, not by
            // writing the option.
            SettingsView settings = game.Get<SettingsView>();
            game.Tap(game.Menu._settings);
            game.Seconds(1);
            game.Tap(settings._highContrast!);
            game.Tap(settings._close!);
            game.Seconds(1);
        }
        GameBoardController.Instance.ShowTutorial();   // the board's information button
        game.Seconds(1);

        var language = TestContent.Folder.Languages.Languages.Single(l => l.Type == code);
        Assert.True(view.Object.ActiveSelf);
        // Only the second text has a high-contrast variant; the other three are the same in both
        // palettes.
        string second = highContrast ? language.Tutorial2HighContrast : language.Tutorial2;
        Assert.Equal([language.Tutorial1, second, language.Tutorial3, language.Tutorial4], Texts(view));
        // Checks the content itself: the comparison above would still pass if both variants named
        // the same colour.
        Assert.StartsWith(secondStart, second, StringComparison.Ordinal);
    }

    [Fact]
    public void The_first_start_tutorial_rests_with_a_white_veil_and_a_blue_close_button_and_enter_closes_it()
    {
        GameHarness game = GameHarness.Start(TestContent.Shipped());
        var view = game.Get<TutorialView>();
        Assert.False(view.Object.ActiveSelf);
        Assert.Equal(new Color(1, 1, 1, 0.5f), view._bg!.Color);
        // At rest the close button is half transparent; opening brings its alpha to 1, as checked
        // below.
        Assert.Equal(new Color(0.2039216f, 0.560322f, 0.7921569f, 0.5f), view._close!.TargetImage!.Color);

        GameBoardController.Instance.ShowTutorial();
        game.Seconds(1);
        // After one second the slide has ended, with the panel at X 0.
        Assert.Equal(0f, view._animation!.LocalPosition.X, 3);
        Assert.Equal(1f, view._close.TargetImage.Color.A, 3);

        game.Host.PressKey(Key.Enter);
        game.Seconds(0.5);
        Assert.False(view.Object.ActiveSelf);
    }

    /// <summary>A game screen stand-in with a timer text in its top bar and the time tutorial over it.</summary>
    private sealed class Timed
    {
        public const float TIMER_FROM_TOP = 75;

        public Timed(Vector2 timerSize, bool android = false, float canvasHeight = 1920f, IPreferenceStore? store = null)
        {
            // The platform flag is set before the build, so that code reading it during start-up
            // sees it too.
            Game = GameHarness.Start(TestContent.Shipped(), store, canvasHeight: canvasHeight, beforeBuild: host => host.Device.IsAndroid = android);
            SceneObject screen = Ui.Fill(Game.Scene.Root, "Screen");
            // Anchored to the middle of the top edge, so on a canvas 1920 high the timer's centre
            // is at (540, 1845), whatever its size.
            Timer = Ui.At(screen, "Timer", new Vector2(0.5f, 1f), new Vector2(0, -TIMER_FROM_TOP), timerSize).Transform;
            View = TimeTutorialLayout.Build(screen, Timer, Game.Get<KeyShortcuts>());
            Game.Host.RunFrame();
        }

        public GameHarness Game { get; }
        public RectTransform Timer { get; }
        public GameTimeTutorialView View { get; }
        public Canvas Canvas => View._canvas!;
        public float Mask(string property) => View._material!.GetFloat(property);

        public void Show()
        {
            View.Show();
            Game.Host.RunFrame();
        }
    }

    /// <summary>
    /// The tiling is 1 / (larger side * scale): a 200 wide timer at scale 2 gives 1 / 400 = 0.0025.
    /// The centre is scaled likewise, and with flipped rows Y is the distance from the top, 75 * 2
    /// = 150.
    /// </summary>
    public static TheoryData<float, float, float, bool, float, float, float> Masks => new()
    {
        // timer width, height, canvas scale, flipped rows, expected centre x, centre y, tiling
        { 200, 80, 2, false, 540 * 2, (1920 - 75) * 2, 0.0025f },
        { 200, 80, 1, false, 540, 1920 - 75, 0.005f },
        { 80, 320, 1, false, 540, 1920 - 75, 1 / 320f },       // taller than wide: the height sizes it
        { 200, 80, 1, true, 540, 75, 0.005f },                 // rows counted from the top
        { 200, 80, 2, true, 540 * 2, 75 * 2, 0.0025f },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void The_mask_opens_on_the_timer_in_screen_pixels_sized_by_its_larger_side(
        float width, float height, float scale, bool android, float x, float y, float tiling)
    {
        var timed = new Timed(new Vector2(width, height), android);
        // Changed after the build and before Show, so a mask computed from the scale at build time
        // would fail the rows with scale 2.
        timed.Canvas.ScaleFactor = scale;

        timed.Show();

        Assert.True(timed.View.Object.ActiveSelf);
        Assert.Equal(x, timed.Mask("_OffsetX"), 2);
        Assert.Equal(y, timed.Mask("_OffsetY"), 2);
        Assert.Equal(x, timed.Mask("_OffsetX2"), 2);
        Assert.Equal(y, timed.Mask("_OffsetY2"), 2);
        Assert.Equal(tiling, timed.Mask("_Tiling"), 6);
        Assert.Equal(tiling, timed.Mask("_Tiling2"), 6);
    }

    [Fact]
    public void The_mask_follows_the_timer_on_a_taller_screen()
    {
        var timed = new Timed(new Vector2(200, 80), canvasHeight: 2520);
        timed.Show();
        Assert.Equal(2520 - Timed.TIMER_FROM_TOP, timed.Mask("_OffsetY"), 2);
    }

    [Fact]
    public void Closing_clears_the_flag_for_good_and_a_later_show_only_refreshes_the_description()
    {
        // Both runs share this store, which is how the cleared flag reaches the second one.
        var store = new MemoryPreferenceStore();
        var timed = new Timed(new Vector2(200, 80), store: store);
        int ends = 0;
        UserDataController.Instance.OnTimedTutorialEnd += () => ends++;
        timed.Show();
        Assert.Equal(TestContent.Folder.Languages.Languages[0].TimeTutorial, timed.View._description!.Value);

        timed.Game.Tap(timed.View._close!);
        Assert.False(timed.View.Object.ActiveSelf);
        Assert.False(UserDataController.Instance.GameSettings.IsShowTimeTutorial);
        Assert.Equal(1, ends);
        // Ends the first run before the second reads the same store.
        timed.Game.Host.Quit();

        var later = new Timed(new Vector2(200, 80), store: store);
        UserDataController.Instance.SetLanguage("fr");
        // With the flag cleared, Show leaves the overlay hidden but still sets the description,
        // here in the language chosen a line earlier.
        later.Show();
        Assert.False(later.View.Object.ActiveSelf);
        var french = TestContent.Folder.Languages.Languages.Single(l => l.Type == "fr");
        Assert.Equal(french.TimeTutorial, later.View._description!.Value);
    }

    [Fact]
    public void The_overlay_keeps_taps_from_the_screen_below_and_escape_closes_it()
    {
        var timed = new Timed(new Vector2(200, 80));
        SceneObject behind = Ui.Place(timed.Game.Find("Screen"), "Behind", 0, 1000, 200, 200);
        Ui.AddImage(behind, Sprites.Flat, Palette.Red);
        Button button = behind.AddComponent<Button>();
        // Moves the button to the back of its siblings, so the tutorial built earlier lies over
        // it.
        behind.SetSiblingIndex(0);
        int taps = 0;
        button.AddListener(() => taps++);
        timed.Show();

        timed.Game.Tap(button);
        Assert.Equal(0, taps);

        timed.Game.Host.PressKey(Key.Escape);
        Assert.False(timed.View.Object.ActiveSelf);
        // Escape must be used up by the overlay; it may not also ask the device to quit.
        Assert.False(timed.Game.Host.Device.QuitRequested);
        // The same tap now arrives, which shows that the earlier one was stopped by the overlay
        // and not by a misplaced button.
        timed.Game.Tap(button);
        Assert.Equal(1, taps);
    }
}
