/*
 * Holds one pooled animation and turns elapsed ticks into a value written to its target. The
 * manager calls Begin, fills in the target, end value and duration, then calls Evaluate on each
 * run. The first Evaluate past the delay captures the start value, and ApplyAt then eases and
 * writes the result. Kill or MarkDone makes the state inactive, after which Reset blanks it for
 * the pool. The virtual methods let a derived state replace the capture, apply and ending steps.
 */
using System.Numerics;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using SceneColor = Lumen.Engine.Scenes.Color;

namespace Lumen.Engine.Tweening;

/// <summary>
/// Restart plays each loop from start to end; Yoyo plays loops with an odd zero-based index
/// backwards.
/// </summary>
public enum LoopType
{
    Restart,
    Yoyo,
}

/// <summary>
/// The kind selects the property in both CaptureFrom and ApplyAt, whose defaults do nothing, so a
/// new kind that drives a property needs a case in each. It must also match whichever of Rect,
/// Graphic, Group or Setter is filled in.
/// </summary>
internal enum TweenKind
{
    Move,
    LocalMoveX,
    LocalMoveY,
    LocalMove,
    Scale,
    LocalRotate,
    GraphicAlpha,
    GraphicColor,
    GroupAlpha,
    AnchoredMove,
    Jump,
    Float,
    Callback,
    Sequence,
}

/// <summary>
/// One animation with an absolute start on the game clock. Its value depends only on the time since
/// its start, so loops and yoyo are computed rather than counted down. The start value is read when
/// the tween starts (after its delay). States are pooled by their manager and reused once ended;
/// <see cref="Version"/> tells a handle whether the state is still the animation it was given.
/// </summary>
internal class TweenState : IPooled
{
    public int Version { get; private set; }
    /// <summary>
    /// Set while the state lies in the pool; the manager's Recycle checks it so that a state is not
    /// pushed twice.
    /// </summary>
    internal bool Pooled;
    internal TweenKind Kind;
    internal object? Target;
    internal RectTransform? Rect;
    internal Graphic? Graphic;
    internal CanvasGroup? Group;
    internal Action<float>? Setter;
    internal Vector4 From;
    internal Vector4 To;
    /// <summary>
    /// Float tweens set this at creation because their start is given, so Capture is skipped for
    /// them.
    /// </summary>
    internal bool FromCaptured;
    internal float JumpHeight;
    internal int Jumps = 1;
    internal long CreatedTick;
    internal long DelayTicks;
    internal long DurationTicks;
    internal int LoopCount = 1;
    internal LoopType Loop;
    internal Ease EaseType = Ease.OutQuad;
    internal Action? Completed;
    internal bool Killed;
    internal bool Done;
    /// <summary>
    /// A nested state is driven and handed back by its sequence; the manager's own run passes over
    /// it.
    /// </summary>
    internal bool Nested;
    internal bool FiredInLoop;
    internal bool Relative;

    internal bool IsActive => !Killed && !Done;

    /// <summary>
    /// Three loops of 100 ticks give 300; a negative count is endless and gives the largest long.
    /// </summary>
    internal long TotalTicks => LoopCount < 0 ? long.MaxValue : DurationTicks * Math.Max(1, LoopCount);

    /// <summary>
    /// Sets only the kind and the pool flag, relying on Reset or the field initialisers for all
    /// other defaults.
    /// </summary>
    internal void Begin(TweenKind kind)
    {
        Kind = kind;
        Pooled = false;
    }

    /// <summary>Back to a blank state for reuse; every handle on the old animation goes stale.</summary>
    internal virtual void Reset()
    {
        Version++;
        Pooled = true;
        // Dropping the references also keeps a pooled state from holding destroyed targets or
        // callbacks in memory.
        Target = null;
        Rect = null;
        Graphic = null;
        Group = null;
        Setter = null;
        Completed = null;
        From = default;
        To = default;
        FromCaptured = false;
        JumpHeight = 0;
        Jumps = 1;
        CreatedTick = 0;
        DelayTicks = 0;
        DurationTicks = 0;
        LoopCount = 1;
        Loop = LoopType.Restart;
        EaseType = Ease.OutQuad;
        Killed = false;
        Done = false;
        Nested = false;
        FiredInLoop = false;
        Relative = false;
    }

    internal void Kill(bool complete)
    {
        if (!IsActive)
        {
            return;
        }
        if (complete)
        {
            ApplyEnd();
            // Set before the callback, so a callback that kills this tween again returns at the
            // IsActive check and does not run twice.
            Done = true;
            Completed?.Invoke();
        }
        Killed = true;
        KillNested();
    }

    /// <summary>
    /// Empty for a plain tween, which holds no other states; the manager also calls it when a tween
    /// faults.
    /// </summary>
    internal virtual void KillNested() { }

    /// <summary>The last loop has ended.</summary>
    internal virtual void MarkDone() => Done = true;

