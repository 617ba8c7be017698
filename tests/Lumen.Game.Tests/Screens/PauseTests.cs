/*
 * Checks the pause window over a running game: its slide and backdrop fade, what each button does
 * to the game and the streak, and the instant close. The nested Paused fixture starts a game with
 * a streak of 4 and opens the window through the board controller, as the pause button would.
 * Tests then advance time in small steps, because controller effects come at once while the window
 * is still moving.
 */
using Lumen.Engine.Input;
using Lumen.Engine.UI;
using lumen.constants;
using lumen.controller;
using lumen.scene;
using lumen.view;

namespace Lumen.Game.Tests.Screens;

public sealed class PauseTests
{
    private sealed class Paused
    {
        public Paused()
        {
            Game = GameHarness.Start(TestContent.Shipped(), preferences: Stored.ReturningPlayer());
            View = Game.Get<PauseView>();
            GameBoardController.Instance.GameStart();
            // Set after the game has started, so a choice that loses the streak shows as a change
            // from 4 to 0.
            UserDataController.Instance.SetWinRows(4);
            Game.Host.RunFrame();
        }

        public GameHarness Game { get; }
        public PauseView View { get; }
        public bool Shown => View.Object.ActiveSelf;
        public float PanelY => View._animation!.LocalPosition.Y;
        public float BackdropAlpha => View._bg!.Color.A;

        /// <summary>The board's pause button calls this.</summary>
        public void Open()
        {
            // The frame after the call already moves the animation on, which timing checks must
            // allow for.
            GameBoardController.Instance.Pause(true);
            Game.Host.RunFrame();
        }
    }

    [Fact]
    public void Opening_slides_the_panel_up_from_below_and_darkens_the_screen_in_four_tenths()
    {
        var paused = new Paused();
        Assert.False(paused.Shown);
        Assert.Equal(-1500f, paused.PanelY);

        paused.Open();
        Assert.True(paused.Shown);
        // Open has used one frame, so the total is 0.2 s, half of the slide. The panel is then
        // halfway, at -750, and the out-quad backdrop at 0.5 × (1 - 0.5²) = 0.375.
        paused.Game.Seconds(0.2 - 1 / 60.0);
        Assert.Equal(-1500f / 2, paused.PanelY, 1f);
        Assert.Equal(0.375f, paused.BackdropAlpha, 0.02f);   // the default out-quad fade

        paused.Game.Seconds(0.2);
        // A whole number as third argument means decimals; the float given above is a tolerance.
        Assert.Equal(0f, paused.PanelY, 3);
        Assert.Equal(0.5f, paused.BackdropAlpha, 3);
        Assert.True(paused.Game.Scene.CanTap(paused.View._play!));
    }

    public static TheoryData<string, int, bool> Choices => new()
    {
        // button, win streak afterwards, still in a game
        { "resume", 4, true },
        { "restart", 0, true },
        { "home", 0, false },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void Each_choice_slides_the_panel_down_and_hides_the_window_and_only_leaving_the_game_loses_the_streak(
        string choice, int streak, bool inGame)
    {
        var paused = new Paused();
        // Taken after the fixture's own game has started, so just the effect of the choice is
        // measured.
        int gamesBefore = UserDataController.Instance.GameSettings.CountOfGames;
        paused.Open();
        paused.Game.Seconds(1);
        Button button = choice switch
        {
            "resume" => paused.View._play!,
            "restart" => paused.View._restart!,
            _ => paused.View._home!,
        };

        paused.Game.Tap(button);
        // Streak, game mode and game count are checked right after the tap, before the window has
        // gone: the choice acts first and the slide follows.
        Assert.Equal(streak, UserDataController.Instance.GameSettings.WinsInRow);
        Assert.Equal(inGame, GameBoardController.Instance.IsGameMode);
        Assert.Equal(gamesBefore + (choice == "restart" ? 1 : 0), UserDataController.Instance.GameSettings.CountOfGames);
        Assert.True(paused.Shown);

        paused.Game.Seconds(0.1);
        Assert.True(paused.Shown);
        // One unit is left out at each end, so the panel must really be on its way. Closing takes
        // 0.2 s, half the time of opening.
        Assert.InRange(paused.PanelY, -1500f + 1, -1);
        paused.Game.Seconds(0.1);
        Assert.False(paused.Shown);
        Assert.Equal(-1500f, paused.PanelY);
        Assert.Equal(0f, paused.BackdropAlpha, 3);
    }

    [Fact]
    public void An_instant_close_leaves_the_panel_up_so_the_next_opening_does_not_slide()
    {
        var paused = new Paused();
        paused.Open();
        paused.Game.Seconds(1);

        // Closes through the controller without a button, so no slide runs and the panel stays at
        // 0, where the next opening finds it.
        GameBoardController.Instance.Pause(false);
        paused.Game.Host.RunFrame();
        Assert.False(paused.Shown);

        paused.Open();
        Assert.True(paused.Shown);
        Assert.Equal(0f, paused.PanelY);
        Assert.Equal(0.5f, paused.BackdropAlpha, 3);
    }

    [Fact]
    public void Rate_opens_the_store_page_and_escape_resumes()
    {
        var paused = new Paused();
        paused.Open();
        paused.Game.Seconds(1);

        paused.Game.Tap(paused.View._rate!);
        Assert.Equal(["https://store.lumen-game.example/app/lumen"], paused.Game.Host.Device.OpenedLinks);
        Assert.True(paused.Shown);

        // The untouched streak of 4 tells resuming apart from restart and home, which both reset
        // it.
        paused.Game.Host.PressKey(Key.Escape);
        Assert.False(paused.Game.Host.Device.QuitRequested);
        paused.Game.Seconds(0.3);
        Assert.False(paused.Shown);
        Assert.Equal(4, UserDataController.Instance.GameSettings.WinsInRow);
    }
}
