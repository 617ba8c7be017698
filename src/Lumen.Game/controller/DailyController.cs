using System.Globalization;
using System.Text;
using Lumen.Engine.Platform;
using lumen.enums;
using lumen.model;
using lumen.store;
using lumen.utils;

namespace lumen.controller;

/// <summary>What the day's shared game stands at, as the main menu shows it.</summary>
public enum DailyState
{
    NotPlayed,
    InProgress,
    Won,
    Lost,
}

/// <summary>
/// The day's shared word: one game per date, beside the gallery and touching none of its progress.
/// It keeps the game's record under its own key, writes it after every applied attempt, every hint and
/// at the end, so a game left mid-way (a quit, a crash) goes on where it stood. An unfinished game is always
/// the one played on, whatever the clock says; a finished one stands for its date and every date
/// before it, so a clock set back never offers a second game.
/// </summary>
public sealed class DailyController
{
    /// <summary>How dates are written in the record and shown to the player.</summary>
    public const string DATE_FORMAT = "yyyy-MM-dd";

    private static DailyController? s_instance;

    private LanguageSettings? _languages;
    private DailyRecord _record = new();
    // The finished game as the share text reads it, refilled at each share.
    private readonly GameRecord _shared = new();
    // Attempts applied and letters revealed while a stored game is played back are in the record already.
    private bool _resuming;

    private DailyController()
    {
    }

    public static DailyController Instance => s_instance ??= new DailyController();

    /// <summary>Raised whenever the record changed: a game started, an attempt was applied, a game ended.</summary>
    public event Action? OnDailyUpdate;

    /// <summary>Raised when a daily game ended, with whether it was won, after the record was written.</summary>
    public event Action<bool>? OnDailyEnd;

    /// <summary>Raised when the player asks to see the result of a finished daily game.</summary>
    public event Action? OnShowResult;

    public DailyRecord Record => _record;

    private static PlatformServices Services => PlatformServices.Current;

    internal static void ResetInstance() => s_instance = null;

    /// <summary>The local date of the device.</summary>
    public static DateOnly Today => DateOnly.FromDateTime(Services.Clock.Now);

    /// <summary>
    /// Seconds until the next local midnight, when the next word comes. Where the daily tasks follow
    /// the clock it is their countdown, which counts to the same midnight: two countdowns on one
    /// screen read alike, the moment of midnight included.
    /// </summary>
    public static int SecondsToNextWord
    {
        get
        {
            DailyTaskController tasks = DailyTaskController.Instance;
            if (tasks.FollowsClock)
            {
                return Math.Max(0, tasks.TimeToEnd);
            }
            DateTime now = Services.Clock.Now;
            return (int)Math.Clamp((now.Date.AddDays(1) - now).TotalSeconds, 0, StringDateExtensions.TIME_DAY_SECONDS - 1);
        }
    }

    /// <summary>Raised once a second, after <see cref="SecondsToNextWord"/> moved on: the clock it reads ticks it.</summary>
    public static event Action<int>? OnCountdown
    {
        add
        {
            if (DailyTaskController.Instance.FollowsClock)
            {
                DailyTaskController.Instance.OnDailyTaskTimeUpdate += value;
            }
            else if (Timer.Instance is { } timer)
            {
                timer.OnTimeUpdate += value;
            }
        }
        remove
        {
            if (DailyTaskController.Instance.FollowsClock)
            {
                DailyTaskController.Instance.OnDailyTaskTimeUpdate -= value;
            }
            else if (Timer.Instance is { } timer)
            {
                timer.OnTimeUpdate -= value;
            }
        }
    }

    /// <summary>Loads the stored record and follows the word game. Called once, after the player data.</summary>
    public void Init(LanguageSettings languages)
    {
        _languages = languages ?? throw new ArgumentNullException(nameof(languages));
        // A player who never played it has no record stored until the first daily game.
        DailyRecord? stored = PlayerStore.Instance.Daily.Read();
        _record = stored is null ? new DailyRecord() : BringIntoReach(stored);
        PlayerStore.Instance.Daily.Live = stored is null ? null : _record;
        GameBoardController board = GameBoardController.Instance;
        board.OnApplyAttempt -= OnApplyAttempt;
        board.OnApplyAttempt += OnApplyAttempt;
        board.OnUseHint -= OnUseHint;
        board.OnUseHint += OnUseHint;
        board.OnGameEnd -= OnGameEnd;
        board.OnGameEnd += OnGameEnd;
    }

