using lumen.enums;
using lumen.model;
using lumen.store;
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

    /// <summary>Reads the record a previous run left (or starts a new one) and starts following the games.</summary>
    public void Init()
    {
        JsonRecord<Statistics> record = PlayerStore.Instance.Statistics;
        Statistics = record.Read() is { } stored ? BringIntoReach(stored) : new Statistics();
        record.Live = Statistics;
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

    /// <summary>
    /// Mends what no play produces, one log line each: a count below 0 becomes 0, wins by attempt of
    /// another count than five are kept as far as they go, and a length a record always has is added.
    /// </summary>
    private static Statistics BringIntoReach(Statistics s)
    {
        s.Played = AtLeastZero("Played", s.Played);
        s.Won = AtLeastZero("Won", s.Won);
        s.CurrentStreak = AtLeastZero("CurrentStreak", s.CurrentStreak);
        s.BestStreak = AtLeastZero("BestStreak", s.BestStreak);
        s.WonByHint = AtLeastZero("WonByHint", s.WonByHint);
        s.Lost = AtLeastZero("Lost", s.Lost);
        s.TimedOut = AtLeastZero("TimedOut", s.TimedOut);
        s.Left = AtLeastZero("Left", s.Left);
        if (s.WonIn is not { Length: Statistics.ATTEMPTS })
        {
            int[] wonIn = new int[Statistics.ATTEMPTS];
            s.WonIn?.AsSpan(0, Math.Min(s.WonIn.Length, wonIn.Length)).CopyTo(wonIn);
            PlayerStore.NoteRepair($"Stored statistics WonIn has {s.WonIn?.Length ?? 0} counts, not {Statistics.ATTEMPTS}; kept as {Statistics.ATTEMPTS}.");
            s.WonIn = wonIn;
        }
        for (int i = 0; i < s.WonIn.Length; i++)
        {
            s.WonIn[i] = AtLeastZero($"WonIn[{i}]", s.WonIn[i]);
        }
        s.ByLength ??= [];
        foreach (int length in Statistics.Lengths)
        {
            string key = Statistics.LengthKey(length);
            if (!s.ByLength.TryGetValue(key, out LengthStatistics? entry) || entry is null)
            {
                s.ByLength[key] = new LengthStatistics();
            }
        }
        foreach ((string key, LengthStatistics entry) in s.ByLength)
        {
            entry.Played = AtLeastZero($"ByLength.{key}.Played", entry.Played);
            entry.Won = AtLeastZero($"ByLength.{key}.Won", entry.Won);
        }
        return s;
    }

    private static int AtLeastZero(string field, int value)
    {
        if (value >= 0)
        {
            return value;
        }
        PlayerStore.NoteRepair($"Stored statistics {field} {value} is below 0; taken as 0.");
        return 0;
    }

    /// <summary>
    /// A game in progress is left unfinished (the menu, a restart, the program quitting); nothing
    /// otherwise. The day's shared word is not ended by leaving it: it goes on later from its stored
    /// attempts and is counted then, when it is won or lost.
    /// </summary>
    public void LeaveGame()
    {
        if (!LastGame.InProgress)
        {
            return;
        }
        if (LastGame.IsResumable)
        {
            LastGame.Suspend();
            return;
        }
        Count(GameOutcome.Left);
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
        GameBoardController board = GameBoardController.Instance;
        LastGame.Start(wordLength, isTimed, board.Rules.HardMode, resumable: board.IsDailyGame);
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
