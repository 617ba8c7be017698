namespace Lumen.Engine.Scenes;

/// <summary>Game time kept in integer ticks so that waits and tweens land on exact frames.</summary>
public static class GameTime
{
    /// <summary>Divisible by 60, 50, 120 and 240, so the usual frame lengths and the 0.02 s step are whole ticks.</summary>
    public const long TicksPerSecond = 600_000;

    public const float PhysicsStepSeconds = 0.02f;
    public const long PhysicsStepTicks = TicksPerSecond / 50;
    public const int MaxPhysicsStepsPerFrame = 5;

    public static long ToTicks(double seconds) => (long)Math.Round(seconds * TicksPerSecond);

    public static double ToSeconds(long ticks) => ticks / (double)TicksPerSecond;

    /// <summary>Ticks of a duration given by a caller; a negative or non-finite one is refused at the call.</summary>
    internal static long DurationTicks(float seconds, string paramName)
    {
        if (!float.IsFinite(seconds) || seconds < 0)
        {
            throw new ArgumentOutOfRangeException(paramName, seconds, "A duration must be a finite number of seconds, zero or more.");
        }
        return ToTicks(seconds);
    }
}
