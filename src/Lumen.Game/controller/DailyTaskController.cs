using System.Globalization;
using Lumen.Engine.Platform;
using lumen.enums;
using lumen.model;
using lumen.model.dailytask;
using lumen.store;
using lumen.utils;

namespace lumen.controller;

/// <summary>
/// Draws three tasks a day from the templates, keeps them until the next local midnight, counts their
/// progress from the word game's events and stores the set so that it survives a restart.
/// </summary>
public sealed class DailyTaskController
{
    public const int TASK_COUNT = 3;
    public const string DAILY_TASK = "dailyTask";
    public const string IS_COLLECTED_DAILY_TASK = "isCollectedDailyTask";

    // How far the ticking clock may stray from the device's before it is set again: more than the
    // ticks lag in hours of play, less than a time-zone or daylight-saving step.
    private const int CLOCK_TOLERANCE_SECONDS = 600;

    private static DailyTaskController? s_instance;

    private DailyTaskController()
    {
    }

    public static DailyTaskController Instance => s_instance ??= new DailyTaskController();

    /// <summary>Raised on every clock tick with the seconds left until the set expires.</summary>
    public event Action<int>? OnDailyTaskTimeUpdate;

    /// <summary>Raised when the tasks or their progress changed.</summary>
    public event Action? OnTasksUpdate;

    /// <summary>The active set, kept by the store, which writes it; none before Init, or when Init was given no templates.</summary>
    public MainDailyTaskSettings? TaskSettings
    {
        get => Stored.Live;
        private set => Stored.Live = value;
    }

    /// <summary>Seconds until the next local midnight, by the controller clock.</summary>
    public int TimeToEnd { get; private set; }

    /// <summary>Init was given templates: the controller clock runs and <see cref="TimeToEnd"/> is published each tick.</summary>
    public bool FollowsClock => _defaultSettings is not null;

