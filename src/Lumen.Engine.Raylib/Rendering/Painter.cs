using System.Numerics;
using Lumen.Engine.Assets;
using Lumen.Engine.Scenes;

namespace Lumen.Engine.Raylib.Rendering;

/// <summary>
/// Turns shapes, pictures, glyphs and icons into quads of the batch. Every method takes the map
/// from the shape's local units to framebuffer pixels, so rotation and scale come for free and
/// the fragment program measures edges in the right units. Quads outside the clip are dropped.
/// </summary>
internal sealed unsafe class Painter
{
    private readonly QuadBatch _batch;
    private readonly IconAtlas _icons;

    public Painter(QuadBatch batch, IconAtlas icons)
    {
        _batch = batch;
        _icons = icons;
    }

    public QuadBatch Batch => _batch;

    /// <summary>Straight-alpha RGBA bytes of a colour with an extra alpha factor.</summary>
    public static uint Pack(Color c, float alpha)
    {
        static uint Byte(float v) => (uint)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
        return Byte(c.R) | (Byte(c.G) << 8) | (Byte(c.B) << 16) | (Byte(c.A * alpha) << 24);
    }

    public static bool IsVisible(uint color) => color >> 24 != 0;

    public static bool IsOpaque(uint color) => color >> 24 == 255;

    /// <summary>
    /// A rounded box in <paramref name="rect"/> (local units), optionally only its outline of
    /// <paramref name="outline"/> units inside the edge, or blurred over <paramref name="softness"/>
    /// units; colours run from top to bottom. A square-cornered fill whose edges all lie outside the
    /// clip (a screen's background) takes the plain program, unblended when it is opaque.
    /// </summary>
    public void Box(in Affine2 m, RectF rect, float radius, float outline, float softness, uint top, uint bottom)
    {
        if (!IsVisible(top) && !IsVisible(bottom))
        {
            return;
        }
        float hx = rect.Width / 2, hy = rect.Height / 2;
        if (hx <= 0 || hy <= 0)
        {
            return;
        }
        radius = Math.Clamp(radius, 0, MathF.Min(hx, hy));
        float pad = UnitsPerPixel(m) * 1.5f + softness;
        float ex = hx + pad, ey = hy + pad;
        QuadMode mode = radius <= 0 && outline <= 0 && softness <= 0 && CoversClip(m, rect) ? QuadMode.Plain : QuadMode.Shape;
        ShapeQuad(m, rect.Center, -ex, -ey, ex, ey, new ShapeOf(hx, hy, radius, outline, softness, ey), top, bottom, mode,
            opaque: mode == QuadMode.Plain && IsOpaque(top) && IsOpaque(bottom));
    }

    /// <summary>
    /// A soft box of one colour (a drop shadow) lying under an opaque box drawn next: only the ring
    /// that the box leaves in sight is shaded; where the box is sure to cover every pixel, past its
    /// rounded corners and its anti-aliased edge, nothing is drawn.
    /// </summary>
    public void SoftBoxUnder(in Affine2 m, RectF rect, float radius, float softness, uint color, RectF cover, float coverRadius)
    {
        if (!IsVisible(color))
        {
            return;
        }
        float hx = rect.Width / 2, hy = rect.Height / 2;
        if (hx <= 0 || hy <= 0)
        {
            return;
        }
        radius = Math.Clamp(radius, 0, MathF.Min(hx, hy));
        float unit = UnitsPerPixel(m);
        float pad = unit * 1.5f + softness;
        float ex = hx + pad, ey = hy + pad;
        Vector2 c = rect.Center;
        var shape = new ShapeOf(hx, hy, radius, 0, softness, ey);
        // A point of the cover's rectangle inset this far is inside its rounded corner by more than half a pixel.
        float inset = Math.Clamp(coverRadius, 0, MathF.Min(cover.Width, cover.Height) / 2) * (1 - MathF.Sqrt(0.5f)) + unit;
        float ix0 = MathF.Max(-ex, cover.X + inset - c.X), ix1 = MathF.Min(ex, cover.XMax - inset - c.X);
        float iy0 = MathF.Max(-ey, cover.Y + inset - c.Y), iy1 = MathF.Min(ey, cover.YMax - inset - c.Y);
        if (ix1 <= ix0 || iy1 <= iy0)
        {
            ShapeQuad(m, c, -ex, -ey, ex, ey, shape, color, color, QuadMode.Shape, opaque: false);
            return;
        }
        // Four strips around the covered middle, sharing edges so that no pixel is drawn twice.
        ShapeQuad(m, c, -ex, iy1, ex, ey, shape, color, color, QuadMode.Shape, opaque: false);
        ShapeQuad(m, c, -ex, -ey, ex, iy0, shape, color, color, QuadMode.Shape, opaque: false);
        ShapeQuad(m, c, -ex, iy0, ix0, iy1, shape, color, color, QuadMode.Shape, opaque: false);
        ShapeQuad(m, c, ix1, iy0, ex, iy1, shape, color, color, QuadMode.Shape, opaque: false);
    }

