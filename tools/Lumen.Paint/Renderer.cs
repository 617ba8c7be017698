/*
 * Paints a picture at evenly spaced phases and stores each as a PNG. WriteFrames empties the
 * folder of PNG files, renders all frames into memory in parallel, then encodes and writes them in
 * parallel. Each Render call has its own bitmap, canvas and Painter, but the threads share the
 * Picture, so its Draw must not change fields.
 */
using Lumen.Paint.Art;
using Lumen.Paint.Pictures;
using SkiaSharp;

namespace Lumen.Paint;

/// <summary>Paints a picture's loop frame by frame and stores the frames as 00.png, 01.png, ...</summary>
internal sealed class Renderer(int size, int frames)
{
    public const int DefaultSize = 512;
    public const int DefaultFrames = 16;

    public static string FrameName(int index) => $"{index:00}.png";

    /// <summary>Writes every frame into <paramref name="folder"/>, dropping older frames; returns the bytes written.</summary>
    public long WriteFrames(Picture picture, string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (string old in Directory.EnumerateFiles(folder, "*.png"))
        {
            File.Delete(old);
        }

        var bitmaps = new SKBitmap[frames];
        try
        {
            // Phases stop short of 1, which would repeat phase 0: 16 frames give 0, 0.0625 and so
            // on to 0.9375. Without the cast, integer division would make each phase 0.
            Parallel.For(0, frames, i => bitmaps[i] = Render(picture, (float)i / frames));
            long total = 0;
            Parallel.For(0, frames, i =>
            {
                byte[] png = Encode(bitmaps[i]);
                File.WriteAllBytes(Path.Combine(folder, FrameName(i)), png);
                Interlocked.Add(ref total, png.Length);
            });
            return total;
        }
        finally
        {
            foreach (SKBitmap? b in bitmaps)
            {
                // Slots stay null if rendering failed before filling them.
                b?.Dispose();
            }
        }
    }

    /// <summary>
    /// The caller owns the returned bitmap and must dispose it.
    /// </summary>
    public SKBitmap Render(Picture picture, float phase)
    {
        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Opaque);
        var bitmap = new SKBitmap(info);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(Palette.Paper);
        canvas.Scale(size / Painter.Side);
        picture.Paint(new Painter(canvas), new Loop(phase));
        return bitmap;
    }

    private static byte[] Encode(SKBitmap bitmap)
    {
        using SKPixmap pixmap = bitmap.PeekPixels();
        using SKData data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9))
            ?? throw new InvalidOperationException("PNG encoding failed");
        return data.ToArray();
    }
}
