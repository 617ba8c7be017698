namespace Lumen.Engine.UI;

public enum TextAlign
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// A text label. Line breaks ("\n" or "\r\n") break lines; with wrapping on, long lines wrap at
/// spaces to the rectangle's width. The backend caches the laid-out text until <see cref="Version"/> changes.
/// A text that changes every second (a clock) is set with <see cref="SetChars"/>: the label keeps
/// the characters in its own buffer, so no string is made per change.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>The characters as a string; null while they were set as characters and not yet asked for as one.</summary>
    private string? _value = "";
    private char[] _buffer = [];
    private int _length;
    private float _fontSize = 44f;
    private bool _bold;
    private bool _wrap = true;
    private bool _shrinkToFit;
    private TextAlign _align = TextAlign.MiddleCenter;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => _value ??= new string(_buffer, 0, _length);
        set
        {
            value ??= "";
            if (!Chars.SequenceEqual(value))
            {
                _value = value;
                Version++;
            }
        }
    }

    /// <summary>What the label shows, without making a string.</summary>
    public ReadOnlySpan<char> Chars => _value is null ? _buffer.AsSpan(0, _length) : _value.AsSpan();

    /// <summary>Shows these characters, copied into the label's own buffer (grown only when they are longer than any before).</summary>
    public void SetChars(ReadOnlySpan<char> chars)
    {
        if (Chars.SequenceEqual(chars))
        {
            return;
        }
        if (_buffer.Length < chars.Length)
        {
            _buffer = new char[Math.Max(chars.Length, 16)];
        }
        chars.CopyTo(_buffer);
        _length = chars.Length;
        _value = null;
        Version++;
    }

    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, value);
    }

    public bool Bold
    {
        get => _bold;
        set => Set(ref _bold, value);
    }

    public bool Wrap
    {
        get => _wrap;
        set => Set(ref _wrap, value);
    }

    /// <summary>Makes the font smaller, down to half size, until the text fits its rectangle.</summary>
    public bool ShrinkToFit
    {
        get => _shrinkToFit;
        set => Set(ref _shrinkToFit, value);
    }

    public TextAlign Align
    {
        get => _align;
        set => Set(ref _align, value);
    }

    /// <summary>Digits drawn in equal-width boxes, so changing numbers do not jitter.</summary>
    public bool TabularDigits { get; set; }

    public int Version { get; private set; }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Version++;
        }
    }

    public override string ToString() => Value;
}
