using Lumen.Engine.Scenes;

namespace Lumen.Engine.Tweening;

/// <summary>
/// A handle on one animation. Animations are pooled, so starting one allocates nothing; once it has
/// ended its state may run another animation, and a handle kept past the end reads as inactive and
/// changes nothing, whatever runs in its place.
/// </summary>
public readonly struct Tween
{
    private readonly PooledRef<TweenState> _state;

    internal Tween(TweenState state) => _state = new(state);

    /// <summary>The state while it is still this handle's animation; null once it was reused.</summary>
    internal TweenState? Live => _state.Live;

    public bool IsActive => Live is { IsActive: true };

    /// <summary>Length of one loop in seconds (0 once the animation has gone).</summary>
    public float Duration => Live is { } s ? (float)GameTime.ToSeconds(s.DurationTicks) : 0f;

    public Tween SetDelay(float seconds)
    {
        long ticks = GameTime.DurationTicks(seconds, nameof(seconds));
        if (Live is { } s)
        {
            s.DelayTicks = ticks;
        }
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        if (Live is { } s)
        {
            s.EaseType = ease;
        }
        return this;
    }

    /// <summary>Loops: -1 for endless; a count plays the tween that many times in all.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } s)
        {
            s.LoopCount = loops == 0 ? 1 : loops;
            s.Loop = type;
        }
        return this;
    }

    public Tween OnComplete(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (Live is { } s)
        {
            s.Completed += action;
        }
        return this;
    }

    /// <summary>The end value is an offset from the value at the start (a turn "by" 360°, a move "by" 100).</summary>
    public Tween SetRelative()
    {
        if (Live is { } s)
        {
            s.Relative = true;
        }
        return this;
    }

    /// <summary>Stops this tween where it is; with <paramref name="complete"/> it first jumps to its end and runs its callback.</summary>
    public void Kill(bool complete = false) => Live?.Kill(complete);
}
