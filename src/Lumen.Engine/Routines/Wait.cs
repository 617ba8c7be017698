using Lumen.Engine.Scenes;

namespace Lumen.Engine.Routines;

/// <summary>What a routine waits for before it resumes.</summary>
public readonly struct Wait
{
    private Wait(long ticks) => Ticks = ticks;

    internal long Ticks { get; }

    /// <summary>
    /// Resumes in the first frame whose game time is at least now + seconds (and never in this frame);
    /// a negative or non-finite wait is refused like any other duration.
    /// </summary>
    public static Wait Seconds(float seconds) => new(GameTime.DurationTicks(seconds, nameof(seconds)));

    public static Wait NextFrame => new(0);
}
