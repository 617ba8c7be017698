using lumen.enums;
using lumen.model;
using lumen.utils;

namespace lumen.controller;

/// <summary>
/// Follows every game through the board's events and counts it once, when it ends, as exactly one
/// outcome; keeps the record of the game in progress or the last one, which sharing reads.
/// </summary>
public sealed class StatisticsController
{
    private static StatisticsController? s_instance;

    // Whether the step that ended a won game was an attempt (else a hint completed the word).
    private bool _lastStepWasAttempt;
    private bool _subscribed;

    private StatisticsController()
    {
    }

    public static StatisticsController Instance => s_instance ??= new StatisticsController();

    /// <summary>Raised after a game was counted.</summary>
    public event Action? OnStatisticsUpdate;

    /// <summary>Raised to open the statistics window.</summary>
    public event Action? OnShowStatistics;

    /// <summary>The live record; changes stay in memory until the next save.</summary>
    public Statistics Statistics { get; private set; } = new();

    public GameRecord LastGame { get; } = new();

    internal static void ResetInstance() => s_instance = null;

    /// <summary>Starts following the games; <paramref name="stored"/> is the record a previous run left, if any.</summary>
    public void Init(Statistics? stored = null)
    {
        Statistics = stored ?? new Statistics();
        if (_subscribed)
        {
            return;
        }
        _subscribed = true;
        GameBoardController board = GameBoardController.Instance;
        board.OnGameStart += OnGameStart;
        board.OnApplyAttempt += OnApplyAttempt;
        board.OnUseHint += OnUseHint;
        board.OnGameEnd += OnGameEnd;
        board.OnMainMenu += LeaveGame;
    }

    /// <summary>A game in progress is left unfinished (the menu, a restart, the program quitting); nothing otherwise.</summary>
    public void LeaveGame()
    {
        if (LastGame.InProgress)
        {
            Count(GameOutcome.Left);
        }
    }

    /// <summary>Opens the statistics window (the main menu's button).</summary>
    public void ShowStatistics()
    {
        SoundManager.Instance?.PlaySound(SoundType.Tap);
        OnShowStatistics?.Invoke();
    }

    /// <summary>The countdown of a timed level as the board shows it, for the text a player shares.</summary>
    public void SetSecondsLeft(int seconds) => LastGame.SecondsLeft = seconds;

    private void OnGameStart(int wordLength, bool isTimed)
    {
        // A game started over another (the pause window's restart) leaves that one.
        LeaveGame();
        _lastStepWasAttempt = false;
        LastGame.Start(wordLength, isTimed);
    }

    private void OnApplyAttempt(CellModel[] cells, int attempt)
    {
        if (!LastGame.InProgress)
        {
            return;
        }
        LastGame.AddRow(cells);
        _lastStepWasAttempt = true;
    }

    private void OnUseHint(int attempt, int letterIndex, string letter)
    {
        if (!LastGame.InProgress)
        {
            return;
        }
        LastGame.AddHint();
        _lastStepWasAttempt = false;
    }

    private void OnGameEnd(bool isWin, List<char> word)
    {
        if (!LastGame.InProgress)
        {
            return;
        }
        GameOutcome outcome = isWin
            ? _lastStepWasAttempt ? GameOutcome.WonByAttempt : GameOutcome.WonByHint
            : LastGame.RowCount >= Statistics.ATTEMPTS ? GameOutcome.Lost : GameOutcome.TimedOut;
        Count(outcome);
    }

    private void Count(GameOutcome outcome)
    {
        Statistics s = Statistics;
        bool won = outcome is GameOutcome.WonByAttempt or GameOutcome.WonByHint;
        switch (outcome)
        {
            case GameOutcome.WonByAttempt:
                int row = Math.Clamp(LastGame.RowCount, 1, Statistics.ATTEMPTS) - 1;
                s.WonIn[row] = Saturating.Increment(s.WonIn[row]);
                break;
            case GameOutcome.WonByHint: s.WonByHint = Saturating.Increment(s.WonByHint); break;
            case GameOutcome.Lost: s.Lost = Saturating.Increment(s.Lost); break;
            case GameOutcome.TimedOut: s.TimedOut = Saturating.Increment(s.TimedOut); break;
            default: s.Left = Saturating.Increment(s.Left); break;
        }
        s.Played = Saturating.Increment(s.Played);
        string key = Statistics.LengthKey(LastGame.WordLength);
        if (!s.ByLength.TryGetValue(key, out LengthStatistics? length))
        {
            length = new LengthStatistics();
            s.ByLength[key] = length;
        }
        length.Played = Saturating.Increment(length.Played);
        if (won)
        {
            s.Won = Saturating.Increment(s.Won);
            length.Won = Saturating.Increment(length.Won);
            s.CurrentStreak = Saturating.Increment(s.CurrentStreak);
            s.BestStreak = Math.Max(s.BestStreak, s.CurrentStreak);
        }
        else
        {
            s.CurrentStreak = 0;
        }
        LastGame.End(outcome);
        OnStatisticsUpdate?.Invoke();
    }
}
