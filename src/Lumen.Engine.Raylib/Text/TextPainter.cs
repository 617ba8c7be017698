using System.Numerics;
using System.Runtime.CompilerServices;
using Lumen.Engine.Raylib.Rendering;
using Lumen.Engine.Scenes;
using EngineText = Lumen.Engine.UI.Text;

namespace Lumen.Engine.Raylib.Text;

/// <summary>
/// Draws labels. Each label keeps its laid-out glyphs until its text, size, rectangle or atlas
/// changes, so an unchanged label costs one quad per glyph and nothing else. A label drawn at
/// its natural scale on an unturned rectangle lands on whole pixels, texel for pixel.
/// </summary>
internal sealed class TextPainter
{
    private sealed class Cached
    {
        public int Version = -1;
        public int FullEm;
        public float Width;
        public float Height;
        public bool Tabular;
        public FontAtlas? Atlas;
        public bool Exact;
        /// <summary>Layout pixels per atlas pixel (1 unless a nearby atlas stands in).</summary>
        public float AtlasScale = 1f;
        public GlyphQuad[] Quads = new GlyphQuad[16];
        public int Count;
    }

    /// <summary>A glyph's quad in layout pixels from the rectangle's top-left corner (y down) and its texture coordinates.</summary>
    private struct GlyphQuad
    {
        public float X0, Y0, X1, Y1;
        public Vector4 Uv;
    }

    private readonly ConditionalWeakTable<EngineText, Cached> _cache = new();
    private readonly FontCache _fonts;
    private readonly Painter _painter;
    private readonly TextLayout _layout = new();

    public TextPainter(FontCache fonts, Painter painter)
    {
        _fonts = fonts;
        _painter = painter;
    }

    /// <summary>Labels laid out again since start (for tests and measurements).</summary>
    public long Layouts { get; private set; }

    public void Draw(EngineText text, in Affine2 m, RectF rect, float canvasScale, float alpha)
    {
        // The label's cache is made the first time it is drawn, empty or not, so a label that fills
        // in later in play (a board cell) costs nothing then.
        if (!_cache.TryGetValue(text, out Cached? cached))
        {
            cached = new Cached();
            _cache.Add(text, cached);
        }
        if (text.Chars.Length == 0 || !_fonts.HasFont || rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }
        uint color = Painter.Pack(text.Color, alpha);
        if (!Painter.IsVisible(color))
        {
            return;
        }
        // Pixels per local unit as drawn, and the scale the layout is made for: a label pulsing
        // or pressed keeps its atlas; only a lasting change of scale picks another size.
        float drawn = MathF.Sqrt(MathF.Abs(m.Determinant));
        float objectScale = drawn / canvasScale;
        float layoutScale = canvasScale * QuantizeScale(objectScale);
        int fullEm = Math.Max(1, (int)MathF.Round(text.FontSize * layoutScale));
        float width = rect.Width * layoutScale, height = rect.Height * layoutScale;

        if (cached.Version != text.Version || cached.FullEm != fullEm || cached.Tabular != text.TabularDigits
            || MathF.Abs(cached.Width - width) > 0.01f || MathF.Abs(cached.Height - height) > 0.01f
            || cached.Atlas is null || cached.Atlas.IsDisposed || !cached.Exact)
        {
            if (!Build(text, cached, fullEm, width, height))
            {
                return;
            }
        }
        FontAtlas atlas = cached.Atlas!;
        _fonts.Touch(atlas);

        bool unturned = MathF.Abs(m.B) < 1e-4f && MathF.Abs(m.C) < 1e-4f && m.A > 0 && m.D < 0;
        bool onGrid = unturned && cached.Exact && MathF.Abs(drawn / layoutScale - 1f) < 1e-3f;
        if (onGrid)
        {
            Vector2 topLeft = m.Apply(new Vector2(rect.X, rect.YMax));
            float ox = MathF.Round(topLeft.X), oy = MathF.Round(topLeft.Y);
            for (int i = 0; i < cached.Count; i++)
            {
                ref GlyphQuad q = ref cached.Quads[i];
                _painter.PixelImage(ox + q.X0, oy + q.Y0, ox + q.X1, oy + q.Y1, q.Uv, atlas.Texture, color, QuadMode.Glyph);
            }
            return;
        }
        // Turned or scaled: place each glyph through the full map, in local units.
        float toLocal = 1f / layoutScale;
        for (int i = 0; i < cached.Count; i++)
        {
            ref GlyphQuad q = ref cached.Quads[i];
            float lx0 = rect.X + q.X0 * toLocal, lx1 = rect.X + q.X1 * toLocal;
            float ly0 = rect.YMax - q.Y0 * toLocal, ly1 = rect.YMax - q.Y1 * toLocal;
            Vector2 p0 = m.Apply(new Vector2(lx0, ly0));
            Vector2 p1 = m.Apply(new Vector2(lx0, ly1));
            Vector2 p2 = m.Apply(new Vector2(lx1, ly1));
            Vector2 p3 = m.Apply(new Vector2(lx1, ly0));
            _painter.Textured(p0, p1, p2, p3, q.Uv, atlas.Texture, color, QuadMode.Glyph);
        }
    }

