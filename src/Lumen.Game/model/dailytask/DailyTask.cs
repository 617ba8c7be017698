using lumen.enums;

namespace lumen.model.dailytask;

/// <summary>One authored task template: its kind, the range its target is drawn from and how often it is accepted.</summary>
public sealed class DailyTask
{
    public DailyTaskType Type;

    /// <summary>Smallest target.</summary>
    public int MinValue;

    /// <summary>Largest target, itself a possible draw.</summary>
    public int MaxValue;

    /// <summary>Probability, 0 to 1, that the template is accepted when the draw picks it.</summary>
    public float Chance;
}
