using Lumen.Engine.Scenes;

namespace Lumen.Engine.Tweening;

/// <summary>
/// A handle on tweens placed on one timeline; an easing on the sequence bends the whole timeline.
/// Like <see cref="Tween"/>, a handle kept past the sequence's end changes nothing.
/// </summary>
public readonly struct Sequence
{
    private readonly PooledRef<SequenceState> _state;

    internal Sequence(SequenceState state) => _state = new(state);

    private SequenceState? Live => _state.Live;

    public static implicit operator Tween(Sequence sequence) =>
        sequence.Live is { } s ? new Tween(s) : default;

    public bool IsActive => Live is { IsActive: true };

    /// <summary>Adds a tween after everything added so far.</summary>
    public Sequence Append(Tween tween)
    {
        SequenceState s = LiveOrThrow();
        s.Place(tween, s.DurationTicks);
        return this;
    }

    /// <summary>Adds a tween starting with the one appended last.</summary>
    public Sequence Join(Tween tween)
    {
        SequenceState s = LiveOrThrow();
        s.Place(tween, s.LastStart);
        return this;
    }

    public Sequence Insert(float atSeconds, Tween tween)
    {
        long at = GameTime.DurationTicks(atSeconds, nameof(atSeconds));
        LiveOrThrow().Place(tween, at);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        long ticks = GameTime.DurationTicks(seconds, nameof(seconds));
        LiveOrThrow().DurationTicks += ticks;
        return this;
    }

    public Sequence AppendCallback(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        LiveOrThrow().PlaceCallback(action);
        return this;
    }

    public Sequence SetEase(Ease ease)
    {
        ((Tween)this).SetEase(ease);
        return this;
    }

    /// <summary>Loops: -1 for endless; a count plays the timeline that many times in all.</summary>
    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        ((Tween)this).SetLoops(loops, type);
        return this;
    }

    public Sequence SetDelay(float seconds)
    {
        ((Tween)this).SetDelay(seconds);
        return this;
    }

    public Sequence OnComplete(Action action)
    {
        ((Tween)this).OnComplete(action);
        return this;
    }

    public void Kill(bool complete = false) => Live?.Kill(complete);

    // Building on a sequence that has ended would place its steps on whatever reuses it.
    private SequenceState LiveOrThrow() =>
        Live ?? throw new InvalidOperationException("The sequence has ended; start a new one.");
}

/// <summary>
/// The timeline of a sequence. Each loop is the same timeline again, so every loop reaches its end and
/// fires its step callbacks, however long the frame.
/// </summary>
internal sealed class SequenceState : TweenState
{
    private readonly TweenManager _manager;

    // Kept in order of end time (insertion order among equals), the order their values were last written in.
    // Room for a long timeline up front: the state is reused by sequences of every length.
    private readonly List<Step> _steps = new(8);
    private long _currentLoop = -1;

    internal long LastStart { get; private set; }

    private readonly record struct Step(TweenState Tween, long Start, long End);

    internal SequenceState(TweenManager manager)
    {
        _manager = manager;
        EaseType = Ease.Linear;
    }

    internal override void Reset()
    {
        base.Reset();
        EaseType = Ease.Linear;
        _steps.Clear();
        _currentLoop = -1;
        LastStart = 0;
    }

    /// <summary>The steps' states, handed back to the pool with their sequence.</summary>
    internal void RecycleSteps()
    {
        foreach (Step step in _steps)
        {
            _manager.Recycle(step.Tween);
        }
    }

    internal void PlaceCallback(Action action)
    {
        TweenState call = _manager.Rent(TweenKind.Callback);
        call.Completed = action;
        PlaceState(call, DurationTicks);
    }

    internal void Place(Tween tween, long start)
    {
        TweenState state = tween.Live
            ?? throw new ArgumentException("The tween has ended and cannot be placed.", nameof(tween));
        if (state.LoopCount < 0)
        {
            throw new InvalidOperationException("An endless tween cannot be placed in a sequence.");
        }
        if (state.Nested || state == this)
        {
            // One owner each: a step is handed back to the pool with the sequence that holds it.
            throw new InvalidOperationException("A tween can be placed in one sequence only, once.");
        }
        PlaceState(state, start);
    }

    private void PlaceState(TweenState tween, long start)
    {
        tween.Nested = true;
        LastStart = start;
        long end = start + tween.DelayTicks + tween.TotalTicks;
        int at = _steps.Count;
        while (at > 0 && _steps[at - 1].End > end)
        {
            at--;
        }
        _steps.Insert(at, new Step(tween, start, end));
        DurationTicks = Math.Max(DurationTicks, end);
    }

    private protected override void CaptureFrom() { }

    internal override void KillNested()
    {
        foreach (Step step in _steps)
        {
            step.Tween.Kill(false);
        }
    }

    internal override void MarkDone()
    {
        base.MarkDone();
        // The steps ended with their sequence; they no longer count as tweens of their targets.
        foreach (Step step in _steps)
        {
            if (!step.Tween.Killed)
            {
                step.Tween.MarkDone();
            }
        }
    }

    private protected override void ApplyAt(float t, long loop)
    {
        if (loop != _currentLoop)
        {
            // The loops left since the last frame are played to their ends first.
            for (long passed = Math.Max(_currentLoop, 0); passed < loop && !Killed; passed++)
            {
                if (passed != _currentLoop)
                {
                    BeginLoop();
                }
                ApplyLocal(Loop == LoopType.Yoyo && passed % 2 == 1 ? 0f : 1f);
            }
            _currentLoop = loop;
            BeginLoop();
        }
        if (!Killed)
        {
            ApplyLocal(t);
        }
    }

    private void BeginLoop()
    {
        foreach (Step step in _steps)
        {
            step.Tween.FiredInLoop = false;
        }
    }

    /// <summary>
    /// Applies the timeline at a point: first the steps that have ended, in the order they ended, then
    /// the running ones, so a step that ended earlier never overwrites a later one on the same target.
    /// </summary>
    private void ApplyLocal(float t)
    {
        long local = (long)Math.Round(Easing.Evaluate(EaseType, t) * DurationTicks);
        ApplySteps(local, ended: true);
        ApplySteps(local, ended: false);
    }

    private void ApplySteps(long local, bool ended)
    {
        for (int i = 0; i < _steps.Count; i++)
        {
            Step step = _steps[i];
            TweenState child = step.Tween;
            if (child.Killed || (local >= step.End) != ended)
            {
                continue;
            }
            bool finished = child.Evaluate(local - step.Start - child.DelayTicks);
            if (finished && !child.FiredInLoop && !child.Killed)
            {
                child.FiredInLoop = true;
                child.Completed?.Invoke();
            }
        }
    }
}