    /// <summary>The shape a quad draws: half size, corner radius, outline, softness, and the half height its colours run over.</summary>
    private readonly record struct ShapeOf(float HalfWidth, float HalfHeight, float Radius, float Outline, float Softness, float ColourHalfHeight);

    private static float UnitsPerPixel(in Affine2 m) => 1f / MathF.Max(1e-6f, MathF.Sqrt(MathF.Abs(m.Determinant)));

    /// <summary>
    /// The part (x0..x1, y0..y1, relative to the centre <paramref name="c"/>) of a shape's quad;
    /// colours are those of the shape's whole height at those points.
    /// </summary>
    private void ShapeQuad(in Affine2 m, Vector2 c, float x0, float y0, float x1, float y1, ShapeOf shape, uint top, uint bottom, QuadMode mode, bool opaque)
    {
        Vector2 p0 = m.Apply(new Vector2(c.X + x0, c.Y + y1));
        Vector2 p1 = m.Apply(new Vector2(c.X + x0, c.Y + y0));
        Vector2 p2 = m.Apply(new Vector2(c.X + x1, c.Y + y0));
        Vector2 p3 = m.Apply(new Vector2(c.X + x1, c.Y + y1));
        if (!InClip(p0, p1, p2, p3))
        {
            return;
        }
        uint upper = top, lower = bottom;
        if (top != bottom)
        {
            upper = Lerp(top, bottom, (shape.ColourHalfHeight - y1) / (2 * shape.ColourHalfHeight));
            lower = Lerp(top, bottom, (shape.ColourHalfHeight - y0) / (2 * shape.ColourHalfHeight));
        }
        UiVertex* v = _batch.Reserve(mode, 0, Bounds(p0, p1, p2, p3), opaque);
        Shape(ref v[0], p0, x0, y1, upper, mode);
        Shape(ref v[1], p1, x0, y0, lower, mode);
        Shape(ref v[2], p2, x1, y0, lower, mode);
        Shape(ref v[3], p3, x1, y1, upper, mode);
        for (int i = 0; i < 4; i++)
        {
            v[i].HalfWidth = shape.HalfWidth;
            v[i].HalfHeight = shape.HalfHeight;
            v[i].Radius = shape.Radius;
            v[i].Outline = shape.Outline;
            v[i].Softness = shape.Softness;
        }
    }

    /// <summary>Packed colours mixed: t = 0 is <paramref name="a"/>, 1 is <paramref name="b"/>.</summary>
    private static uint Lerp(uint a, uint b, float t)
    {
        if (t <= 0)
        {
            return a;
        }
        if (t >= 1)
        {
            return b;
        }
        uint result = 0;
        for (int shift = 0; shift < 32; shift += 8)
        {
            float x = (a >> shift & 0xFF) + ((b >> shift & 0xFF) - (float)(a >> shift & 0xFF)) * t;
            result |= (uint)Math.Clamp((int)(x + 0.5f), 0, 255) << shift;
        }
        return result;
    }

    private static void Shape(ref UiVertex v, Vector2 p, float lx, float ly, uint color, QuadMode mode)
    {
        v.X = p.X;
        v.Y = p.Y;
        v.U = 0;
        v.V = 0;
        v.LocalX = lx;
        v.LocalY = ly;
        v.Mode = (float)mode;
        v.Color = color;
    }

    /// <summary>A texture region (uv: left, top, right, bottom) stretched over a local rectangle.</summary>
    public void Image(in Affine2 m, RectF rect, Vector4 uv, uint texture, uint color)
    {
        if (!IsVisible(color) || texture == 0)
        {
            return;
        }
        Vector2 p0 = m.Apply(new Vector2(rect.X, rect.YMax));
        Vector2 p1 = m.Apply(new Vector2(rect.X, rect.Y));
        Vector2 p2 = m.Apply(new Vector2(rect.XMax, rect.Y));
        Vector2 p3 = m.Apply(new Vector2(rect.XMax, rect.YMax));
        if (!InClip(p0, p1, p2, p3))
        {
            return;
        }
        Textured(p0, p1, p2, p3, uv, texture, color, QuadMode.Texture);
    }

    /// <summary>A texture region on an axis-aligned rectangle of framebuffer pixels (<paramref name="mode"/>: a picture's texture or a glyph atlas).</summary>
    public void PixelImage(float x0, float y0, float x1, float y1, Vector4 uv, uint texture, uint color, QuadMode mode = QuadMode.Texture)
    {
        if (!_batch.Clip.Overlaps(x0, y0, x1, y1))
        {
            return;
        }
        Textured(new Vector2(x0, y0), new Vector2(x0, y1), new Vector2(x1, y1), new Vector2(x1, y0), uv, texture, color, mode);
    }

