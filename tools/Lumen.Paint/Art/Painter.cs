using SkiaSharp;

namespace Lumen.Paint.Art;

/// <summary>
/// Flat shapes and soft gradients on a 1000 × 1000 board, whatever the pixel size of the frame.
/// No outlines anywhere: shapes are told apart by fill and tone.
/// </summary>
internal sealed class Painter(SKCanvas canvas)
{
    public const float Side = 1000f;

    public SKCanvas Canvas { get; } = canvas;

    /// <summary>
    /// Draws what follows into a layer blended at <paramref name="alpha"/> when disposed, so that
    /// overlapping shapes of one translucent group do not darken where they meet.
    /// </summary>
    public IDisposable Layer(float alpha)
    {
        using var paint = new SKPaint { Color = SKColors.White.Fade(alpha) };
        Canvas.SaveLayer(paint);
        return new Restore(Canvas);
    }

    private sealed class Restore(SKCanvas canvas) : IDisposable
    {
        public void Dispose() => canvas.Restore();
    }

    public void Fill(SKPath path, SKColor color)
    {
        using var paint = Solid(color);
        Canvas.DrawPath(path, paint);
    }

    public void Fill(SKPath path, SKShader shader)
    {
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        Canvas.DrawPath(path, paint);
    }

    public void Rect(float x, float y, float w, float h, SKColor color)
    {
        using var paint = Solid(color);
        Canvas.DrawRect(x, y, w, h, paint);
    }

    public void RoundRect(float x, float y, float w, float h, float r, SKColor color)
    {
        using var paint = Solid(color);
        Canvas.DrawRoundRect(x, y, w, h, r, r, paint);
    }

