using Lumen.Engine.UI;

namespace Lumen.Engine.Raylib.Text;

/// <summary>The metrics of one font at one pixel size, as the layout needs them (all in pixels).</summary>
internal interface IGlyphMetrics
{
    /// <summary>Distance between the baselines of two lines.</summary>
    float LineHeight { get; }

    /// <summary>From the top of a line box to its baseline.</summary>
    float Ascent { get; }

    /// <summary>From the baseline to the bottom of a line box.</summary>
    float Descent { get; }

    /// <summary>Height of the capital letters above the baseline.</summary>
    float CapHeight { get; }

    /// <summary>Width of the cell each digit gets when digits are tabular.</summary>
    float TabularAdvance { get; }

    /// <summary>The glyph for a character (a fallback glyph when the font lacks it) and its advance.</summary>
    int GlyphFor(char c, out float advance);
}

/// <summary>One glyph placed by the layout: its pen position on the baseline, in pixels from the rectangle's top-left corner (y down).</summary>
internal struct PlacedGlyph
{
    public int Glyph;
    public float X;
    public float Baseline;
    /// <summary>Extra shift that centres a digit in its tabular cell.</summary>
    public float CellShift;
}

/// <summary>
/// Lays out a label in pixels: line breaks, wrapping at spaces (a word wider than the line is
/// broken between letters; no-break spaces hold their neighbours together), alignment in the rectangle, and tabular digits. Buffers are reused,
/// so laying out again after a change allocates only when a longer text than ever arrives.
/// </summary>
internal sealed class TextLayout
{
    private struct Line
    {
        public int Start;
        public int End;
        public float Width;
    }

    private Line[] _lines = new Line[4];
    private PlacedGlyph[] _glyphs = new PlacedGlyph[32];

    public int LineCount { get; private set; }
    public int GlyphCount { get; private set; }
    public ReadOnlySpan<PlacedGlyph> Glyphs => _glyphs.AsSpan(0, GlyphCount);

    /// <summary>Width of the widest line of the last layout or measurement.</summary>
    public float MaxLineWidth { get; private set; }

