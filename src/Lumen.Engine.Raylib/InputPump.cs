using System.Numerics;
using Lumen.Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Lumen.Engine.Raylib;

/// <summary>
/// Hands the window's mouse and keyboard to the scene as touch and device keys, in canvas units
/// with the letterbox removed: the left button is the finger, the wheel scrolls what is under
/// the pointer, typed characters are text, Escape is the back key, the arrow keys walk the gallery, Ctrl+C
/// (Cmd+C on macOS) copies.
/// </summary>
internal sealed class InputPump
{
    private bool _down;
    private bool _over;
    private Vector2 _last;

    /// <summary>Queues this frame's input; <paramref name="pixelsPerPoint"/> maps window points to framebuffer pixels.</summary>
    public void Pump(InputState input, Viewport viewport, Vector2 pixelsPerPoint)
    {
        Vector2 mouse = RL.GetMousePosition() * pixelsPerPoint;
        Vector2 point = viewport.ToCanvas(mouse);
        if (RL.IsMouseButtonPressed(MouseButton.Left))
        {
            if (_down)
            {
                input.QueuePointerUp(_last);
            }
            input.QueuePointerDown(point);
            _down = true;
        }
        else if (point != _last || (!_over && RL.IsCursorOnScreen()))
        {
            // Moves without a press too: they are what hover follows.
            input.QueuePointerMove(point);
            _over = true;
        }
        if (_over && !_down && !RL.IsCursorOnScreen())
        {
            input.QueuePointerLeave();
            _over = false;
        }
        if (_down && RL.IsMouseButtonReleased(MouseButton.Left))
        {
            input.QueuePointerUp(point);
            _down = false;
        }
        _last = point;

        Vector2 wheel = RL.GetMouseWheelMoveV();
        // A vertical wheel scrolls the horizontal strips too: down moves on to what lies right.
        float notches = wheel.Y != 0 ? wheel.Y : -wheel.X;
        if (notches != 0)
        {
            input.QueueWheel(point, notches);
        }

        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            if (c is > 0 and <= char.MaxValue && !char.IsSurrogate((char)c) && !char.IsControl((char)c))
            {
                input.QueueChar((char)c);
            }
        }
        // The queue of presses keeps a key that went down and up within one frame, in order.
        for (var key = (KeyboardKey)RL.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)RL.GetKeyPressed())
        {
            switch (key)
            {
                case KeyboardKey.Enter or KeyboardKey.KpEnter: input.QueueKey(Key.Enter); break;
                case KeyboardKey.Backspace: input.QueueKey(Key.Backspace); break;
                case KeyboardKey.Escape: input.QueueKey(Key.Escape); break;
                case KeyboardKey.Left: input.QueueKey(Key.Left); break;
                case KeyboardKey.Right: input.QueueKey(Key.Right); break;
                case KeyboardKey.C when CopyModifierDown(): input.QueueKey(Key.Copy); break;
                case KeyboardKey.D: input.QueueKey(Key.D); break;
                default: break;
            }
        }
        if (RL.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            input.QueueKey(Key.Backspace);
        }
        // A held arrow key walks on through the gallery.
        if (RL.IsKeyPressedRepeat(KeyboardKey.Left))
        {
            input.QueueKey(Key.Left);
        }
        if (RL.IsKeyPressedRepeat(KeyboardKey.Right))
        {
            input.QueueKey(Key.Right);
        }
    }

    // The platform's own copy chord: Command on macOS, Control elsewhere.
    private static bool CopyModifierDown() => OperatingSystem.IsMacOS()
        ? RL.IsKeyDown(KeyboardKey.LeftSuper) || RL.IsKeyDown(KeyboardKey.RightSuper)
        : RL.IsKeyDown(KeyboardKey.LeftControl) || RL.IsKeyDown(KeyboardKey.RightControl);

    /// <summary>Drops what arrived while the scene was paused, so it is not delivered late; a held press ends.</summary>
    public void Discard(InputState input)
    {
        while (RL.GetCharPressed() != 0 || RL.GetKeyPressed() != 0)
        {
        }
        if (_down)
        {
            input.QueuePointerUp(_last);
            _down = false;
        }
    }
}
