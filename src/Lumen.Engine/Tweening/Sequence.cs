using Lumen.Engine.Scenes;

namespace Lumen.Engine.Tweening;

/// <summary>
/// Tweens placed on one timeline; an easing on the sequence bends the whole timeline. Each loop is the
/// same timeline again, so every loop reaches its end and fires its step callbacks, however long the frame.
/// </summary>
public sealed class Sequence : Tween
{
    // Kept in order of end time (insertion order among equals), the order their values were last written in.
    private readonly List<Step> _steps = [];
    private long _lastStart;
    private long _currentLoop = -1;

    private readonly record struct Step(Tween Tween, long Start, long End);

    internal Sequence() : base(TweenKind.Sequence) => EaseType = Ease.Linear;

    /// <summary>Adds a tween after everything added so far.</summary>
    public Sequence Append(Tween tween)
    {
        long start = DurationTicks;
        Place(tween, start);
        return this;
    }

    /// <summary>Adds a tween starting with the one appended last.</summary>
    public Sequence Join(Tween tween)
    {
        Place(tween, _lastStart);
        return this;
    }

    public Sequence Insert(float atSeconds, Tween tween)
    {
        Place(tween, GameTime.DurationTicks(atSeconds, nameof(atSeconds)));
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        DurationTicks += GameTime.DurationTicks(seconds, nameof(seconds));
        return this;
    }

    public Sequence AppendCallback(Action action)
    {
        var call = new Tween(TweenKind.Callback);
        call.Completed += action;
        Place(call, DurationTicks);
        return this;
    }

    private void Place(Tween tween, long start)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.LoopCount < 0)
        {
            throw new InvalidOperationException("An endless tween cannot be placed in a sequence.");
        }
        tween.Nested = true;
        _lastStart = start;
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

    private protected override void KillNested()
    {
        foreach (Step step in _steps)
        {
            step.Tween.Kill();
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
            Tween child = step.Tween;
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
