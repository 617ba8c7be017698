using System.Numerics;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using SceneColor = Lumen.Engine.Scenes.Color;

namespace Lumen.Engine.Tweening;

/// <summary>
/// Runs the scene's tweens on game time, also for inactive objects. Tween states and the per-target
/// lists are pooled, made ahead when the scene is built, and the lists that hold them have room for
/// every state made: starting and ending tweens allocates nothing unless more run at once than the
/// pools have ever held, when the pools double.
/// </summary>
public sealed class TweenManager
{
    private readonly Scene _scene;
    private readonly List<TweenState> _active = [];
    private readonly List<TweenState> _added = [];
    private readonly List<TweenState> _ended = [];
    private readonly Dictionary<object, List<TweenState>> _byTarget = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _treeTargets = [];

    // Room for more tweens at once than any screen of the game runs; past it the pools double.
    private const int FIRST_TWEENS = 32;
    private const int FIRST_SEQUENCES = 8;
    private const int TWEENS_PER_TARGET = 8;
    private readonly Pool<TweenState> _tweenStates = new(static () => new TweenState(), FIRST_TWEENS);
    private readonly Pool<SequenceState> _sequenceStates;
    private readonly Pool<List<TweenState>> _targetLists = new(static () => new List<TweenState>(TWEENS_PER_TARGET), FIRST_TWEENS);
    /// <summary>States the run lists and the target table have room for: every state made, so they never grow while tweens start and end.</summary>
    private int _room;

    private readonly Action<TweenState> _advance;
    private long _now;

    internal TweenManager(Scene scene)
    {
        _scene = scene;
        _advance = Advance;
        _sequenceStates = new(() => new SequenceState(this), FIRST_SEQUENCES);
        MakeRoom();
    }

    /// <summary>Grows the lists along with the pools, at the moment a pool grew rather than at some later, busier one.</summary>
    private void MakeRoom()
    {
        int states = _tweenStates.Made + _sequenceStates.Made;
        if (states <= _room)
        {
            return;
        }
        _room = states;
        _active.EnsureCapacity(states);
        _added.EnsureCapacity(states);
        _ended.EnsureCapacity(states);
        _treeTargets.EnsureCapacity(states);
        _byTarget.EnsureCapacity(states);
    }

