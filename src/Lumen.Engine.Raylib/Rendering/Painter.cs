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

    /// <summary>
    /// A rounded box in <paramref name="rect"/> (local units), optionally only its outline of
    /// <paramref name="outline"/> units inside the edge, or blurred over <paramref name="softness"/>
    /// units; colours run from top to bottom.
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
        float unitsPerPixel = 1f / MathF.Max(1e-6f, MathF.Sqrt(MathF.Abs(m.Determinant)));
        // Room for the anti-aliased fringe (a pixel) or the blur outside the edge.
        float pad = unitsPerPixel * 1.5f + softness;
        Vector2 c = rect.Center;
        float ex = hx + pad, ey = hy + pad;
        Vector2 p0 = m.Apply(new Vector2(c.X - ex, c.Y + ey));
        Vector2 p1 = m.Apply(new Vector2(c.X - ex, c.Y - ey));
        Vector2 p2 = m.Apply(new Vector2(c.X + ex, c.Y - ey));
        Vector2 p3 = m.Apply(new Vector2(c.X + ex, c.Y + ey));
        if (!InClip(p0, p1, p2, p3))
        {
            return;
        }
        UiVertex* v = _batch.Reserve(false, 0);
        Shape(ref v[0], p0, -ex, ey, top);
        Shape(ref v[1], p1, -ex, -ey, bottom);
        Shape(ref v[2], p2, ex, -ey, bottom);
        Shape(ref v[3], p3, ex, ey, top);
        for (int i = 0; i < 4; i++)
        {
            v[i].HalfWidth = hx;
            v[i].HalfHeight = hy;
            v[i].Radius = radius;
            v[i].Outline = outline;
            v[i].Softness = softness;
        }
    }

    private static void Shape(ref UiVertex v, Vector2 p, float lx, float ly, uint color)
    {
        v.X = p.X;
        v.Y = p.Y;
        v.U = 0;
        v.V = 0;
        v.LocalX = lx;
        v.LocalY = ly;
        v.Mode = (float)QuadMode.Shape;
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
        Textured(p0, p1, p2, p3, uv, texture, color);
    }

    /// <summary>A texture region on an axis-aligned rectangle of framebuffer pixels.</summary>
    public void PixelImage(float x0, float y0, float x1, float y1, Vector4 uv, uint texture, uint color)
    {
        if (!_batch.Clip.Overlaps(x0, y0, x1, y1))
        {
            return;
        }
        Textured(new Vector2(x0, y0), new Vector2(x0, y1), new Vector2(x1, y1), new Vector2(x1, y0), uv, texture, color);
    }

    /// <summary>A texture region on any four corners (top-left, bottom-left, bottom-right, top-right).</summary>
    public void Textured(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector4 uv, uint texture, uint color)
    {
        UiVertex* v = _batch.Reserve(true, texture);
        Tex(ref v[0], p0, uv.X, uv.Y, color);
        Tex(ref v[1], p1, uv.X, uv.W, color);
        Tex(ref v[2], p2, uv.Z, uv.W, color);
        Tex(ref v[3], p3, uv.Z, uv.Y, color);
    }

    private static void Tex(ref UiVertex v, Vector2 p, float u, float t, uint color)
    {
        v = default;
        v.X = p.X;
        v.Y = p.Y;
        v.U = u;
        v.V = t;
        v.Mode = (float)QuadMode.Texture;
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
        UiVertex* v = _batch.Reserve(true, _icons.Texture);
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

    private bool InClip(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return _batch.Clip.Overlaps(minX, minY, maxX, maxY);
    }
}
