using Lumen.Engine.UI;

namespace Lumen.Engine.Raylib.Text;

/// <summary>Measures lines with the faces labels are drawn in, on whichever atlas of the weight exists, scaled to the size asked for.</summary>
internal sealed class FontMeasure(FontCache fonts) : ITextMeasure
{
    // A size the first frames rasterise anyway, so measuring rarely makes an atlas of its own.
    private const int MeasureEm = 44;
    private readonly TextLayout _layout = new();

    public float Width(ReadOnlySpan<char> text, float fontSize, bool bold, bool tabular)
    {
        if (text.IsEmpty || fontSize <= 0 || fonts.Get(bold, MeasureEm, out _) is not { } atlas)
        {
            return 0;
        }
        float scale = fontSize / atlas.EmPixels;
        _layout.BreakLines(text, atlas, scale, float.MaxValue, wrap: false, tabular);
        return _layout.MaxLineWidth;
    }
}
