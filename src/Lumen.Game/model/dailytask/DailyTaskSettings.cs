namespace lumen.model.dailytask;

/// <summary>
/// The task templates the daily sets are drawn from. They must hold at least three different types
/// with a chance above 0, each with MinValue no greater than MaxValue, or no set can be completed.
/// </summary>
public sealed class DailyTaskSettings
{
    public List<DailyTask> Tasks = [];
}