    /// <summary>A rectangle filled top to bottom through evenly spaced colours.</summary>
    public void VerticalGradient(float x, float y, float w, float h, params SKColor[] colors)
    {
        using var shader = SKShader.CreateLinearGradient(
            new SKPoint(x, y), new SKPoint(x, y + h), colors, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        Canvas.DrawRect(x, y, w, h, paint);
    }

    /// <summary>A top-to-bottom gradient spanning <paramref name="top"/>..<paramref name="bottom"/>, to fill paths with.</summary>
    public static SKShader Vertical(float top, float bottom, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, SKShaderTileMode.Clamp);

    public void Circle(float x, float y, float r, SKColor color)
    {
        using var paint = Solid(color);
        Canvas.DrawCircle(x, y, r, paint);
    }

    public void Ellipse(float x, float y, float rx, float ry, SKColor color)
    {
        using var paint = Solid(color);
        Canvas.DrawOval(x, y, rx, ry, paint);
    }

    /// <summary>A soft halo: the colour at its centre fading to nothing at radius <paramref name="r"/>.</summary>
    public void Glow(float x, float y, float r, SKColor color, float strength = 1f)
    {
        if (r <= 0 || strength <= 0)
        {
            return;
        }

        SKColor inner = color.Fade(strength);
        using var shader = SKShader.CreateRadialGradient(
            new SKPoint(x, y), r,
            [inner, inner.Fade(0.45f), inner.Fade(0.12f), inner.WithAlpha(0)],
            [0f, 0.25f, 0.6f, 1f],
            SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        Canvas.DrawCircle(x, y, r, paint);
    }

    /// <summary>An ellipse that fades out at its rim, for mist and reflections.</summary>
    public void SoftEllipse(float x, float y, float rx, float ry, SKColor color)
    {
        Canvas.Save();
        Canvas.Translate(x, y);
        Canvas.Scale(1f, ry / rx);
        Glow(0, 0, rx, color);
        Canvas.Restore();
    }

    public void Polygon(SKColor color, params float[] xy)
    {
        using var path = PolygonPath(xy);
        Fill(path, color);
    }

    public static SKPath PolygonPath(params float[] xy)
    {
        var path = new SKPath();
        path.MoveTo(xy[0], xy[1]);
        for (int i = 2; i + 1 < xy.Length; i += 2)
        {
            path.LineTo(xy[i], xy[i + 1]);
        }

        path.Close();
        return path;
    }

    public void Line(float x1, float y1, float x2, float y2, float width, SKColor color)
    {
        using var paint = Stroke(width, color);
        Canvas.DrawLine(x1, y1, x2, y2, paint);
    }

    public void StrokePath(SKPath path, float width, SKColor color)
    {
        using var paint = Stroke(width, color);
        Canvas.DrawPath(path, paint);
    }

    /// <summary>A quadratic curve with round caps: stems, ropes, smoke.</summary>
    public void Curve(float x1, float y1, float cx, float cy, float x2, float y2, float width, SKColor color)
    {
        using var path = new SKPath();
        path.MoveTo(x1, y1);
        path.QuadTo(cx, cy, x2, y2);
        StrokePath(path, width, color);
    }

    /// <summary>
    /// A smooth skyline through <paramref name="points"/> (x, y pairs, left to right), closed down to
    /// <paramref name="bottom"/>: hills, dunes, banks of cloud.
    /// </summary>
    public static SKPath Ridge(float bottom, params float[] points)
    {
        var pts = new List<SKPoint>();
        for (int i = 0; i + 1 < points.Length; i += 2)
        {
            pts.Add(new SKPoint(points[i], points[i + 1]));
        }

        var path = new SKPath();
        path.MoveTo(pts[0].X, bottom);
        path.LineTo(pts[0]);
        for (int i = 0; i < pts.Count - 1; i++)
        {
            SKPoint p0 = pts[Math.Max(i - 1, 0)];
            SKPoint p1 = pts[i];
            SKPoint p2 = pts[i + 1];
            SKPoint p3 = pts[Math.Min(i + 2, pts.Count - 1)];
            var c1 = new SKPoint(p1.X + ((p2.X - p0.X) / 6f), p1.Y + ((p2.Y - p0.Y) / 6f));
            var c2 = new SKPoint(p2.X - ((p3.X - p1.X) / 6f), p2.Y - ((p3.Y - p1.Y) / 6f));
            path.CubicTo(c1, c2, p2);
        }

        path.LineTo(pts[^1].X, bottom);
        path.Close();
        return path;
    }

    public void Ridge(SKColor color, float bottom, params float[] points)
    {
        using var path = Ridge(bottom, points);
        Fill(path, color);
    }

    /// <summary>A puffy cloud with a flat base, <paramref name="w"/> wide, its base at <paramref name="y"/>.</summary>
    public void Cloud(float x, float y, float w, SKColor color, SKColor? shade = null)
    {
        float h = w * 0.5f;
        using var path = CloudPath(x, y, w, h);
        if (shade is { } s)
        {
            using var shader = Vertical(y - h, y, color, color, s);
            Fill(path, shader);
        }
        else
        {
            Fill(path, color);
        }
    }

    public static SKPath CloudPath(float x, float y, float w, float h)
    {
        var path = new SKPath();
        path.AddRoundRect(new SKRect(x - (w * 0.5f), y - (h * 0.34f), x + (w * 0.5f), y), h * 0.17f, h * 0.17f);
        path.AddCircle(x - (w * 0.24f), y - (h * 0.34f), h * 0.34f);
        path.AddCircle(x + (w * 0.02f), y - (h * 0.52f), h * 0.48f);
        path.AddCircle(x + (w * 0.26f), y - (h * 0.32f), h * 0.32f);
        return path;
    }

    /// <summary>A bird far off: two arched wings, <paramref name="flap"/> lifting their tips.</summary>
    public void Bird(float x, float y, float span, float flap, float width, SKColor color)
    {
        float half = span / 2;
        using var path = new SKPath();
        path.MoveTo(x - half, y - (half * 0.16f) - flap);
        path.QuadTo(x - (half * 0.46f), y - (half * 0.54f) - flap, x, y);
        path.QuadTo(x + (half * 0.46f), y - (half * 0.54f) - flap, x + half, y - (half * 0.16f) - flap);
        StrokePath(path, width, color);
    }

    /// <summary>A bird gliding round a small loop of its own, flapping twice per loop.</summary>
    public void GlidingBird(Loop t, float x, float y, float reach, float span, float offset, SKColor color) =>
        Bird(x + (reach * t.Sin(1, offset)), y + (reach * 0.33f * t.Sin(2, offset)), span, span * 0.16f * t.Sin(2, offset + 0.1f), span * 0.09f, color);

    /// <summary>A four-pointed sparkle of radius <paramref name="r"/> with a halo; used for bright stars.</summary>
    public void Sparkle(float x, float y, float r, SKColor color, float alpha)
    {
        if (alpha <= 0.01f)
        {
            return;
        }

        Glow(x, y, r * 2.2f, color, 0.35f * alpha);
        float t = r * 0.22f;
        using var path = new SKPath();
        path.MoveTo(x, y - r);
        path.QuadTo(x + t, y - t, x + r, y);
        path.QuadTo(x + t, y + t, x, y + r);
        path.QuadTo(x - t, y + t, x - r, y);
        path.QuadTo(x - t, y - t, x, y - r);
        path.Close();
        Fill(path, color.Fade(alpha));
    }

    /// <summary>Twinkling stars scattered over a band of sky; each star breathes once or twice per loop.</summary>
    public void StarField(Rng rng, Loop t, int count, float top, float bottom, SKColor color, float sparkleShare = 0.12f)
    {
        for (int i = 0; i < count; i++)
        {
            float x = rng.Range(0, Side);
            float y = top + ((bottom - top) * MathF.Pow(rng.Next(), 1.3f));
            float size = rng.Range(1.6f, 3.6f);
            int cycles = rng.Int(1, 3);
            float offset = rng.Next();
            bool sparkle = rng.Chance(sparkleShare);
            float twinkle = 0.55f + (0.45f * t.Sin(cycles, offset));
            float fadeWithDepth = 1f - (0.5f * (y - top) / Math.Max(1f, bottom - top));
            if (sparkle)
            {
                Sparkle(x, y, size * 3.2f, color, twinkle * fadeWithDepth);
            }
            else
            {
                Circle(x, y, size, color.Fade((0.35f + (0.65f * twinkle)) * fadeWithDepth));
            }
        }
    }

    private static SKPaint Solid(SKColor color) =>
        new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };

    private static SKPaint Stroke(float width, SKColor color) =>
        new()
        {
            IsAntialias = true,
            Color = color,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = width,
            StrokeCap = SKStrokeCap.Round,
            StrokeJoin = SKStrokeJoin.Round,
        };
}