    private void Advance(TweenState t)
    {
        bool ended = t.Evaluate(_now - t.CreatedTick - t.DelayTicks);
        // Stopped by its setter or a step's callback: stopped is not completed.
        if (ended && !t.Killed)
        {
            t.MarkDone();
            t.Completed?.Invoke();
        }
    }

    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (TweenState t in _active)
            {
                n += t.IsActive && !t.Nested ? 1 : 0;
            }
            foreach (TweenState t in _added)
            {
                n += t.IsActive && !t.Nested ? 1 : 0;
            }
            return n;
        }
    }

    public bool HasTweens(object target)
    {
        if (!_byTarget.TryGetValue(target, out List<TweenState>? list))
        {
            return false;
        }
        foreach (TweenState t in list)
        {
            if (t.IsActive)
            {
                return true;
            }
        }
        return false;
    }

    internal TweenState Rent(TweenKind kind)
    {
        TweenState state = _tweenStates.Take();
        MakeRoom();
        state.Begin(kind);
        return state;
    }

    /// <summary>Hands an ended state back; a sequence hands back its steps with it.</summary>
    internal void Recycle(TweenState state)
    {
        if (state.Pooled)
        {
            return;
        }
        if (state is SequenceState sequence)
        {
            sequence.RecycleSteps();
            sequence.Reset();
            _sequenceStates.Return(sequence);
            return;
        }
        state.Reset();
        _tweenStates.Return(state);
    }

    private TweenState Add(TweenState tween, object? target, long durationTicks)
    {
        tween.CreatedTick = _scene.Ticks;
        tween.DurationTicks = durationTicks;
        tween.Target = target;
        if (target is not null)
        {
            if (!_byTarget.TryGetValue(target, out List<TweenState>? list))
            {
                list = _targetLists.Take();
                _byTarget[target] = list;
            }
            list.Add(tween);
        }
        _added.Add(tween);
        return tween;
    }

    private Tween Start(TweenKind kind, object target, Vector4 to, float duration)
    {
        // Checked before a state is taken, so a refused tween leaves nothing behind.
        long ticks = GameTime.DurationTicks(duration, nameof(duration));
        TweenState t = Rent(kind);
        t.To = to;
        switch (target)
        {
            case RectTransform rect: t.Rect = rect; break;
            case Graphic graphic: t.Graphic = graphic; break;
            case CanvasGroup group: t.Group = group; break;
        }
        return new Tween(Add(t, target, ticks));
    }

    private Tween OnRect(TweenKind kind, RectTransform rect, Vector4 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Start(kind, rect, to, duration);
    }

    public Tween Move(RectTransform rect, Vector3 to, float duration) => OnRect(TweenKind.Move, rect, new Vector4(to, 0), duration);

    public Tween LocalMoveX(RectTransform rect, float x, float duration) => OnRect(TweenKind.LocalMoveX, rect, new Vector4(x, 0, 0, 0), duration);

    public Tween LocalMoveY(RectTransform rect, float y, float duration) => OnRect(TweenKind.LocalMoveY, rect, new Vector4(0, y, 0, 0), duration);

    public Tween LocalMove(RectTransform rect, Vector3 to, float duration) => OnRect(TweenKind.LocalMove, rect, new Vector4(to, 0), duration);

    public Tween Scale(RectTransform rect, Vector3 to, float duration) => OnRect(TweenKind.Scale, rect, new Vector4(to, 0), duration);

    public Tween Scale(RectTransform rect, float to, float duration) => Scale(rect, new Vector3(to, to, to), duration);

    /// <summary>Turns to the given angles as written (full turns included), not along the shortest way.</summary>
    public Tween LocalRotate(RectTransform rect, Vector3 euler, float duration) => OnRect(TweenKind.LocalRotate, rect, new Vector4(euler, 0), duration);

    public Tween AnchorPos(RectTransform rect, Vector2 to, float duration) => OnRect(TweenKind.AnchoredMove, rect, new Vector4(to, 0, 0), duration);

    /// <summary>Moves to a world position while hopping up by a height, the given number of times.</summary>
    public Tween Jump(RectTransform rect, Vector3 to, float height, int jumps, float duration)
    {
        Tween t = OnRect(TweenKind.Jump, rect, new Vector4(to, 0), duration);
        TweenState s = t.Live!;
        s.JumpHeight = height;
        s.Jumps = Math.Max(1, jumps);
        return t;
    }

    public Tween Fade(Graphic graphic, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Start(TweenKind.GraphicAlpha, graphic, new Vector4(alpha, 0, 0, 0), duration);
    }

    public Tween Fade(CanvasGroup group, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        return Start(TweenKind.GroupAlpha, group, new Vector4(alpha, 0, 0, 0), duration);
    }

    public Tween Color(Graphic graphic, SceneColor to, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Start(TweenKind.GraphicColor, graphic, new Vector4(to.R, to.G, to.B, to.A), duration);
    }

    /// <summary>Animates a float from one value to another through a setter; optionally tied to a target for <see cref="Kill"/>.</summary>
    public Tween Float(float from, float to, float duration, Action<float> setter, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(setter);
        long ticks = GameTime.DurationTicks(duration, nameof(duration));
        TweenState t = Rent(TweenKind.Float);
        t.Setter = setter;
        t.From = new Vector4(from, 0, 0, 0);
        t.To = new Vector4(to, 0, 0, 0);
        t.FromCaptured = true;
        return new Tween(Add(t, target, ticks));
    }

    public Sequence Sequence(object? target = null)
    {
        SequenceState s = _sequenceStates.Take();
        MakeRoom();
        s.Begin(TweenKind.Sequence);
        return new Sequence((SequenceState)Add(s, target, 0));
    }

    /// <summary>Stops every tween of a target where it is, without completing it (or completing it when asked).</summary>
    public void Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target is SceneObject obj)
        {
            Kill(obj.Transform, complete);
        }
        if (!_byTarget.TryGetValue(target, out List<TweenState>? list) || list.Count == 0)
        {
            return;
        }
        // Callbacks of completed tweens may add tweens to this same target: work on what is here now.
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            list[i].Kill(complete);
        }
        // Only unlisted here: the states stay in the run list, which hands them back to the pool.
        list.RemoveAll(static t => !t.IsActive);
    }

    /// <summary>
    /// Stops every tween of an object and everything under it: their rectangles, images, groups, other
    /// components, and floats tied to any of them, as a window that closes needs.
    /// </summary>
    public void KillTree(SceneObject root, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(root);
        // Gathered first: completing a tween may start others and so change the table.
        _treeTargets.Clear();
        foreach (KeyValuePair<object, List<TweenState>> pair in _byTarget)
        {
            if (ObjectOf(pair.Key) is { } obj && IsWithin(obj, root))
            {
                _treeTargets.Add(pair.Key);
            }
        }
        foreach (object target in _treeTargets)
        {
            Kill(target, complete);
        }
        _treeTargets.Clear();
    }

    private static SceneObject? ObjectOf(object target) => target switch
    {
        SceneObject obj => obj,
        RectTransform rect => rect.Object,
        Component { Scene: not null } component => component.Object,
        _ => null,
    };

    private static bool IsWithin(SceneObject obj, SceneObject root)
    {
        for (SceneObject? at = obj; at is not null; at = at.Parent)
        {
            if (at == root)
            {
                return true;
            }
        }
        return false;
    }

    internal void Run()
    {
        if (_added.Count > 0)
        {
            _active.AddRange(_added);
            _added.Clear();
        }
        _now = _scene.Ticks;
        bool removed = false;
        for (int i = 0; i < _active.Count; i++)
        {
            TweenState t = _active[i];
            if (t.IsActive && !t.Nested && !_scene.Contain(t, _advance, "tween"))
            {
                // A fault stops the tween and everything on its timeline.
                t.Killed = true;
                t.KillNested();
            }
            removed |= !t.IsActive || t.Nested;
        }
        if (removed)
        {
            RemoveEnded();
        }
    }

    private void RemoveEnded()
    {
        // Nested states leave the run list but belong to their sequence, which hands them back.
        int kept = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            TweenState t = _active[i];
            if (t.IsActive && !t.Nested)
            {
                _active[kept++] = t;
            }
            else if (!t.Nested)
            {
                _ended.Add(t);
            }
        }
        _active.RemoveRange(kept, _active.Count - kept);
        foreach (KeyValuePair<object, List<TweenState>> pair in _byTarget)
        {
            pair.Value.RemoveAll(static t => !t.IsActive);
            if (pair.Value.Count == 0)
            {
                // A target without tweens is forgotten, so destroyed objects are not kept alive here.
                _byTarget.Remove(pair.Key);
                _targetLists.Return(pair.Value);
            }
        }
        // Last, once no list refers to them: an ended state may be reused from the next tween on.
        foreach (TweenState t in _ended)
        {
            Recycle(t);
        }
        _ended.Clear();
    }
}
