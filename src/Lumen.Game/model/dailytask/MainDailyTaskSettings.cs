namespace lumen.model.dailytask;

/// <summary>The active set: the three tasks in the order drawn, when the set expires and whether its reward was paid.</summary>
public sealed class MainDailyTaskSettings
{
    private readonly List<MainDailyTaskModel> _tasks;

    public MainDailyTaskSettings(List<MainDailyTaskModel> tasks, int time, bool isCollected)
    {
        ArgumentNullException.ThrowIfNull(tasks);
        _tasks = tasks;
        Timestamp = time;
        IsBonusCollected = isCollected;
    }

    /// <summary>The tasks in the order drawn.</summary>
    public IReadOnlyList<MainDailyTaskModel> DailyTask => _tasks;

    /// <summary>The moment the set expires, in the daily-task controller's clock seconds.</summary>
    public int Timestamp { get; private set; }

    /// <summary>Whether the set's reward has been paid.</summary>
    public bool IsBonusCollected { get; private set; }

    public void UpdateIsCollected(bool isScollected) => IsBonusCollected = isScollected;

    /// <summary>Moves the expiry earlier to <paramref name="time"/> when it lies beyond it; a set never outlives the coming midnight.</summary>
    internal void ExpireNoLaterThan(int time) => Timestamp = Math.Min(Timestamp, time);
}
