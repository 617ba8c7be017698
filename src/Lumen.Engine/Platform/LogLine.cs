using System.Globalization;

namespace Lumen.Engine.Platform;

/// <summary>
/// A log line put together in a caller's buffer, so that a line written on a game event makes no
/// string. A line longer than the buffer moves to a larger one: nothing of it is cut.
/// </summary>
public ref struct LogLine(Span<char> buffer)
{
    private Span<char> _buffer = buffer;
    private int _length;

    public readonly ReadOnlySpan<char> Text => _buffer[.._length];

    public void Append(ReadOnlySpan<char> text)
    {
        Reserve(text.Length);
        text.CopyTo(_buffer[_length..]);
        _length += text.Length;
    }

    /// <summary>A number in decimal, as the invariant culture writes it.</summary>
    public void Append(int value)
    {
        int written;
        while (!value.TryFormat(_buffer[_length..], out written, default, CultureInfo.InvariantCulture))
        {
            Reserve(_buffer.Length - _length + 1);
        }
        _length += written;
    }

    private void Reserve(int more)
    {
        if (_length + more <= _buffer.Length)
        {
            return;
        }
        var larger = new char[Math.Max(_buffer.Length * 2, _length + more)];
        _buffer[.._length].CopyTo(larger);
        _buffer = larger;
    }
}
