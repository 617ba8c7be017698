using System.Numerics;
using Lumen.Engine.Input;
using Lumen.Engine.Scenes;

namespace Lumen.Engine.UI;

/// <summary>Turns the frame's pointer events into presses, clicks and drags of the controls under them.</summary>
internal sealed class PointerDispatcher
{
    /// <summary>Movement in canvas units after which a press becomes a drag.</summary>
    public const float DragThreshold = 12f;

    private readonly Scene _scene;
    private bool _down;
    private bool _dragging;
    private Vector2 _pressPoint;
    private Vector2 _lastPoint;
    private IPressTarget? _press;
    private IDragTarget? _drag;
    private IPressTarget? _hovered;

    /// <summary>The control under the mouse pointer that a tap would reach and act on, if any.</summary>
    public Component? Hovered => _hovered as Component;

    public PointerDispatcher(Scene scene) => _scene = scene;

    public void Process(InputState input)
    {
        IReadOnlyList<InputEvent> events = input.FrameEvents;
        for (int i = 0; i < events.Count; i++)
        {
            InputEvent e = events[i];
            switch (e.Kind)
            {
                case InputEventKind.PointerDown: Down(e.Position); break;
                case InputEventKind.PointerMove: Move(e.Position); break;
                case InputEventKind.PointerUp: Up(e.Position); break;
                case InputEventKind.Wheel: Wheel(e.Position, e.Value); break;
                default: break;
            }
        }
    }

    /// <summary>
    /// Finds the control under a resting mouse pointer after the frame's layout, so that a window
    /// opening or a control turning untappable under a still pointer ends its hover. Hit testing
    /// decides, as for a tap: nothing behind a window or the blocker is hovered.
    /// </summary>
    public void UpdateHover(InputState input)
    {
        IPressTarget? now = null;
        if (input.IsPointerOver)
        {
            now = _scene.HitTest(input.PointerPosition)?.GetComponentInParent<IPressTarget>();
            if (now is not { Interactable: true } || now is Component { Object.ActiveInHierarchy: false })
            {
                now = null;
            }
        }
        if (ReferenceEquals(now, _hovered))
        {
            return;
        }
        _hovered?.SetHovered(false);
        _hovered = now;
        _hovered?.SetHovered(true);
    }

    private void Down(Vector2 p)
    {
        // A second press without a release first ends the earlier one at its last known point, so
        // its targets still get their closing call.
        if (_down)
        {
            Up(_lastPoint);
        }
        _down = true;
        _dragging = false;
        _pressPoint = _lastPoint = p;
        SceneObject? hit = _scene.HitTest(p);
        // The two searches are separate and may find different objects, such as a button and the
        // scroll view around it.
        _press = hit?.GetComponentInParent<IPressTarget>();
        _drag = hit?.GetComponentInParent<IDragTarget>();
        _press?.PointerDown(p);
    }

    private void Move(Vector2 p)
    {
        if (!_down)
        {
            return;
        }
        Vector2 delta = p - _lastPoint;
        _lastPoint = p;
        // Distance is measured from the press point, so slow moves add up: pressed at x 100, then
        // 108 and 115, the drag starts at 115 (15 > 12).
        if (!_dragging && _drag is not null && Vector2.Distance(p, _pressPoint) > DragThreshold)
        {
            _dragging = true;
            // A control that is both press and drag target keeps its press and later gets EndDrag
            // and then PointerUp.
            if (!ReferenceEquals(_press, _drag))
            {
                _press?.PointerCancel();
                _press = null;
            }
            _drag.BeginDrag(_pressPoint);
        }
        if (_dragging)
        {
            _drag!.Drag(p, delta);
        }
    }

    private void Up(Vector2 p)
    {
        if (!_down)
        {
            return;
        }
        // The release point counts as a last move, so a jump past the threshold ends as a drag and
        // not as a click.
        Move(p);
        _down = false;
        if (_dragging)
        {
            _drag!.EndDrag(p);
        }
        if (_press is not null)
        {
            IPressTarget? under = _scene.HitTest(p)?.GetComponentInParent<IPressTarget>();
            _press.PointerUp(p, ReferenceEquals(under, _press));
        }
        _press = null;
        _drag = null;
        _dragging = false;
    }

    private void Wheel(Vector2 p, float notches)
    {
        _scene.HitTest(p)?.GetComponentInParent<IDragTarget>()?.Wheel(notches);
    }
}
