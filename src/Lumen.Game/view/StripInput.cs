using System.Numerics;
using Lumen.Engine.Input;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;

namespace lumen.view;

/// <summary>
/// The strip's drag, wheel and arrow keys, told to <see cref="SnapScrolling"/> as drags. A wheel notch or
/// an arrow key flings the strip by a notch's speed; its drag ends only once the content has moved,
/// because the strip, resting exactly on a picture at either end, would otherwise stop the glide
/// before it began. The arrow keys obey what a tap would: they act only while a tap could reach the strip.
/// </summary>
public sealed class StripInput : Component
{
    [Wired] internal ScrollView _scrollView = null!;
    [Wired] internal SnapScrolling _strip = null!;
    private bool _flinging;
    private float _flingStartX;

    protected override void OnStart()
    {
        _scrollView.AddDragBeganListener(OnDragBegan);
        _scrollView.AddDragEndedListener(OnDragEnded);
    }

    protected override void OnUpdate()
    {
        if (_flinging && (ContentX != _flingStartX || _scrollView.Velocity.X == 0))
        {
            _flinging = false;
            _strip.Scrolling(false);
        }
        InputState input = LiveScene.Input;
        bool left = input.WasPressed(Key.Left), right = input.WasPressed(Key.Right);
        if ((left || right) && IsReachable())
        {
            input.Consume(Key.Left);
            input.Consume(Key.Right);
            // Left brings the picture before into view, so the content moves right.
            int direction = (left ? 1 : 0) - (right ? 1 : 0);
            if (direction != 0)
            {
                OnDragBegan();
                _scrollView.Velocity = new Vector2(direction * _scrollView.WheelSpeed, 0);
                OnDragEnded();
            }
        }
    }

    private float ContentX => _scrollView.Content?.AnchoredPosition.X ?? 0f;

    private void OnDragBegan()
    {
        _flinging = false;
        _flingStartX = ContentX;
        _strip.Scrolling(true);
    }

    private void OnDragEnded()
    {
        if (ContentX == _flingStartX && !_scrollView.IsDragging)
        {
            // A fling: the content has not moved yet; the drag ends once it has.
            _flinging = true;
            return;
        }
        _strip.Scrolling(false);
    }

    /// <summary>Whether a tap at the strip's centre would land on it (nothing lies over it, it is shown).</summary>
    private bool IsReachable()
    {
        if (!Object.ActiveInHierarchy)
        {
            return false;
        }
        for (SceneObject? hit = LiveScene.HitTest(Transform.WorldCenter); hit is not null; hit = hit.Parent)
        {
            if (hit == Object)
            {
                return true;
            }
        }
        return false;
    }
}
