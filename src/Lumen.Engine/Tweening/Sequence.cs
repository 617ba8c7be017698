using Lumen.Engine.Scenes;

namespace Lumen.Engine.Tweening;

/// <summary>Tweens placed on one timeline; an easing on the sequence bends the whole timeline.</summary>
public sealed class Sequence : Tween
{
    private readonly List<Tween> _children = [];
    private readonly List<long> _offsets = [];
    private long _lastStart;
    private long _currentLoop = -1;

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
        _children.Add(tween);
        _offsets.Add(start);
        DurationTicks = Math.Max(DurationTicks, start + tween.DelayTicks + tween.TotalTicks);
    }

    private protected override void CaptureFrom() { }

    private protected override void KillNested()
    {
        foreach (Tween child in _children)
        {
            child.Kill();
        }
    }

    internal override void MarkDone()
    {
        base.MarkDone();
        // The steps ended with their sequence; they no longer count as tweens of their targets.
        foreach (Tween child in _children)
        {
            if (!child.Killed)
            {
                child.MarkDone();
            }
        }
    }

    private protected override void ApplyAt(float t, long loop)
    {
        if (loop != _currentLoop)
        {
            _currentLoop = loop;
            foreach (Tween child in _children)
            {
                child.FiredInLoop = false;
            }
        }
        long local = (long)Math.Round(Easing.Evaluate(EaseType, t) * DurationTicks);
        for (int i = 0; i < _children.Count; i++)
        {
            Tween child = _children[i];
            if (child.Killed)
            {
                continue;
            }
            bool finished = child.Evaluate(local - _offsets[i] - child.DelayTicks);
            if (finished && !child.FiredInLoop && !child.Killed)
            {
                child.FiredInLoop = true;
                child.Completed?.Invoke();
            }
        }
    }
}
