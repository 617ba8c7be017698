using Lumen.Engine.Assets;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Lumen.Engine.Raylib.Text;

/// <summary>Where a glyph sits in its atlas and how it hangs from the pen, in pixels.</summary>
internal readonly record struct GlyphBox(float SrcX, float SrcY, float Width, float Height, float OffsetX, float OffsetY, float Advance);

/// <summary>
/// Every glyph of the charset rasterised at one em size, packed in one texture. Glyphs are
/// drawn texel for pixel, so a label laid out at this size on whole pixels is as sharp as
/// the rasteriser makes it.
/// </summary>
internal sealed unsafe class FontAtlas : IGlyphMetrics, IDisposable
{
    /// <summary>Transparent texels kept around each glyph so a scaled or turned label keeps its soft edge.</summary>
    public const int Padding = 1;

    /// <summary>Baseline distance as a multiple of the font's own line height.</summary>
    public const float LineSpacing = 1.12f;

    private readonly Font _font;
    private readonly GlyphBox[] _glyphs;

    public FontAtlas(FontFace face, int emPixels, bool bold) : this(face, AtlasRaster.Make(face, emPixels), emPixels, bold)
    {
    }

    /// <summary>The atlas of a raster made for this face and em size, uploaded here (the window's thread); the raster is used up.</summary>
    public FontAtlas(FontFace face, AtlasRaster raster, int emPixels, bool bold)
    {
        ArgumentNullException.ThrowIfNull(face);
        ArgumentNullException.ThrowIfNull(raster);
        EmPixels = emPixels;
        Bold = bold;
        using (raster)
        {
            _font = raster.ToFont();
        }
        if (_font.GlyphCount != Charset.Codepoints.Length || _font.Texture.Id == 0)
        {
            if (_font.GlyphCount > 0)
            {
                RL.UnloadFont(_font);
            }
            throw new InvalidOperationException($"{face.Path}: the rasteriser made {_font.GlyphCount} glyphs of {Charset.Codepoints.Length}.");
        }
        int size = _font.BaseSize;
        RL.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        Texture = _font.Texture.Id;
        TextureWidth = _font.Texture.Width;
        TextureHeight = _font.Texture.Height;

        float scale = size / (float)(face.Ascender - face.Descender);
        Ascent = face.Ascender * scale;
        Descent = -face.Descender * scale;
        // A little more than the font's own line: accented capitals rise above its ascender.
        LineHeight = (face.Ascender - face.Descender + face.LineGap) * scale * LineSpacing;
        CapHeight = face.CapHeight * scale;

        _glyphs = new GlyphBox[_font.GlyphCount];
        float widestDigit = 0;
        for (int i = 0; i < _glyphs.Length; i++)
        {
            Rectangle rec = _font.Recs[i];
            GlyphInfo info = _font.Glyphs[i];
            _glyphs[i] = new GlyphBox(rec.X, rec.Y, rec.Width, rec.Height, info.OffsetX, info.OffsetY, info.AdvanceX);
            if (info.Value is >= '0' and <= '9')
            {
                widestDigit = MathF.Max(widestDigit, info.AdvanceX);
            }
        }
        TabularAdvance = MathF.Ceiling(widestDigit);
    }

    public int EmPixels { get; }
    public bool Bold { get; }
    public uint Texture { get; }
    public int TextureWidth { get; }
    public int TextureHeight { get; }
    public float LineHeight { get; }
    public float Ascent { get; }
    public float Descent { get; }
    public float CapHeight { get; }
    public float TabularAdvance { get; }
    public bool IsDisposed { get; private set; }

    /// <summary>When a label last drew with this atlas, as a stopwatch timestamp (for unloading the unused).</summary>
    public long LastUsedAt { get; set; }

    public int GlyphFor(char c, out float advance)
    {
        int index = Charset.GlyphIndex(c);
        advance = _glyphs[index].Advance;
        return index;
    }

    public ref readonly GlyphBox Glyph(int index) => ref _glyphs[index];

    /// <summary>True when the glyph of this character has ink (a real outline, not an empty box).</summary>
    public bool HasInk(char c) => Charset.Contains(c) && _glyphs[Charset.GlyphIndex(c)].Width > 0 && _glyphs[Charset.GlyphIndex(c)].Advance > 0;

    public void Dispose()
    {
        if (!IsDisposed)
        {
            IsDisposed = true;
            RL.UnloadFont(_font);
        }
    }
}
