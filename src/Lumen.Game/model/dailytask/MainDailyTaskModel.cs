using lumen.utils;

namespace lumen.model.dailytask;

/// <summary>
/// One active task. Its public fields are its stored JSON, in this order; a field missing from a
/// stored text reads as 0.
/// </summary>
public sealed class MainDailyTaskModel
{
    /// <summary>The DailyTaskType value.</summary>
    public int Type;

    /// <summary>Progress needed to complete the task.</summary>
    public int TargetValue;

    /// <summary>Progress so far. Not capped: it keeps counting past the target.</summary>
    public int CurrentValue;

    /// <summary>For the JSON reader, which fills the fields one by one.</summary>
    public MainDailyTaskModel()
    {
    }

    public MainDailyTaskModel(int type, int current, int target)
    {
        Type = type;
        CurrentValue = current;
        TargetValue = target;
    }

    /// <summary>Every change of progress is an addition, stopping at the int limits; a reset adds the negated current value.</summary>
    public void UpdateValue(int delta) => CurrentValue = Saturating.Add(CurrentValue, delta);
}
