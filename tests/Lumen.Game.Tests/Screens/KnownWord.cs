using Lumen.Engine.Input;
using Lumen.Engine.Platform;
using lumen.controller;
using lumen.enums;
using lumen.view;

namespace Lumen.Game.Tests.Screens;

/// <summary>
/// A returning player's games, all asking <see cref="WORD"/>, played as a player plays them: attempts
/// typed on the keyboard and applied with Enter, hints, the pause window and result windows tapped.
/// </summary>
internal sealed class KnownWord
{
    public const string WORD = "CRANE";

    private KnownWord(GameHarness game) => Game = game;

    public GameHarness Game { get; }
    public static lumen.model.Statistics Record => StatisticsController.Instance.Statistics;

    /// <summary>A player past the first game, with hints to spend and the time tutorial seen, and these stored records.</summary>
    public static MemoryPreferenceStore Store(string? statistics = null, string? options = null)
    {
        MemoryPreferenceStore store = Stored.With("{\"Hints\":10,\"Language\":\"en\",\"CountOfGames\":3,\"IsShowTimeTutorial\":false}");
        if (statistics is not null)
        {
            store.SetString("statistics", Stored.Base64(statistics));
        }
        if (options is not null)
        {
            store.SetString("options", Stored.Base64(options));
        }
        return store;
    }

    /// <summary>Twenty levels of five letters, every one timed or none.</summary>
    public static KnownWord Start(IPreferenceStore? store = null, bool timed = false)
    {
        var content = TestContent.Small(
            TestContent.Languages(TestContent.Lang("en", medium: WORD), TestContent.Lang("fr", medium: WORD)),
            TestContent.Gallery(TestContent.Picture(DifficultType.MEDIUM, levels: 20, timed: timed)));
        GameHarness game = GameHarness.Start(content, store ?? Store());
        // The menu's streak panel settles first: it releases the blocker a tenth of a second after start.
        game.Seconds(0.2);
        return new KnownWord(game);
    }

    public void TapPlay()
    {
        Game.TapPlay();
        Assert.True(GameHarness.Board.IsGameMode, $"a game started from the menu (menu shown {Game.MenuShown}, blocked {Game.Blocked}, hit {Game.Host.HitAt(Game.Menu._play.Object)?.Name})");
    }

    /// <summary>Types the letters on the physical keyboard and presses Enter.</summary>
    public void Attempt(string letters)
    {
        Game.Host.Type(letters);
        Game.Host.PressKey(Key.Enter);
    }

    public void TapHint() => Game.Tap(Game.Get<AnswerView>()._hint!);

    /// <summary>Opens the pause window and taps one of its buttons once it has slid in.</summary>
    public void FromPause(string button)
    {
        Game.Tap(Game.Get<GameBoardView>()._pause!);
        Game.Seconds(0.5);
        PauseView pause = Game.Get<PauseView>();
        Game.Tap(button == "home" ? pause._home! : pause._restart!);
        // The menu's streak panel refills for a second when the menu comes back, blocking input.
        Game.Seconds(1.5);
    }

    /// <summary>Leaves whichever result window is open by its home button, once it is open.</summary>
    public void HomeFromResult()
    {
        Game.Seconds(2.5);
        WinWindowView win = Game.Get<WinWindowView>();
        Game.Tap(win.Object.ActiveSelf ? win._home : Game.Get<LoseWindowView>()._home);
        Game.Seconds(1.5);
        Assert.True(Game.MenuShown);
    }

    /// <summary>Plays one game from the menu to its end in one of the ways a game ends.</summary>
    public void Play(string way)
    {
        TapPlay();
        switch (way)
        {
            case "first attempt": Attempt(WORD); break;
            case "third attempt": Attempt("CLEFT"); Attempt("CRIMA"); Attempt(WORD); break;
            case "hints": for (int i = 1; i < WORD.Length; i++) { TapHint(); } break;
            case "fifth attempt": foreach (string a in FiveMisses) { Attempt(a); } break;
            case "clock": Game.Seconds(101); break;
            case "home": FromPause("home"); break;
            case "restart": FromPause("restart"); break;
            case "quit": Game.Host.Quit(); break;
            default: throw new ArgumentException(way, nameof(way));
        }
    }

    /// <summary>Five attempts that miss, none reusing a letter an earlier one proved absent (its key is dead by then).</summary>
    public static readonly string[] FiveMisses = ["NACRE", "BOXYT", "CLEFS", "CRIMA", "CRANK"];
}