    /// <summary>Evaluates at a time since the start; returns true once the last loop has ended.</summary>
    internal bool Evaluate(long elapsed)
    {
        // Negative while the delay runs: nothing is captured or written yet.
        if (elapsed < 0 || Killed)
        {
            return false;
        }
        if (!FromCaptured)
        {
            Capture();
        }
        // Zero duration ends on the first evaluation, even with endless loops, and so never
        // reaches the division below.
        if (DurationTicks == 0 || (LoopCount > 0 && elapsed >= TotalTicks))
        {
            int lastLoop = Math.Max(1, LoopCount) - 1;
            // Two yoyo loops have last index 1 and finish back at the start value; three have
            // index 2 and finish at the end value.
            ApplyAt(Loop == LoopType.Yoyo && lastLoop % 2 == 1 ? 0f : 1f, lastLoop);
            return true;
        }
        long loop = elapsed / DurationTicks;
        // With 100 ticks per loop, elapsed 230 gives loop 2 and t 0.3. Subtracting whole loops as
        // integers first keeps t precise in long runs.
        float t = (elapsed - loop * DurationTicks) / (float)DurationTicks;
        if (Loop == LoopType.Yoyo && loop % 2 == 1)
        {
            // Flipped before easing, so the way back retraces the same curve: t 0.3 becomes 0.7.
            t = 1f - t;
        }
        ApplyAt(t, loop);
        return false;
    }

    /// <summary>Sets the value at once to where the tween would end.</summary>
    internal void ApplyEnd()
    {
        // Completing a tween during its delay still needs a start value, which relative ends and
        // single-axis moves build on.
        if (!FromCaptured)
        {
            Capture();
        }
        int lastLoop = Math.Max(1, LoopCount) - 1;
        ApplyAt(Loop == LoopType.Yoyo && lastLoop % 2 == 1 ? 0f : 1f, lastLoop);
    }

    private void Capture()
    {
        CaptureFrom();
        FromCaptured = true;
        if (Relative)
        {
            // Runs once, so loops do not add up: from 50 with an offset of 100, To becomes 150 for
            // every loop.
            To += From;
        }
    }

    private protected virtual void CaptureFrom()
    {
        switch (Kind)
        {
            case TweenKind.Move: From = V(Rect!.Position); break;
            case TweenKind.LocalMoveX:
            case TweenKind.LocalMoveY:
            case TweenKind.LocalMove: From = V(Rect!.LocalPosition); break;
            case TweenKind.Scale: From = V(Rect!.LocalScale); break;
            case TweenKind.LocalRotate: From = V(Rect!.LocalEulerAngles); break;
            case TweenKind.AnchoredMove: From = new Vector4(Rect!.AnchoredPosition, 0, 0); break;
            case TweenKind.Jump: From = V(Rect!.Position); break;
            case TweenKind.GraphicAlpha: From = new Vector4(Graphic!.Color.A, 0, 0, 0); break;
            case TweenKind.GraphicColor: { SceneColor c = Graphic!.Color; From = new Vector4(c.R, c.G, c.B, c.A); break; }
            case TweenKind.GroupAlpha: From = new Vector4(Group!.Alpha, 0, 0, 0); break;
            default: break;
        }
    }

    private static Vector4 V(Vector3 v) => new(v, 0);

    private protected virtual void ApplyAt(float t, long loop)
    {
        float e = Easing.Evaluate(EaseType, t);
        Vector4 v = From + (To - From) * e;
        switch (Kind)
        {
            case TweenKind.Move: Rect!.Position = new Vector3(v.X, v.Y, v.Z); break;
            // Only X is written and the rest is read afresh, so an X and a Y tween can run on one
            // rectangle together.
            case TweenKind.LocalMoveX: { Vector3 p = Rect!.LocalPosition; Rect.LocalPosition = p with { X = v.X }; break; }
            case TweenKind.LocalMoveY: { Vector3 p = Rect!.LocalPosition; Rect.LocalPosition = p with { Y = v.Y }; break; }
            case TweenKind.LocalMove: Rect!.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.Scale: Rect!.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.LocalRotate: Rect!.LocalEulerAngles = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.AnchoredMove: Rect!.AnchoredPosition = new Vector2(v.X, v.Y); break;
            case TweenKind.Jump:
            {
                // The base path follows the easing; the hops follow plain time, each a parabola.
                float hop = t * Jumps;
                // With two jumps of height 40, t 0.25 gives hop 0.5, phase 0.5 and lift 4 * 40 *
                // 0.25 = 40, the peak of the first hop.
                float phase = hop - MathF.Floor(hop);
                if (t >= 1f)
                {
                    // Lands exactly on the base path at the end, with no lift left over.
                    phase = 0f;
                }
                float lift = 4f * JumpHeight * phase * (1f - phase);
                Rect!.Position = new Vector3(v.X, v.Y + lift, v.Z);
                break;
            }
            // Keeps the current red, green and blue, so a fade leaves other colour changes alone.
            case TweenKind.GraphicAlpha: Graphic!.Color = Graphic.Color with { A = v.X }; break;
            case TweenKind.GraphicColor: Graphic!.Color = new SceneColor(v.X, v.Y, v.Z, v.W); break;
            case TweenKind.GroupAlpha: Group!.Alpha = v.X; break;
            case TweenKind.Float: Setter!(v.X); break;
            default: break;
        }
    }
}
