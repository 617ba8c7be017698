using Lumen.Engine.Assets;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Lumen.Engine.Raylib.Text;

/// <summary>
/// The half of an atlas that needs no window: every glyph of the charset rasterised at one pixel
/// size and packed into one image. It is arithmetic on the font's bytes alone, so it is made on
/// any thread; the texture is made from it on the window's thread (<see cref="ToFont"/>).
/// </summary>
internal sealed unsafe class AtlasRaster : IDisposable
{
    /// <summary>Texels between packed glyphs, as raylib's own font loading leaves them.</summary>
    private const int PackPadding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _image;

    private AtlasRaster(int size, GlyphInfo* glyphs, Rectangle* recs, Image image)
    {
        Size = size;
        _glyphs = glyphs;
        _recs = recs;
        _image = image;
    }

    /// <summary>The raster size in pixels (the font's line from ascender to descender).</summary>
    public int Size { get; }

    /// <summary>Whether every glyph was rasterised and packed.</summary>
    public bool IsWhole => _glyphs != null && _recs != null && _image.Data != null;

    /// <summary>Rasterises the charset from the face at its raster size for this em size.</summary>
    public static AtlasRaster Make(FontFace face, int emPixels)
    {
        ArgumentNullException.ThrowIfNull(face);
        int size = face.RasterSizeForEm(emPixels);
        int count = Charset.Codepoints.Length;
        GlyphInfo* glyphs = Rasterise(face, size);
        if (glyphs == null)
        {
            return new AtlasRaster(size, null, null, default);
        }
        Rectangle* recs = null;
        Image image = RL.GenImageFontAtlas(glyphs, &recs, count, size, PackPadding, 0);
        if (recs == null || image.Data == null)
        {
            return new AtlasRaster(size, glyphs, recs, image);
        }
        // The packed image holds every glyph: their own images are let go (drawing reads the texture alone).
        for (int i = 0; i < count; i++)
        {
            RL.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        // The packer fills a square from the top: the rows below the last glyph are left out.
        float used = 0;
        for (int i = 0; i < count; i++)
        {
            used = MathF.Max(used, recs[i].Y + recs[i].Height);
        }
        int rows = Math.Min(image.Height, (int)MathF.Ceiling(used) + PackPadding);
        return new AtlasRaster(size, glyphs, recs, CoverageOnly(image, rows));
    }

    /// <summary>Glyphs rasterised per charset slice.</summary>
    private const int SliceGlyphs = 64;

    /// <summary>
    /// Every glyph of the charset at this raster size, in charset order. The slices are rasterised
    /// side by side, so that the first frame, which waits for its atlases, waits for a slice rather
    /// than a whole charset. Null when any slice fails.
    /// </summary>
    private static GlyphInfo* Rasterise(FontFace face, int size)
    {
        int count = Charset.Codepoints.Length;
        int slices = (count + SliceGlyphs - 1) / SliceGlyphs;
        var parts = new nint[slices];
        Parallel.For(0, slices, i =>
        {
            (int first, int n) = Slice(i, count);
            fixed (byte* data = face.Data)
            fixed (int* codepoints = Charset.Codepoints)
            {
                parts[i] = (nint)RL.LoadFontData(data, face.Data.Length, size, codepoints + first, n, FontType.Default);
            }
        });
        GlyphInfo* glyphs = Array.IndexOf(parts, 0) < 0 ? (GlyphInfo*)RL.MemAlloc((uint)(count * sizeof(GlyphInfo))) : null;
        for (int i = 0; i < slices; i++)
        {
            var part = (GlyphInfo*)parts[i];
            (int first, int n) = Slice(i, count);
            if (glyphs != null)
            {
                // The glyphs' images move to the whole array; only the slice's own array is let go.
                Buffer.MemoryCopy(part, glyphs + first, (long)n * sizeof(GlyphInfo), (long)n * sizeof(GlyphInfo));
                RL.MemFree(part);
            }
            else if (part != null)
            {
                RL.UnloadFontData(part, n);
            }
        }
        return glyphs;
    }

    /// <summary>Where slice i of the charset starts and how many glyphs it holds.</summary>
    private static (int First, int Count) Slice(int i, int count) => (i * SliceGlyphs, Math.Min(SliceGlyphs, count - i * SliceGlyphs));

    /// <summary>
    /// The packed image keeps white and the glyphs' coverage in two channels; one is all a glyph
    /// needs, so the atlas is kept as coverage alone, half the size on the card and in the driver,
    /// and only its first <paramref name="rows"/>.
    /// </summary>
    private static Image CoverageOnly(Image grayAlpha, int rows)
    {
        if (grayAlpha.Format != PixelFormat.UncompressedGrayAlpha)
        {
            // Another layout than the rasteriser's own: made into coverage through its alpha.
            RL.ImageFormat(ref grayAlpha, PixelFormat.UncompressedGrayAlpha);
        }
        int texels = grayAlpha.Width * Math.Clamp(rows, 1, grayAlpha.Height);
        byte* coverage = (byte*)RL.MemAlloc((uint)texels);
        byte* source = (byte*)grayAlpha.Data;
        for (int i = 0; i < texels; i++)
        {
            coverage[i] = source[2 * i + 1];
        }
        var image = new Image { Data = coverage, Width = grayAlpha.Width, Height = texels / grayAlpha.Width, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        RL.UnloadImage(grayAlpha);
        return image;
    }

    /// <summary>
    /// Uploads the packed image as the font's texture (on the window's thread) and hands the glyphs
    /// over to the returned font, which <c>UnloadFont</c> frees; nothing is left to this raster.
    /// </summary>
    public Font ToFont()
    {
        if (!IsWhole)
        {
            return default;
        }
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = Charset.Codepoints.Length,
            GlyphPadding = PackPadding,
            Texture = RL.LoadTextureFromImage(_image),
            Recs = _recs,
            Glyphs = _glyphs,
        };
        RL.UnloadImage(_image);
        _image = default;
        _glyphs = null;
        _recs = null;
        return font;
    }

    /// <summary>Frees a raster that was never uploaded.</summary>
    public void Dispose()
    {
        if (_glyphs != null)
        {
            RL.UnloadFontData(_glyphs, Charset.Codepoints.Length);
            _glyphs = null;
        }
        if (_recs != null)
        {
            RL.MemFree(_recs);
            _recs = null;
        }
        if (_image.Data != null)
        {
            RL.UnloadImage(_image);
            _image = default;
        }
    }
}
