using System.Numerics;

namespace Lumen.Engine.Input;

public enum Key
{
    Escape,
    Enter,
    Backspace,
    Left,
    Right,
    /// <summary>The system's copy shortcut (Ctrl+C, Cmd+C on macOS).</summary>
    Copy,
    /// <summary>The letter key D as a shortcut (its typed letter still arrives as a character).</summary>
    D,
}

internal enum InputEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    PointerLeave,
    Wheel,
    Char,
    Key,
}

internal readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, float Value, char Char, Key Key);

/// <summary>
/// Input of the platform, queued by the host and taken in at the start of a frame. Positions are in
/// canvas units with the origin at the bottom-left corner.
/// </summary>
public sealed class InputState
{
    // Room for a busy frame's events from the start, so a drag or fast typing never grows them mid-play.
    private readonly List<InputEvent> _queued = new(64);
    private readonly List<InputEvent> _frame = new(64);
    private readonly List<char> _typed = new(32);
    private readonly int[] _presses = new int[Enum.GetValues<Key>().Length];

    public Vector2 PointerPosition { get; private set; }
    public bool IsPointerDown { get; private set; }

    /// <summary>
    /// True while a mouse pointer rests over the canvas: from its first move there until it leaves.
    /// Touches alone never set it, so a touch screen shows no hover.
    /// </summary>
    public bool IsPointerOver { get; private set; }

    /// <summary>Characters typed during this frame, in order.</summary>
    public IReadOnlyList<char> TypedChars => _typed;

    /// <summary>True when the key went down during this frame (and not every press was taken yet).</summary>
    public bool WasPressed(Key key) => _presses[(int)key] > 0;

    /// <summary>How often the key went down during this frame, less the presses taken: a slow frame can hold two.</summary>
    public int Presses(Key key) => _presses[(int)key];

    /// <summary>Takes one press of the key, so that steps after this one no longer see it; false when none was left.</summary>
    public bool Consume(Key key)
    {
        if (_presses[(int)key] == 0)
        {
            return false;
        }
        _presses[(int)key]--;
        return true;
    }

    public void QueuePointerDown(Vector2 position) => _queued.Add(new InputEvent(InputEventKind.PointerDown, position, 0, '\0', default));
    public void QueuePointerMove(Vector2 position) => _queued.Add(new InputEvent(InputEventKind.PointerMove, position, 0, '\0', default));
    public void QueuePointerUp(Vector2 position) => _queued.Add(new InputEvent(InputEventKind.PointerUp, position, 0, '\0', default));
    /// <summary>The mouse pointer left the canvas.</summary>
    public void QueuePointerLeave() => _queued.Add(new InputEvent(InputEventKind.PointerLeave, default, 0, '\0', default));
    public void QueueWheel(Vector2 position, float notches) => _queued.Add(new InputEvent(InputEventKind.Wheel, position, notches, '\0', default));
    public void QueueChar(char c) => _queued.Add(new InputEvent(InputEventKind.Char, default, 0, c, default));
    public void QueueKey(Key key) => _queued.Add(new InputEvent(InputEventKind.Key, default, 0, '\0', key));

    internal IReadOnlyList<InputEvent> FrameEvents => _frame;

    internal void BeginFrame()
    {
        _frame.Clear();
        _typed.Clear();
        Array.Clear(_presses);
        _frame.AddRange(_queued);
        _queued.Clear();
        foreach (InputEvent e in _frame)
        {
            switch (e.Kind)
            {
                case InputEventKind.Char: _typed.Add(e.Char); break;
                case InputEventKind.Key: _presses[(int)e.Key]++; break;
                case InputEventKind.PointerDown: IsPointerDown = true; PointerPosition = e.Position; break;
                case InputEventKind.PointerUp: IsPointerDown = false; PointerPosition = e.Position; break;
                case InputEventKind.PointerMove: PointerPosition = e.Position; IsPointerOver = true; break;
                case InputEventKind.PointerLeave: IsPointerOver = false; break;
                default: break;
            }
        }
    }
}