    /// <summary>
    /// Today's state: the stored game while it is unfinished, or while it is finished and its date is
    /// today or later (a clock set back shows it); otherwise today's game is still to play.
    /// </summary>
    public DailyState State
    {
        get
        {
            if (!TryStoredDate(out DateOnly date))
            {
                return DailyState.NotPlayed;
            }
            return _record.Result switch
            {
                DailyRecord.WON when date >= Today => DailyState.Won,
                DailyRecord.LOST when date >= Today => DailyState.Lost,
                "" => DailyState.InProgress,
                _ => DailyState.NotPlayed,
            };
        }
    }

    /// <summary>The stored game's date as written, empty when none is stored.</summary>
    public string GameDate => _record.Date;

    /// <summary>The stored game is today's.</summary>
    public bool IsTodaysGame => TryStoredDate(out DateOnly date) && date == Today;

    /// <summary>The language of the stored game, when it is one the content has.</summary>
    public Language? GameLanguage => FindLanguage(_record.Language);

    /// <summary>The hidden word of the stored game.</summary>
    public string? GameWord => GameLanguage is { } language && TryStoredDate(out DateOnly date) ? DailyWords.WordFor(language, date) : null;

    /// <summary>The row the stored game's word was found in (1 to 5): the last attempt's, or the next one when a hint completed it.</summary>
    public int FoundInRow
    {
        get
        {
            List<string> attempts = _record.Attempts;
            bool lastIsWord = attempts.Count > 0 && string.Equals(attempts[^1], GameWord, StringComparison.Ordinal);
            return Math.Clamp(lastIsWord ? attempts.Count : attempts.Count + 1, 1, GameBoardController.ATTEMPTS + 1);
        }
    }

    /// <summary>
    /// The daily card's tap: goes on with the unfinished game (in its own language), starts today's,
    /// or shows the finished game's result.
    /// </summary>
    public void Open()
    {
        switch (State)
        {
            case DailyState.InProgress:
                Resume();
                break;
            case DailyState.NotPlayed:
                StartToday();
                break;
            default:
                SoundManager.Instance?.PlaySound(SoundType.Tap);
                OnShowResult?.Invoke();
                break;
        }
    }

    /// <summary>Puts the finished game's result on the clipboard: its first line and a line of squares per attempt, never its letters.</summary>
    public void Share()
    {
        if (GameWord is not { } word || _record.Result is not (DailyRecord.WON or DailyRecord.LOST))
        {
            return;
        }
        _shared.Start(word.Length, isTimed: false, _record.HardMode);
        Span<CellType> marks = stackalloc CellType[word.Length];
        var cells = new CellModel[word.Length];
        foreach (string attempt in _record.Attempts)
        {
            AttemptMarks.Evaluate(attempt, word, marks);
            for (int i = 0; i < cells.Length; i++)
            {
                cells[i] = new CellModel(attempt[i], marks[i]);
            }
            _shared.AddRow(cells);
        }
        bool lastIsWord = _record.Attempts.Count > 0 && _record.Attempts[^1] == word;
        _shared.End(_record.Result == DailyRecord.LOST ? GameOutcome.Lost : lastIsWord ? GameOutcome.WonByAttempt : GameOutcome.WonByHint);
        ShareController.Instance.Share(ShareText.DailyLine(_record.Date, _shared), _shared);
    }

    private void StartToday()
    {
        GameBoardController board = GameBoardController.Instance;
        if (board.CurrentLanguage is not { } language)
        {
            return;
        }
        DateOnly today = Today;
        if (DailyWords.WordFor(language, today) is not { } word)
        {
            return;
        }
        // The streak goes on only from a game won on the day before.
        bool continues = _record.Result == DailyRecord.WON && TryStoredDate(out DateOnly last) && last.AddDays(1) == today;
        if (!continues)
        {
            _record.Streak = 0;
        }
        _record.Date = today.ToString(DATE_FORMAT, CultureInfo.InvariantCulture);
        _record.Language = language.Type;
        _record.Attempts = [];
        _record.Hints = [];
        _record.Result = "";
        GameRules rules = OptionsController.Instance.Rules;
        (_record.RealWordsOnly, _record.HardMode) = (rules.RealWordsOnly, rules.HardMode);
        Save();
        board.DailyGameStart(word, _record.Attempts, _record.Hints, rules);
    }

    private void Resume()
    {
        if (GameLanguage is not { } language || GameWord is not { } word)
        {
            return;
        }
        if (!ReferenceEquals(GameBoardController.Instance.CurrentLanguage, language))
        {
            // The game is played in the language it began in, keyboard and all.
            UserDataController.Instance.SetLanguage(language.Type);
        }
        _resuming = true;
        try
        {
            GameBoardController.Instance.DailyGameStart(word, [.. _record.Attempts], [.. _record.Hints], new GameRules(_record.RealWordsOnly, _record.HardMode));
        }
        finally
        {
            _resuming = false;
        }
    }

