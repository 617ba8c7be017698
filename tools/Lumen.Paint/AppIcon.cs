using Lumen.Paint.Art;
using SkiaSharp;

namespace Lumen.Paint;

/// <summary>
/// The program's icon: a night tile with a row of three letter tiles — in place, present elsewhere,
/// plain — so it reads as the game at a glance, even at 32 pixels.
/// </summary>
internal static class AppIcon
{
    /// <summary>The icon painted at <paramref name="size"/> pixels square, alpha premultiplied.</summary>
    public static SKBitmap Paint(int size)
    {
        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(size / Painter.Side);
            var p = new Painter(canvas);
            using (var clip = new SKPath())
            {
                clip.AddRoundRect(new SKRect(20, 20, 980, 980), 210, 210);
                canvas.Save();
                canvas.ClipPath(clip, antialias: true);
                p.VerticalGradient(0, 0, 1000, 1000, SKColor.Parse("#1F2A3C"), SKColor.Parse("#2F4466"));
                p.Glow(500, 330, 420, SKColor.Parse("#348FCA"), 0.35f);
                canvas.Restore();
            }
            const float tile = 250, gap = 40, top = 375;
            float left = (1000 - 3 * tile - 2 * gap) / 2;
            for (int i = 0; i < 3; i++)
            {
                float x = left + i * (tile + gap);
                p.RoundRect(x, top + 14, tile, tile, 45, SKColors.Black.WithAlpha(60));
                SKColor fill = i switch { 0 => SKColor.Parse("#4FAE6B"), _ => SKColors.White.WithAlpha(235) };
                p.RoundRect(x, top, tile, tile, 45, fill);
            }
            // Present elsewhere: a ring, so it reads by shape as in the game.
            using (var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 26, Color = SKColor.Parse("#E5CC4A") })
            {
                canvas.DrawCircle(left + tile + gap + tile / 2, top + tile / 2, 78, ring);
            }
            // In place: a white check.
            using (var check = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 30, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, Color = SKColors.White })
            using (var tick = new SKPath())
            {
                tick.MoveTo(left + 62, top + 130);
                tick.LineTo(left + 108, top + 176);
                tick.LineTo(left + 190, top + 82);
                canvas.DrawPath(tick, check);
            }
            p.Circle(left + 2 * (tile + gap) + tile / 2, top + tile / 2, 22, SKColor.Parse("#2B3440").WithAlpha(90));
        }
        return bitmap;
    }

    /// <summary>The icon as a PNG file's bytes: the same bytes for the same size on every run.</summary>
    public static byte[] Png(int size)
    {
        using SKBitmap bitmap = Paint(size);
        using SKPixmap pixels = bitmap.PeekPixels() ?? throw new InvalidOperationException("icon bitmap has no pixels");
        using SKData? data = pixels.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9));
        return (data ?? throw new InvalidOperationException("icon could not be encoded")).ToArray();
    }
}
