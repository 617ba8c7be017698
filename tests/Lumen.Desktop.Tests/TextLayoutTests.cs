using Lumen.Engine.Raylib.Text;
using Lumen.Engine.UI;

namespace Lumen.Desktop.Tests;

public sealed class TextLayoutTests
{
    /// <summary>
    /// Every glyph 10 pixels wide except the narrow '1' (4) and 'i' (5), and the no-break spaces,
    /// which the game's rasterised font gives no advance (0); lines 20 apart.
    /// </summary>
    private sealed class Mono : IGlyphMetrics
    {
        public float LineHeight => 20;
        public float Ascent => 15;
        public float Descent => 5;
        public float CapHeight => 10;
        public float TabularAdvance => 12;

        public int GlyphFor(char c, out float advance)
        {
            advance = c switch { '1' => 4, 'i' => 5, '\u00A0' or '\u202F' => 0, _ => 10 };
            return c;
        }
    }

    private static readonly Mono Metrics = new();

    /// <summary>The laid-out lines as strings, from the glyphs' baselines and codes.</summary>
    private static List<string> Lines(TextLayout layout)
    {
        var lines = new SortedDictionary<float, string>();
        foreach (PlacedGlyph g in layout.Glyphs)
        {
            lines[g.Baseline] = lines.GetValueOrDefault(g.Baseline, "") + (char)g.Glyph;
        }
        return [.. lines.Values];
    }

    [Theory]
    [InlineData("aaa bbb ccc", 75, true, new[] { "aaabbb", "ccc" })]         // "aaa bbb" is 70 wide
    [InlineData("aaa bbb ccc", 65, true, new[] { "aaa", "bbb", "ccc" })]
    [InlineData("aaa bbb ccc", 65, false, new[] { "aaabbbccc" })]          // no wrapping: one line
    [InlineData("aaa\nbbb\r\nccc", 500, true, new[] { "aaa", "bbb", "ccc" })] // line breaks break
    [InlineData("aaaaaaaaaa", 45, true, new[] { "aaaa", "aaaa", "aa" })]    // a word wider than the line
    [InlineData("aaa    bbb", 35, true, new[] { "aaa", "bbb" })]            // spaces at a break vanish
    [InlineData("aa bb\u00A0cc", 65, true, new[] { "aa", "bbcc" })]        // a no-break space holds its words together
    [InlineData("aa bb\u202Fcc", 55, true, new[] { "aa", "bbcc" })]
    public void Lines_break_at_line_breaks_and_wrap_at_spaces(string text, float width, bool wrap, string[] expected)
    {
        var layout = new TextLayout();
        layout.Layout(text, Metrics, width, 500, wrap, TextAlign.UpperLeft, tabular: false, snap: true);
        Assert.Equal(expected, Lines(layout));
    }

    [Theory]
    [InlineData(' ', 30)]
    [InlineData('\u00A0', 30)] // takes a space's advance
    [InlineData('\u202F', 25)] // the narrow one half of it
    public void Spaces_before_french_punctuation_take_room_and_draw_nothing(char space, float colonX)
    {
        var layout = new TextLayout();
        layout.Layout($"ab{space}:", Metrics, 200, 50, wrap: true, TextAlign.UpperLeft, tabular: false, snap: false);
        Assert.Equal("ab:", Assert.Single(Lines(layout)));
        Assert.Equal(colonX, layout.Glyphs[2].X);
        Assert.Equal(colonX + 10, layout.MaxLineWidth);
    }

    [Theory]
    [InlineData(TextAlign.UpperLeft, 0, 15)]
    [InlineData(TextAlign.UpperCenter, 35, 15)]
    [InlineData(TextAlign.UpperRight, 70, 15)]
    [InlineData(TextAlign.MiddleLeft, 0, 55)]   // cap top to baseline (10) centred in 100: baseline at 55
    [InlineData(TextAlign.LowerRight, 70, 95)]  // the line box's bottom (5 below the baseline) on the bottom
    public void A_line_is_placed_by_its_alignment(TextAlign align, float x, float baseline)
    {
        var layout = new TextLayout();
        layout.Layout("abc", Metrics, 100, 100, wrap: true, align, tabular: false, snap: true);
        Assert.Equal(x, layout.Glyphs[0].X);
        Assert.Equal(baseline, layout.Glyphs[0].Baseline);
    }

    [Fact]
    public void Centred_lines_of_several_rows_centre_the_block_between_first_cap_top_and_last_baseline()
    {
        var layout = new TextLayout();
        layout.Layout("ab\ncd", Metrics, 100, 100, wrap: true, TextAlign.MiddleCenter, tabular: false, snap: true);
        // The block is 20 + 10 high: first baseline at (100 - 30) / 2 + 10.
        Assert.Equal([45f, 45f, 65f, 65f], layout.Glyphs.ToArray().Select(g => g.Baseline));
    }

    [Fact]
    public void Tabular_digits_take_equal_cells_and_sit_centred_in_them()
    {
        var layout = new TextLayout();
        layout.Layout("1:11", Metrics, 200, 50, wrap: false, TextAlign.UpperLeft, tabular: true, snap: false);
        PlacedGlyph[] g = layout.Glyphs.ToArray();
        Assert.Equal([0f, 12f, 22f, 34f], g.Select(p => p.X));
        Assert.Equal(4f, g[0].CellShift); // (12 - 4) / 2
        Assert.Equal(0f, g[1].CellShift); // ':' is not a digit
        Assert.Equal(46f, layout.MaxLineWidth);

        layout.Layout("1:11", Metrics, 200, 50, wrap: false, TextAlign.UpperLeft, tabular: false, snap: false);
        Assert.Equal(22f, layout.MaxLineWidth);
    }

    [Theory]
    [InlineData("aaaaaaaaaa", 100, 40, 40, 40)] // 100 wide at full size: fits
    [InlineData("aaaaaaaaaa", 80, 40, 40, 32)]  // needs 80 % of the size
    [InlineData("aaaaaaaaaa", 10, 40, 40, 20)]  // never below half size
    [InlineData("aaaa aaaa", 50, 30, 40, 30)]   // two lines must fit the height too: 30 is the first size whose two lines do
    public void Shrink_to_fit_picks_the_largest_size_that_fits_down_to_half(string text, float width, float height, int full, int expected)
    {
        var layout = new TextLayout();
        bool wrap = text.Contains(' ', StringComparison.Ordinal);
        Assert.Equal(expected, layout.ShrinkToFit(text, Metrics, metricsSize: 40, full, width, height, wrap, tabular: false));
    }

    [Fact]
    public void Laying_out_again_reuses_its_buffers()
    {
        var layout = new TextLayout();
        layout.Layout("a long enough label to size the buffers once", Metrics, 100, 500, true, TextAlign.UpperLeft, false, true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        layout.Layout("another label, no longer than the first one", Metrics, 100, 500, true, TextAlign.UpperLeft, false, true);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
