using Lumen.Engine.Platform;
using Lumen.Engine.UI;
using Lumen.Game.Tests.Rewards;
using lumen.controller;
using lumen.enums;
using lumen.model;
using lumen.view;
using lumen.view.dailytask;

namespace Lumen.Game.Tests.Screens;

/// <summary>
/// The program's scene seen from the main menu: its buttons, the win-streak and daily-task panels and
/// the hint counter as the player reads them, and whether the input blocker lies over them.
/// </summary>
internal sealed class MenuScreen
{
    private MenuScreen() => Game = null!;

    public ScreenGame Game { get; private set; }
    public MainMenuView Menu => Game.Get<MainMenuView>();
    public WinRowsPanelView WinRows => Menu._winRowsView;
    public DailyTaskView Tasks => Game.Get<DailyTaskView>();
    public DailyTaskBonusView Reward => Menu._dailyTaskBonusView;

    /// <summary>Whether the full-screen blocker lies over the screen, as the player meets it.</summary>
    public bool Blocked => Game.Get<BlockView>().Object.ActiveSelf;

    public bool Shown => Menu.Object.ActiveSelf;
    public string HintCounter => Game.Find<Text>("MainMenu/Hints/Count/Label").Value;
    public int Hints => UserDataController.Instance.GameSettings.Hints;
    public string Streak => WinRows._value.Value;
    public float Slider => WinRows._slider.Value;
    public bool StreakIconFlying => WinRows._image.Object.ActiveSelf;
    public bool CompletedShown => Reward._completed.ActiveSelf;
    public int HintCues => Game.Host.Audio.PlayedCues.Count(c => c == "hints");

    /// <summary>Each task row as the player reads it: name, counter and which mark shows.</summary>
    public IReadOnlyList<(string Name, string Counter, bool Done)> Rows =>
        Tasks._tasks.Select(r => (r._name.Value, r._counter.Value, r._done.ActiveSelf && !r._progress.ActiveSelf)).ToList();

    /// <summary>
    /// A game for a player whose store holds these settings and this day's tasks. <paramref name="beforeBuild"/>
    /// runs on the fresh host before anything is created (to set the wall clock).
    /// </summary>
    public static MenuScreen Start(IPreferenceStore? store = null, float canvasHeight = 1920f, Action<Lumen.Engine.Headless.HeadlessHost>? beforeBuild = null)
    {
        var menu = new MenuScreen();
        menu.Game = ScreenGame.Start(canvasHeight, preferences: store, beforeBuild: beforeBuild);
        return menu;
    }

    /// <summary>The bonus controller's clock at the host's start, so a stored bonus time can lie a few seconds ahead.</summary>
    public static int BonusClockAtStart()
    {
        var clock = new Lumen.Engine.Headless.HeadlessHost().Services.Clock;
        DateTime origin = clock.ToUniversal(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Local));
        return (int)((clock.UtcNow.Ticks - origin.Ticks) / TimeSpan.TicksPerSecond);
    }

    /// <summary>A store as a previous run left it: the settings, and the tasks when given.</summary>
    public static MemoryPreferenceStore Store(int hints = 10, int winsInRow = 0, string language = "en", int bonusTime = 0,
        string? collected = null, params (DailyTaskType Type, int Target, int Current)[] tasks)
    {
        var store = new MemoryPreferenceStore();
        var settings = new GameSettings { Hints = hints, WinsInRow = winsInRow, Language = language, BonusTime = bonusTime, CountOfGames = 3 };
        RewardsGame.StoreSettings(store, settings);
        if (tasks.Length > 0)
        {
            RewardsGame.StoreSet(store, RewardsGame.MIDNIGHT_JUNE_2, collected ?? "False", tasks);
        }
        return store;
    }

    public void TapPlay() => Game.Tap(Menu._play);

    /// <summary>Plays a game from the menu to its end: the word typed right, or five wrong attempts.</summary>
    public void PlayGame(bool win)
    {
        TapPlay();
        GameBoardController board = GameBoardController.Instance;
        Assert.True(board.IsGameMode);
        string word = Game.Host.Log.Lines.Last(l => l.StartsWith("WORD->", StringComparison.Ordinal))["WORD->".Length..];
        // The word turned round differs from it unless it reads the same both ways; then one letter is repeated.
        string wrong = new(word.Reverse().ToArray());
        if (wrong == word)
        {
            wrong = new string(word[0], word.Length);
        }
        for (int attempt = 0; attempt <= (win ? 0 : GameBoardController.ATTEMPTS) && board.IsGameMode; attempt++)
        {
            foreach (char c in win ? word : wrong)
            {
                board.SetLetter(c);
            }
            board.ApplyWord();
        }
        Assert.False(board.IsGameMode);
    }

    /// <summary>What leaving a result window does: control goes back to the menu.</summary>
    public static void BackToMenu() => GameBoardController.Instance.MainMenu();

    /// <summary>Leaves the result window as the player does: a tap on its home button once it is open.</summary>
    public void HomeFromResult(bool win)
    {
        Game.Seconds(win ? 1 : 2.5);
        Game.Tap(win ? Game.Get<WinWindowView>()._home : Game.Get<LoseWindowView>()._home);
    }
}
