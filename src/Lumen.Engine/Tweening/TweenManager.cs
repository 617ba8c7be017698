using System.Numerics;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using SceneColor = Lumen.Engine.Scenes.Color;

namespace Lumen.Engine.Tweening;

/// <summary>Runs the scene's tweens on game time, also for inactive objects.</summary>
public sealed class TweenManager
{
    private readonly Scene _scene;
    private readonly List<Tween> _active = [];
    private readonly List<Tween> _added = [];
    private readonly Dictionary<object, List<Tween>> _byTarget = new(ReferenceEqualityComparer.Instance);

    private readonly Action<Tween> _advance;
    private long _now;

    internal TweenManager(Scene scene)
    {
        _scene = scene;
        _advance = Advance;
    }

    private void Advance(Tween t)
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
            foreach (Tween t in _active)
            {
                n += t.IsActive && !t.Nested ? 1 : 0;
            }
            foreach (Tween t in _added)
            {
                n += t.IsActive && !t.Nested ? 1 : 0;
            }
            return n;
        }
    }

    public bool HasTweens(object target)
    {
        if (!_byTarget.TryGetValue(target, out List<Tween>? list))
        {
            return false;
        }
        foreach (Tween t in list)
        {
            if (t.IsActive)
            {
                return true;
            }
        }
        return false;
    }

    private T Add<T>(T tween, object? target, float duration) where T : Tween
    {
        tween.CreatedTick = _scene.Ticks;
        tween.DurationTicks = GameTime.DurationTicks(duration, nameof(duration));
        tween.Target = target;
        if (target is not null)
        {
            if (!_byTarget.TryGetValue(target, out List<Tween>? list))
            {
                list = [];
                _byTarget[target] = list;
            }
            list.Add(tween);
        }
        _added.Add(tween);
        return tween;
    }

    private Tween OnRect(TweenKind kind, RectTransform rect, Vector4 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Add(new Tween(kind) { Rect = rect, To = to }, rect, duration);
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
        t.JumpHeight = height;
        t.Jumps = Math.Max(1, jumps);
        return t;
    }

    public Tween Fade(Graphic graphic, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Add(new Tween(TweenKind.GraphicAlpha) { Graphic = graphic, To = new Vector4(alpha, 0, 0, 0) }, graphic, duration);
    }

    public Tween Fade(CanvasGroup group, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        return Add(new Tween(TweenKind.GroupAlpha) { Group = group, To = new Vector4(alpha, 0, 0, 0) }, group, duration);
    }

    public Tween Color(Graphic graphic, SceneColor to, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Add(new Tween(TweenKind.GraphicColor) { Graphic = graphic, To = new Vector4(to.R, to.G, to.B, to.A) }, graphic, duration);
    }

    /// <summary>Animates a float from one value to another through a setter; optionally tied to a target for <see cref="Kill"/>.</summary>
    public Tween Float(float from, float to, float duration, Action<float> setter, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var t = new Tween(TweenKind.Float)
        {
            Setter = setter,
            From = new Vector4(from, 0, 0, 0),
            To = new Vector4(to, 0, 0, 0),
            FromCaptured = true,
        };
        return Add(t, target, duration);
    }

    public Sequence Sequence(object? target = null) => Add(new Sequence(), target, 0f);

    /// <summary>Stops every tween of a target where it is, without completing it (or completing it when asked).</summary>
    public void Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target is SceneObject obj)
        {
            Kill(obj.Transform, complete);
        }
        if (!_byTarget.TryGetValue(target, out List<Tween>? list) || list.Count == 0)
        {
            return;
        }
        // Callbacks of completed tweens may add tweens to this same target: work on what is here now.
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            list[i].Kill(complete);
        }
        list.RemoveAll(static t => !t.IsActive);
    }

    private readonly List<object> _treeTargets = [];

    /// <summary>
    /// Stops every tween of an object and everything under it: their rectangles, images, groups, other
    /// components, and floats tied to any of them, as a window that closes needs.
    /// </summary>
    public void KillTree(SceneObject root, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(root);
        // Gathered first: completing a tween may start others and so change the table.
        _treeTargets.Clear();
        foreach (object target in _byTarget.Keys)
        {
            if (ObjectOf(target) is { } obj && IsWithin(obj, root))
            {
                _treeTargets.Add(target);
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
            Tween t = _active[i];
            if (t.IsActive && !t.Nested && !_scene.Contain(t, _advance, "tween"))
            {
                t.Killed = true;
            }
            removed |= !t.IsActive || t.Nested;
        }
        if (removed)
        {
            _active.RemoveAll(static t => !t.IsActive || t.Nested);
            foreach (KeyValuePair<object, List<Tween>> pair in _byTarget)
            {
                pair.Value.RemoveAll(static t => !t.IsActive);
                if (pair.Value.Count == 0)
                {
                    // A target without tweens is forgotten, so destroyed objects are not kept alive here.
                    _byTarget.Remove(pair.Key);
                }
            }
        }
    }
}
