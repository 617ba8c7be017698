/*
 * Moves Content along x in two ways: drag calls place it under the pointer, and OnUpdate moves it
 * when no drag is active. During a drag OnUpdate only measures the content's speed, which becomes
 * the glide after release. OutOfBounds supplies the correction for both: Drag softens it through
 * RubberBand, while OnUpdate feeds it to SmoothDamp as the spring's target. Without Content the
 * view does nothing.
 */
using System.Numerics;
using Lumen.Engine.Scenes;

namespace Lumen.Engine.UI;

/// <summary>
/// A horizontal scroll view: dragging moves the content; after release it glides on with
/// <see cref="Velocity"/> while <see cref="Inertia"/> is on, and springs back when pulled past an end.
/// Its own rectangle is the viewport.
/// </summary>
public sealed class ScrollView : Component, IDragTarget
{
    private Action? _dragBegan;
    private Action? _dragEnded;
    private bool _dragging;
    private Vector2 _dragStartPointer;
    private Vector2 _contentStart;
    private Vector2 _previousPosition;

    public RectTransform? Content { get; set; }
    public bool Inertia { get; set; } = true;
    public Vector2 Velocity { get; set; }
    /// <summary>Share of the velocity kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Time the spring takes to bring overscrolled content back.</summary>
    public float Elasticity { get; set; } = 0.1f;
    /// <summary>Speed a wheel notch gives the content, in units per second.</summary>
    public float WheelSpeed { get; set; } = 1800f;

    public bool IsDragging => _dragging;

    public void AddDragBeganListener(Action action) => _dragBegan += action;
    public void AddDragEndedListener(Action action) => _dragEnded += action;

    void IDragTarget.BeginDrag(Vector2 point)
    {
        // With no content _dragging stays false, so the Drag and EndDrag calls that follow are
        // ignored too.
        if (Content is null)
        {
            return;
        }
        _dragging = true;
        _dragStartPointer = point;
        _contentStart = Content.AnchoredPosition;
        _previousPosition = _contentStart;
        Velocity = Vector2.Zero;
        _dragBegan?.Invoke();
    }

    void IDragTarget.Drag(Vector2 point, Vector2 delta)
    {
        if (!_dragging || Content is null)
        {
            return;
        }
        Vector2 scale = PointerScale();
        // The position is worked out from the drag's start and not by adding up deltas, because
        // the current position may already hold rubber-band resistance, which would then be
        // applied again on each move.
        Vector2 position = _contentStart + new Vector2((point.X - _dragStartPointer.X) * scale.X, 0);
        float offset = OutOfBounds(position.X);
        if (offset != 0)
        {
            // Adding the offset would put the content exactly at its limit; subtracting the
            // softened offset leaves it a reduced distance past that limit.
            position.X += offset - RubberBand(offset, Transform.Width);
        }
        Content.AnchoredPosition = new Vector2(position.X, Content.AnchoredPosition.Y);
    }

    void IDragTarget.EndDrag(Vector2 point)
    {
        // Content is not checked here, so a drag still closes and its listeners still hear of it
        // if Content was cleared meanwhile.
        if (!_dragging)
        {
            return;
        }
        _dragging = false;
        _dragEnded?.Invoke();
    }

    void IDragTarget.Wheel(float notches)
    {
        if (Content is null)
        {
            return;
        }
        // A notch is reported to listeners as a complete drag, although IsDragging does not
        // change.
        _dragBegan?.Invoke();
        if (Inertia)
        {
            Velocity = new Vector2(notches * WheelSpeed, 0);
        }
        else
        {
            // Without inertia OnUpdate would drop a velocity, so the content jumps at once by a
            // tenth of WheelSpeed: 180 units per notch by default.
            Content.AnchoredPosition += new Vector2(notches * WheelSpeed * 0.1f, 0);
        }
        _dragEnded?.Invoke();
    }

    protected internal override void OnUpdate()
    {
        if (Content is null)
        {
            return;
        }
        float dt = LiveScene.DeltaTime;
        // The speed measurement and the spring both divide by dt.
        if (dt <= 0)
        {
            return;
        }
        Vector2 position = Content.AnchoredPosition;
        if (_dragging)
        {
            if (Inertia)
            {
                Vector2 current = (position - _previousPosition) / dt;
                // Blending evens out jerky pointer moves: a frame of 0.02 s takes a fifth of the
                // new speed, and one of 0.1 s or longer takes all of it.
                Velocity = Vector2.Lerp(Velocity, current, MathF.Min(1f, dt * 10f));
            }
            _previousPosition = position;
            return;
        }
        float offset = OutOfBounds(position.X);
        float vx = Velocity.X;
        if (offset != 0)
        {
            // The spring works with inertia off as well, and it starts from the glide's speed, so
            // fast content runs past the end before it returns.
            position.X = SmoothDamp(position.X, position.X + offset, ref vx, Elasticity, dt);
            if (MathF.Abs(vx) < 1)
            {
                vx = 0;
            }
        }
        else if (Inertia)
        {
            // The power makes the decay depend on time and not on frame count: with the default
            // rate 0.135, about 37% of the speed is left after half a second.
            vx *= MathF.Pow(DecelerationRate, dt);
            if (MathF.Abs(vx) < 1)
            {
                vx = 0;
            }
            position.X += vx * dt;
        }
        else
        {
            vx = 0;
        }
        Velocity = new Vector2(vx, 0);
        if (position != Content.AnchoredPosition)
        {
            Content.AnchoredPosition = position;
        }
        _previousPosition = position;
    }

    /// <summary>Canvas units of content movement per unit of pointer movement (1 unless the view is scaled).</summary>
    private Vector2 PointerScale()
    {
        Affine2 m = Transform.LocalToWorld;
        float sx = m.ScaleX;
        // At a world scale of 2, a pointer move of 10 shifts the content by 5. A scale of zero or
        // less falls back to 1, which avoids dividing by zero.
        return new Vector2(sx > 0 ? 1f / sx : 1f, 1f);
    }

    /// <summary>How far the content at this anchored x must move to sit inside the viewport (0 when it does).</summary>
    private float OutOfBounds(float anchoredX)
    {
        RectTransform content = Content!;
        RectF view = Transform.Rect;
        // The content's rectangle is read where it stands now, so shift moves its edges to where
        // the asked-for x would put them.
        float shift = anchoredX - content.AnchoredPosition.X;
        RectF rect = content.Rect;
        float min = content.LocalPosition.X + shift + rect.X * content.LocalScale.X;
        float width = rect.Width * content.LocalScale.X;
        float max = min + width;
        // Content narrower than the view has one resting place, set by its pivot: 200 wide in a
        // view of 300 with pivot 0.5 leaves 50 on either side.
        if (width <= view.Width)
        {
            float wanted = view.X + (view.Width - width) * content.Pivot.X;
            return wanted - min;
        }
        if (min > view.X)
        {
            return view.X - min;
        }
        if (max < view.XMax)
        {
            return view.XMax - max;
        }
        return 0;
    }

    /// <summary>
    /// The result keeps the sign of over and stays below viewSize however far the pull goes: 100
    /// past the end of a 400-wide view shows as about 48.
    /// </summary>
    private static float RubberBand(float over, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(over) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(over);

    /// <summary>A critically damped spring toward a target.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // This polynomial approximates e to the power x, so exp is close to the exact decay
        // factor; at x = 1 it gives 0.368.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // True when the step would pass the target from either side; the value then lands on it
        // and the velocity becomes zero.
        if ((target - current > 0) == (output > target))
        {
            output = target;
            velocity = (output - target) / dt;
        }
        return output;
    }
}
