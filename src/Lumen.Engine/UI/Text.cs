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
/// </summary>
public sealed class Text : Graphic
{
    private string _value = "";
    private float _fontSize = 44f;
    private bool _bold;
    private bool _wrap = true;
    private bool _shrinkToFit;
    private TextAlign _align = TextAlign.MiddleCenter;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => _value;
        set => Set(ref _value, value ?? "");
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

    public override string ToString() => _value;
}
