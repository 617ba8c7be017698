using Lumen.Engine.UI;
using lumen.controller;
using lumen.view;
using lumen.view.dailytask;

namespace Lumen.Game.Tests;

/// <summary>
/// The main menu as the player reads it: its buttons, the win-streak and daily-task panels, the hint
/// counter, and whether the input blocker lies over them; and the ways a player goes through it.
/// </summary>
internal sealed partial class GameHarness
{
    public MainMenuView Menu => Get<MainMenuView>();
    public WinRowsPanelView WinRows => Menu._winRowsView;
    public DailyTaskView TaskPanel => Get<DailyTaskView>();
    public DailyTaskBonusView TaskReward => Menu._dailyTaskBonusView;

    /// <summary>Whether the full-screen blocker lies over the screen, as the player meets it.</summary>
    public bool Blocked => Get<BlockView>().Object.ActiveSelf;

    public bool MenuShown => Menu.Object.ActiveSelf;
    public string HintCounter => Find<Text>("MainMenu/Hints/Count/Label").Value;
    public int Hints => Settings.Hints;
    public string Streak => WinRows._value.Value;
    public float Slider => WinRows._slider.Value;
    public bool StreakIconFlying => WinRows._image.Object.ActiveSelf;
    public bool CompletedShown => TaskReward._completed.ActiveSelf;
    public int HintCues => Host.Audio.PlayedCues.Count(c => c == "hints");

    /// <summary>Each task row as the player reads it: name, counter and which mark shows.</summary>
    public IReadOnlyList<(string Name, string Counter, bool Done)> Rows =>
        TaskPanel._tasks.Select(r => (r._name.Value, r._counter.Value, r._done.ActiveSelf && !r._progress.ActiveSelf)).ToList();

    public void TapPlay() => Tap(Menu._play);

    /// <summary>Plays a game from the menu to its end: the word typed right, or five wrong attempts.</summary>
    public void PlayGame(bool win)
    {
        TapPlay();
        Assert.True(Board.IsGameMode);
        string word = Word;
        // The word turned round differs from it unless it reads the same both ways; then one letter is repeated.
        string wrong = new(word.Reverse().ToArray());
        if (wrong == word)
        {
            wrong = new string(word[0], word.Length);
        }
        for (int attempt = 0; attempt < (win ? 1 : 5) && Board.IsGameMode; attempt++)
        {
            Attempt(win ? word : wrong);
        }
        Assert.False(Board.IsGameMode);
    }

    /// <summary>What leaving a result window does: control goes back to the menu.</summary>
    public static void BackToMenu() => Board.MainMenu();

    /// <summary>Leaves the result window as the player does: a tap on its home button once it is open.</summary>
    public void HomeFromResult(bool win)
    {
        Seconds(win ? 1 : 2.5);
        Tap(win ? Get<WinWindowView>()._home : Get<LoseWindowView>()._home);
    }
}