    private bool Build(EngineText text, Cached cached, int fullEm, float width, float height)
    {
        Layouts++;
        int em = fullEm;
        if (text.ShrinkToFit)
        {
            FontAtlas? measure = _fonts.Get(text.Bold, fullEm, out _);
            if (measure is null)
            {
                return false;
            }
            em = _layout.ShrinkToFit(text.Chars, measure, measure.EmPixels, fullEm, width, height, text.Wrap, text.TabularDigits);
        }
        FontAtlas? atlas = _fonts.Get(text.Bold, em, out bool exact);
        if (atlas is null)
        {
            return false;
        }
        float atlasScale = em / (float)atlas.EmPixels;
        _layout.Layout(text.Chars, atlas, width / atlasScale, height / atlasScale, text.Wrap, text.Align, text.TabularDigits, snap: exact);

        ReadOnlySpan<PlacedGlyph> glyphs = _layout.Glyphs;
        if (cached.Quads.Length < glyphs.Length)
        {
            cached.Quads = new GlyphQuad[Math.Max(glyphs.Length, cached.Quads.Length * 2)];
        }
        int count = 0;
        float texW = atlas.TextureWidth, texH = atlas.TextureHeight;
        const float P = FontAtlas.Padding;
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly PlacedGlyph g = ref glyphs[i];
            ref readonly GlyphBox box = ref atlas.Glyph(g.Glyph);
            if (box.Width <= 0 || box.Height <= 0)
            {
                continue;
            }
            float x0 = g.X + g.CellShift + box.OffsetX - P;
            float y0 = g.Baseline - atlas.Ascent + box.OffsetY - P;
            cached.Quads[count++] = new GlyphQuad
            {
                X0 = x0 * atlasScale,
                Y0 = y0 * atlasScale,
                X1 = (x0 + box.Width + 2 * P) * atlasScale,
                Y1 = (y0 + box.Height + 2 * P) * atlasScale,
                Uv = new Vector4((box.SrcX - P) / texW, (box.SrcY - P) / texH, (box.SrcX + box.Width + P) / texW, (box.SrcY + box.Height + P) / texH),
            };
        }
        cached.Count = count;
        cached.Version = text.Version;
        cached.FullEm = fullEm;
        cached.Width = width;
        cached.Height = height;
        cached.Tabular = text.TabularDigits;
        cached.Atlas = atlas;
        cached.Exact = exact;
        cached.AtlasScale = atlasScale;
        return true;
    }

    /// <summary>
    /// Scales within 5 % of 1 (a pressed button, a gentle pulse) count as 1; others snap to
    /// eighths of an octave, so a growing label visits a handful of atlas sizes, not one per frame.
    /// </summary>
    internal static float QuantizeScale(float scale)
    {
        if (!(scale > 0))
        {
            return 1f;
        }
        if (MathF.Abs(scale - 1f) < 0.05f)
        {
            return 1f;
        }
        return MathF.Pow(2f, MathF.Round(MathF.Log2(scale) * 8f) / 8f);
    }
}