    private void OnApplyAttempt(CellModel[] cells, int attempt)
    {
        if (!GameBoardController.Instance.IsDailyGame || _resuming)
        {
            return;
        }
        var letters = new StringBuilder(cells.Length);
        foreach (CellModel cell in cells)
        {
            letters.Append(cell.Letter);
        }
        _record.Attempts.Add(letters.ToString());
        Save();
    }

    private void OnUseHint(int attempt, int letterIndex, string letter)
    {
        if (!GameBoardController.Instance.IsDailyGame || _resuming)
        {
            return;
        }
        _record.Hints.Add(letterIndex);
        // The balance it was paid from is written with it: after a crash the file has both or neither.
        PlayerStore.Instance.Settings.Save();
        Save();
    }

    private void OnGameEnd(bool isWin, List<char> word)
    {
        if (!GameBoardController.Instance.IsDailyGame)
        {
            return;
        }
        _record.Result = isWin ? DailyRecord.WON : DailyRecord.LOST;
        _record.Played = Saturating.Increment(_record.Played);
        if (isWin)
        {
            _record.Won = Saturating.Increment(_record.Won);
            int row = FoundInRow - 1;
            _record.WonIn[row] = Saturating.Increment(_record.WonIn[row]);
            _record.Streak = Saturating.Increment(_record.Streak);
            _record.BestStreak = Math.Max(_record.BestStreak, _record.Streak);
        }
        else
        {
            _record.Streak = 0;
        }
        Save();
        OnDailyEnd?.Invoke(isWin);
    }

    /// <summary>Writes the record and the preference file at once: a crash after an attempt keeps it.</summary>
    private void Save()
    {
        JsonRecord<DailyRecord> stored = PlayerStore.Instance.Daily;
        stored.Live = _record;
        stored.Save();
        Services.Preferences.Flush();
        OnDailyUpdate?.Invoke();
    }

    private bool TryStoredDate(out DateOnly date) =>
        DateOnly.TryParseExact(_record.Date, DATE_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);

    private Language? FindLanguage(string code) =>
        _languages?.Languages.Find(l => string.Equals(l.Type, code, StringComparison.Ordinal));

    /// <summary>
    /// Values no play can produce are brought into reach, one line each; a game whose date or language
    /// cannot be played is dropped, the figures kept.
    /// </summary>
    private DailyRecord BringIntoReach(DailyRecord record)
    {
        record.Date ??= "";
        record.Language ??= "";
        record.Result ??= "";
        List<string> attempts = record.Attempts?.FindAll(a => a?.Length == DailyWords.WORD_LENGTH) ?? [];
        if (record.Attempts is not null && attempts.Count != record.Attempts.Count)
        {
            PlayerStore.NoteRepair("Stored daily Attempts hold entries that are no five-letter words; they are left out.");
        }
        record.Attempts = attempts;
        record.Hints ??= [];
        if (record.Hints.RemoveAll(p => p is < 0 or >= DailyWords.WORD_LENGTH) > 0)
        {
            PlayerStore.NoteRepair("Stored daily Hints hold positions outside the word; they are left out.");
        }
        if (record.Date.Length > 0 && (!DateOnly.TryParseExact(record.Date, DATE_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out _)
            || FindLanguage(record.Language) is null))
        {
            PlayerStore.NoteRepair($"Stored daily game of \"{record.Date}\" in \"{record.Language}\" cannot be played; it is dropped.");
            record.Date = "";
            record.Attempts = [];
            record.Hints = [];
            record.Result = "";
        }
        if (record.Result is not ("" or DailyRecord.WON or DailyRecord.LOST))
        {
            PlayerStore.NoteRepair($"Stored daily Result \"{record.Result}\" is unknown; the game goes on from its attempts.");
            record.Result = "";
        }
        if (record.WonIn is not { Length: 5 })
        {
            int[] wonIn = new int[5];
            record.WonIn?.AsSpan(0, Math.Min(5, record.WonIn.Length)).CopyTo(wonIn);
            PlayerStore.NoteRepair("Stored daily WonIn does not have five counts; taken as five.");
            record.WonIn = wonIn;
        }
        record.Streak = AtLeastZero(nameof(record.Streak), record.Streak);
        record.BestStreak = AtLeastZero(nameof(record.BestStreak), record.BestStreak);
        record.Played = AtLeastZero(nameof(record.Played), record.Played);
        record.Won = AtLeastZero(nameof(record.Won), record.Won);
        for (int i = 0; i < record.WonIn.Length; i++)
        {
            record.WonIn[i] = AtLeastZero(nameof(record.WonIn), record.WonIn[i]);
        }
        return record;
    }

    private static int AtLeastZero(string field, int value)
    {
        if (value >= 0)
        {
            return value;
        }
        PlayerStore.NoteRepair($"Stored daily {field} {value} is below 0; taken as 0.");
        return 0;
    }
}