    /// <summary>
    /// Breaks the text into lines at <paramref name="scale"/> times the metrics' size (the scale
    /// lets a shrinking label be measured without a font of every size).
    /// </summary>
    public void BreakLines(ReadOnlySpan<char> text, IGlyphMetrics metrics, float scale, float width, bool wrap, bool tabular)
    {
        ArgumentNullException.ThrowIfNull(metrics);
        LineCount = 0;
        MaxLineWidth = 0;
        int lineStart = 0;
        float lineWidth = 0;
        int breakAt = -1;
        float widthAtBreak = 0;
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '\n' || c == '\r')
            {
                AddLine(text, lineStart, i, lineWidth, metrics, scale, tabular);
                i += c == '\r' && i + 1 < text.Length && text[i + 1] == '\n' ? 2 : 1;
                lineStart = i;
                lineWidth = 0;
                breakAt = -1;
                continue;
            }
            float advance = Advance(metrics, c, scale, tabular);
            if (c == ' ')
            {
                breakAt = i;
                widthAtBreak = lineWidth;
            }
            else if (wrap && lineWidth + advance > width + 0.01f && i > lineStart)
            {
                if (breakAt > lineStart)
                {
                    AddLine(text, lineStart, breakAt, widthAtBreak, metrics, scale, tabular);
                    i = breakAt + 1;
                }
                else
                {
                    // One word wider than the line: break it between letters.
                    AddLine(text, lineStart, i, lineWidth, metrics, scale, tabular);
                }
                while (i < text.Length && text[i] == ' ')
                {
                    i++;
                }
                lineStart = i;
                lineWidth = 0;
                breakAt = -1;
                continue;
            }
            lineWidth += advance;
            i++;
        }
        AddLine(text, lineStart, text.Length, lineWidth, metrics, scale, tabular);
    }

    /// <summary>Height of the lines of the last break at that scale.</summary>
    public float BlockHeight(IGlyphMetrics metrics, float scale) =>
        LineCount == 0 ? 0 : ((LineCount - 1) * metrics.LineHeight + metrics.Ascent + metrics.Descent) * scale;

    /// <summary>Breaks and places the text in a rectangle of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Layout(ReadOnlySpan<char> text, IGlyphMetrics metrics, float width, float height, bool wrap, TextAlign align, bool tabular, bool snap)
    {
        BreakLines(text, metrics, 1f, width, wrap, tabular);
        GlyphCount = 0;
        if (LineCount == 0)
        {
            return;
        }
        float lineHeight = metrics.LineHeight;
        float firstBaseline;
        switch (align)
        {
            case TextAlign.UpperLeft or TextAlign.UpperCenter or TextAlign.UpperRight:
                firstBaseline = metrics.Ascent;
                break;
            case TextAlign.LowerLeft or TextAlign.LowerCenter or TextAlign.LowerRight:
                firstBaseline = height - metrics.Descent - (LineCount - 1) * lineHeight;
                break;
            default:
                // Centre what the eye sees: from the cap top of the first line to the last baseline.
                float visual = (LineCount - 1) * lineHeight + metrics.CapHeight;
                firstBaseline = (height - visual) / 2 + metrics.CapHeight;
                break;
        }
        for (int l = 0; l < LineCount; l++)
        {
            Line line = _lines[l];
            float x = align switch
            {
                TextAlign.UpperCenter or TextAlign.MiddleCenter or TextAlign.LowerCenter => (width - line.Width) / 2,
                TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => width - line.Width,
                _ => 0,
            };
            float baseline = firstBaseline + l * lineHeight;
            if (snap)
            {
                x = MathF.Round(x);
                baseline = MathF.Round(baseline);
            }
            for (int i = line.Start; i < line.End; i++)
            {
                char c = text[i];
                int glyph = GlyphFor(metrics, c, out float advance);
                float cell = advance;
                float shift = 0;
                if (tabular && IsDigit(c))
                {
                    cell = metrics.TabularAdvance;
                    shift = (cell - advance) / 2;
                    if (snap)
                    {
                        shift = MathF.Round(shift);
                    }
                }
                if (!IsBlank(c))
                {
                    if (GlyphCount == _glyphs.Length)
                    {
                        Array.Resize(ref _glyphs, _glyphs.Length * 2);
                    }
                    _glyphs[GlyphCount++] = new PlacedGlyph { Glyph = glyph, X = x, Baseline = baseline, CellShift = shift };
                }
                x += cell;
            }
        }
    }

    private void AddLine(ReadOnlySpan<char> text, int start, int end, float width, IGlyphMetrics metrics, float scale, bool tabular)
    {
        // Trailing spaces take no room at the line's end.
        while (end > start && text[end - 1] == ' ')
        {
            end--;
            width -= Advance(metrics, ' ', scale, tabular);
        }
        if (LineCount == _lines.Length)
        {
            Array.Resize(ref _lines, _lines.Length * 2);
        }
        width = MathF.Max(0, width);
        _lines[LineCount++] = new Line { Start = start, End = end, Width = width };
        MaxLineWidth = MathF.Max(MaxLineWidth, width);
    }

    private static float Advance(IGlyphMetrics metrics, char c, float scale, bool tabular)
    {
        if (tabular && IsDigit(c))
        {
            return metrics.TabularAdvance * scale;
        }
        GlyphFor(metrics, c, out float advance);
        return advance * scale;
    }

    /// <summary>
    /// The font's glyph, except for the no-break spaces French writes before ":", "?" and "!":
    /// the rasterised atlas gives them no advance, so they take a space's (the narrow one half
    /// of it). They are never break points; only ' ' is.
    /// </summary>
    private static int GlyphFor(IGlyphMetrics metrics, char c, out float advance)
    {
        int glyph = metrics.GlyphFor(c is NoBreakSpace or NarrowNoBreakSpace ? ' ' : c, out advance);
        if (c == NarrowNoBreakSpace)
        {
            advance /= 2;
        }
        return glyph;
    }

    private const char NoBreakSpace = '\u00A0';
    private const char NarrowNoBreakSpace = '\u202F';

    /// <summary>Spaces take room but draw nothing.</summary>
    private static bool IsBlank(char c) => c is ' ' or NoBreakSpace or NarrowNoBreakSpace;

    private static bool IsDigit(char c) => c is >= '0' and <= '9';

    /// <summary>
    /// The largest pixel size from <paramref name="fullSize"/> down to half of it at which the text
    /// fits the rectangle, measured with metrics of size <paramref name="metricsSize"/>.
    /// </summary>
    public int ShrinkToFit(ReadOnlySpan<char> text, IGlyphMetrics metrics, int metricsSize, int fullSize, float width, float height, bool wrap, bool tabular)
    {
        int smallest = Math.Max(1, (fullSize + 1) / 2);
        for (int size = fullSize; size > smallest; size--)
        {
            float scale = size / (float)metricsSize;
            BreakLines(text, metrics, scale, width, wrap, tabular);
            if (MaxLineWidth <= width + 0.5f && BlockHeight(metrics, scale) <= height + 0.5f)
            {
                return size;
            }
        }
        return smallest;
    }
}