    private readonly DateTime _baseDateTime = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);
    private DailyTaskSettings? _defaultSettings;
    private CellModel?[]? _wordCells;
    // One emptied array per word length, so a new game's marks reuse the last one's room.
    private readonly Dictionary<int, CellModel?[]> _emptyCells = [];
    private int _currentTime;
    private int _wordUsedHints;
    private int _matchLetters;

    private static PlatformServices Services => PlatformServices.Current;

    private static DailyTaskRecord Stored => PlayerStore.Instance.DailyTasks;

    internal static void ResetInstance() => s_instance = null;

    /// <summary>
    /// Loads the stored set, or draws a new one when there is none, it has expired or it cannot be read,
    /// and starts following the clock and the games. Templates that could never complete a set are
    /// refused here, before any draw could spin forever on them. Without templates the daily tasks
    /// stay off: nothing is drawn, followed or stored (scenes built without them, as in tests).
    /// </summary>
    public void Init(DailyTaskSettings? tasks)
    {
        if (tasks is null)
        {
            return;
        }
        Validate(tasks);
        _defaultSettings = tasks;
        _currentTime = ClockValue(Services.Clock.Now);

        DailyTaskRecord.StoredSet stored = Stored.Read();
        if (stored.Fault is not null)
        {
            PlayerStore.NoteRepair($"Stored daily tasks could not be read ({stored.Fault}); drawing a new set.");
        }
        if (stored.Fault is not null || stored.Tasks.Count < TASK_COUNT || stored.Expiry < _currentTime)
        {
            InitNewTasks(tasks);
        }
        else
        {
            TaskSettings = new MainDailyTaskSettings(BringIntoReach(stored.Tasks), stored.Expiry, stored.IsCollected);
        }
        Services.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"<color=green>current time -> {_currentTime} end time -> {stored.Expiry}</color>"));

        // A stored set that expires exactly now is replaced here, one that outlives the coming midnight
        // is cut to it, and TimeToEnd is published.
        OnTimeUpdate(0);

        GameBoardController board = GameBoardController.Instance;
        board.OnApplyAttempt -= OnApplyAttempt;
        board.OnApplyAttempt += OnApplyAttempt;
        board.OnUseHint -= OnUsedHints;
        board.OnUseHint += OnUsedHints;
        board.OnGameEnd -= OnGameEnd;
        board.OnGameEnd += OnGameEnd;
        if (Timer.Instance is { } timer)
        {
            timer.OnTimeUpdate -= OnTimeUpdate;
            timer.OnTimeUpdate += OnTimeUpdate;
        }
    }

    /// <summary>Writes the active set; between saves it lives in memory only.</summary>
    public void SaveTaskProgress() => Stored.Save();

    /// <summary>The win streak was broken: every win-row task starts again from 0.</summary>
    public void ClearTaskWinRows()
    {
        if (TaskSettings is not { } set)
        {
            return;
        }
        foreach (MainDailyTaskModel task in set.DailyTask)
        {
            if (task.Type == (int)DailyTaskType.WIN_ROW)
            {
                task.UpdateValue(-task.CurrentValue);
                OnTasksUpdate?.Invoke();
            }
        }
    }

    /// <summary>
    /// Advances the controller clock and renews the set when it expires. The clock follows the ticks,
    /// but when it strays from the device's clock by more than ticks drift in a long run, or the time
    /// left to the coming midnight would leave 0..24 h (the time zone or the clock was changed while
    /// the game ran), it is set from the device again: the time left always lies within 0..24 h and
    /// the set is renewed when that time runs out.
    /// </summary>
    private void OnTimeUpdate(int time)
    {
        _currentTime = Saturating.Add(_currentTime, time);
        int midnight = NextMidnight();
        int device = ClockValue(Services.Clock.Now);
        long left = (long)midnight - _currentTime;
        if (left < 0 || left > StringDateExtensions.TIME_DAY_SECONDS || Math.Abs((long)device - _currentTime) > CLOCK_TOLERANCE_SECONDS)
        {
            Services.Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"The daily-task clock {_currentTime} and the device clock {device} disagree (time zone or clock changed); following the device."));
            _currentTime = device;
        }
        if (TaskSettings is { } set)
        {
            LimitExpiry(set, midnight);
            if (_currentTime >= set.Timestamp)
            {
                InitNewTasks(_defaultSettings);
                OnTasksUpdate?.Invoke();
            }
        }
        TimeToEnd = midnight - _currentTime;
        OnDailyTaskTimeUpdate?.Invoke(TimeToEnd);
    }

    /// <summary>
    /// A set expires at the latest at the coming midnight: one stored or drawn further ahead (the clock
    /// was set back, or the time zone moved west) is renewed when the countdown the player sees runs out.
    /// </summary>
    private static void LimitExpiry(MainDailyTaskSettings set, int midnight)
    {
        if (set.Timestamp > midnight)
        {
            Services.Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"The daily tasks expire at {set.Timestamp}, after the coming midnight {midnight}; they expire at midnight."));
            set.ExpireNoLaterThan(midnight);
        }
    }

    /// <summary>Progress no play can produce is brought into reach: a target of at least 1, progress of at least 0; one log line for each.</summary>
    private static List<MainDailyTaskModel> BringIntoReach(List<MainDailyTaskModel> tasks)
    {
        foreach (MainDailyTaskModel task in tasks)
        {
            if (task.TargetValue < 1)
            {
                PlayerStore.NoteRepair(string.Create(CultureInfo.InvariantCulture,
                    $"Stored daily task {(DailyTaskType)task.Type} has TargetValue {task.TargetValue}; taken as 1."));
                task.TargetValue = 1;
            }
            if (task.CurrentValue < 0)
            {
                PlayerStore.NoteRepair(string.Create(CultureInfo.InvariantCulture,
                    $"Stored daily task {(DailyTaskType)task.Type} has CurrentValue {task.CurrentValue}; taken as 0."));
                task.CurrentValue = 0;
            }
        }
        return tasks;
    }

    /// <summary>Counts each position of the word once per game, at the first attempt that finds it.</summary>
    private void OnApplyAttempt(CellModel[] cells, int attempt)
    {
        // The day's shared word counts for no task.
        if (GameBoardController.Instance.IsDailyGame)
        {
            return;
        }
        if (_wordCells is null || _wordCells.Length != cells.Length)
        {
            _wordCells = EmptyCells(cells.Length);
        }
        for (int i = 0; i < cells.Length; i++)
        {
            if (cells[i].CellType == CellType.MATCH && _wordCells[i] is not { CellType: CellType.MATCH })
            {
                _wordCells[i] = cells[i];
                _matchLetters++;
            }
        }
    }

    private CellModel?[] EmptyCells(int length)
    {
        if (!_emptyCells.TryGetValue(length, out CellModel?[]? cells))
        {
            cells = new CellModel?[length];
            _emptyCells[length] = cells;
        }
        Array.Clear(cells);
        return cells;
    }

    private void OnUsedHints(int attempt, int index, string word)
    {
        // The day's shared word counts for no task.
        if (GameBoardController.Instance.IsDailyGame)
        {
            return;
        }
        _wordUsedHints++;
        if (TaskSettings is not { } set)
        {
            return;
        }
        foreach (MainDailyTaskModel task in set.DailyTask)
        {
            if (task.Type == (int)DailyTaskType.USE_HINTS)
            {
                task.UpdateValue(1);
            }
        }
    }

    private void OnGameEnd(bool isWin, List<char> word)
    {
        // The day's shared word counts for no task.
        if (GameBoardController.Instance.IsDailyGame)
        {
            return;
        }
        if (TaskSettings is { } set)
        {
            int length = word.Count;
            foreach (MainDailyTaskModel task in set.DailyTask)
            {
                task.UpdateValue(GameEndProgress((DailyTaskType)task.Type, task.CurrentValue, isWin, length));
                LogProgress(task);
            }
        }
        _wordCells = null;
        _wordUsedHints = 0;
        _matchLetters = 0;
        OnTasksUpdate?.Invoke();
    }

    private static void LogProgress(MainDailyTaskModel task)
    {
        var line = new LogLine(stackalloc char[64]);
        if (Enum.GetName((DailyTaskType)task.Type) is { } name)
        {
            line.Append(name);
        }
        else
        {
            line.Append(task.Type);
        }
        line.Append(" -> ");
        line.Append(task.CurrentValue);
        line.Append(" target ");
        line.Append(task.TargetValue);
        Services.Log.Info(line.Text);
    }

    /// <summary>What a finished game adds to a task of the type; a lost game resets a win row.</summary>
    private int GameEndProgress(DailyTaskType type, int current, bool isWin, int length) => type switch
    {
        DailyTaskType.WIN_ROW => isWin ? 1 : -current,
        DailyTaskType.LETTERS => isWin ? length : _matchLetters,
        DailyTaskType.ANY_LEVELS => isWin ? 1 : 0,
        DailyTaskType.WITHOUT_HINTS => isWin && _wordUsedHints == 0 ? 1 : 0,
        DailyTaskType.HARD_LETTER_LEVELS => isWin && length == 6 ? 1 : 0,
        DailyTaskType.EASY_LETTER_LEVELS => isWin && length == 4 ? 1 : 0,
        DailyTaskType.MEDIUM_LETTER_LEVELS => isWin && length == 5 ? 1 : 0,
        // Hints are counted as they are used, not at the end.
        _ => 0,
    };

    /// <summary>
    /// Picks templates at random until three of different types are accepted; each pick draws, in this
    /// order, the index, the acceptance roll and (when accepted) the target. Nothing is raised or saved.
    /// </summary>
    private void InitNewTasks(DailyTaskSettings? tasks)
    {
        // No templates, nothing to draw.
        if (tasks is null)
        {
            return;
        }
        IRandom random = Services.Random;
        var drawn = new List<MainDailyTaskModel>(TASK_COUNT);
        while (drawn.Count < TASK_COUNT)
        {
            DailyTask template = tasks.Tasks[random.Range(0, tasks.Tasks.Count)];
            if (random.Value() > template.Chance || drawn.Exists(t => t.Type == (int)template.Type))
            {
                continue;
            }
            drawn.Add(new MainDailyTaskModel((int)template.Type, 0, random.Range(template.MinValue, template.MaxValue + 1)));
        }
        TaskSettings = new MainDailyTaskSettings(drawn, NextMidnight(), false);
    }

    /// <summary>
    /// Refuses templates the draw could never complete: fewer than three types that can be accepted
    /// would make it pick forever, and an empty target range has nothing to draw.
    /// </summary>
    private static void Validate(DailyTaskSettings tasks)
    {
        if (tasks.Tasks is null)
        {
            throw new ArgumentException("The daily-task templates have no task list.", nameof(tasks));
        }
        var acceptable = new List<DailyTaskType>();
        foreach (DailyTask template in tasks.Tasks)
        {
            if (template is null)
            {
                throw new ArgumentException("The daily-task templates hold an empty entry.", nameof(tasks));
            }
            if (template.MinValue > template.MaxValue)
            {
                throw new ArgumentException(string.Create(CultureInfo.InvariantCulture,
                    $"The daily-task template {template.Type} has MinValue {template.MinValue} above MaxValue {template.MaxValue}."), nameof(tasks));
            }
            if (template.Chance > 0 && !acceptable.Contains(template.Type))
            {
                acceptable.Add(template.Type);
            }
        }
        if (acceptable.Count < TASK_COUNT)
        {
            throw new ArgumentException(string.Create(CultureInfo.InvariantCulture,
                $"The daily-task templates must hold at least {TASK_COUNT} different task types with a chance above 0 to draw a set; they hold {acceptable.Count} ({string.Join(", ", acceptable)})."), nameof(tasks));
        }
    }

    /// <summary>The controller clock: whole seconds from 1970-01-01 00:00 to a local time, both read as wall-clock values.</summary>
    private int ClockValue(DateTime local) => (int)((local.Ticks - _baseDateTime.Ticks) / TimeSpan.TicksPerSecond);

    private int NextMidnight() => ClockValue(Services.Clock.Today.AddDays(1));

}
