using Lumen.Engine.Scenes;

namespace Lumen.Engine.Routines;

/// <summary>What a routine waits for before it resumes.</summary>
public readonly struct Wait
{
    private Wait(long ticks) => Ticks = ticks;

    internal long Ticks { get; }

    /// <summary>Resumes in the first frame whose game time is at least now + seconds (and never in this frame).</summary>
    public static Wait Seconds(float seconds) => new(Math.Max(0, GameTime.ToTicks(seconds)));

    public static Wait NextFrame => new(0);
}