    /// <summary>A texture region on any four corners (top-left, bottom-left, bottom-right, top-right).</summary>
    public void Textured(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector4 uv, uint texture, uint color, QuadMode mode = QuadMode.Texture)
    {
        UiVertex* v = _batch.Reserve(mode, texture, Bounds(p0, p1, p2, p3));
        Tex(ref v[0], p0, uv.X, uv.Y, color, mode);
        Tex(ref v[1], p1, uv.X, uv.W, color, mode);
        Tex(ref v[2], p2, uv.Z, uv.W, color, mode);
        Tex(ref v[3], p3, uv.Z, uv.Y, color, mode);
    }

    private static void Tex(ref UiVertex v, Vector2 p, float u, float t, uint color, QuadMode mode)
    {
        v = default;
        v.X = p.X;
        v.Y = p.Y;
        v.U = u;
        v.V = t;
        v.Mode = (float)mode;
        v.Color = color;
    }

    /// <summary>An icon centred in the rectangle, as large as its shorter side, with strokes <paramref name="stroke"/> wide per 100 units.</summary>
    public void Icon(in Affine2 m, RectF rect, IconShape icon, float stroke, uint color)
    {
        if (!IsVisible(color) || icon == IconShape.None || stroke <= 0)
        {
            return;
        }
        float side = MathF.Min(rect.Width, rect.Height);
        if (side <= 0)
        {
            return;
        }
        float k = side / 100f;
        Vector2 origin = rect.Center - new Vector2(side / 2, side / 2);
        const float Lo = -IconAtlas.Margin, Hi = 100f + IconAtlas.Margin;
        Vector2 p0 = m.Apply(origin + new Vector2(Lo, Hi) * k);
        Vector2 p1 = m.Apply(origin + new Vector2(Lo, Lo) * k);
        Vector2 p2 = m.Apply(origin + new Vector2(Hi, Lo) * k);
        Vector2 p3 = m.Apply(origin + new Vector2(Hi, Hi) * k);
        if (!InClip(p0, p1, p2, p3))
        {
            return;
        }
        Vector4 uv = _icons.CellUv(icon);
        UiVertex* v = _batch.Reserve(QuadMode.Icon, _icons.Texture, Bounds(p0, p1, p2, p3));
        IconCorner(ref v[0], p0, uv.X, uv.Y, Lo, Hi, stroke, color);
        IconCorner(ref v[1], p1, uv.X, uv.W, Lo, Lo, stroke, color);
        IconCorner(ref v[2], p2, uv.Z, uv.W, Hi, Lo, stroke, color);
        IconCorner(ref v[3], p3, uv.Z, uv.Y, Hi, Hi, stroke, color);
    }

    private static void IconCorner(ref UiVertex v, Vector2 p, float u, float t, float ix, float iy, float stroke, uint color)
    {
        v = default;
        v.X = p.X;
        v.Y = p.Y;
        v.U = u;
        v.V = t;
        v.LocalX = ix;
        v.LocalY = iy;
        v.HalfWidth = stroke / 2;
        v.Mode = (float)QuadMode.Icon;
        v.Color = color;
    }

    /// <summary>Whether any of the rectangle lies inside the clip, i.e. whether drawing it would show.</summary>
    public bool IsVisible(in Affine2 m, RectF rect) =>
        InClip(m.Apply(new Vector2(rect.X, rect.Y)), m.Apply(new Vector2(rect.X, rect.YMax)),
            m.Apply(new Vector2(rect.XMax, rect.Y)), m.Apply(new Vector2(rect.XMax, rect.YMax)));

    /// <summary>Whether the local rectangle, axis-aligned on screen, contains the whole clip.</summary>
    public bool CoversClip(in Affine2 m, RectF rect)
    {
        if (MathF.Abs(m.B) > 1e-5f || MathF.Abs(m.C) > 1e-5f)
        {
            return false;
        }
        Vector2 a = m.Apply(new Vector2(rect.X, rect.Y)), b = m.Apply(new Vector2(rect.XMax, rect.YMax));
        PixelRect clip = _batch.Clip;
        return MathF.Min(a.X, b.X) <= clip.X && MathF.Max(a.X, b.X) >= clip.Right
            && MathF.Min(a.Y, b.Y) <= clip.Y && MathF.Max(a.Y, b.Y) >= clip.Bottom;
    }

    private static Vector4 Bounds(Vector2 a, Vector2 b, Vector2 c, Vector2 d) => new(
        MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
        MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));

    private bool InClip(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return _batch.Clip.Overlaps(minX, minY, maxX, maxY);
    }
}
