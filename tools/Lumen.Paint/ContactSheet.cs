/*
 * Builds PNG overviews from frames already on disk, so the pictures must be rendered first. Write
 * and WriteStrip work out a grid and pass a drawing callback to Save, which owns the bitmap and
 * canvas; DrawTile fits each frame into its cell. A missing or unreadable frame throws inside the
 * callback, before the sheet is written.
 */
using Lumen.Paint.Art;
using SkiaSharp;

namespace Lumen.Paint;

/// <summary>Review sheets, read back from the written frames at the gallery's small size.</summary>
internal static class ContactSheet
{
    private const int Tile = 200;
    private const int Gap = 12;
    private const int PairsPerRow = 4;
    /// <summary>
    /// Each picture in a contact sheet needs a file for both of these frames, or DrawTile throws.
    /// </summary>
    private static readonly int[] SheetFrames = [0, 4];

    /// <summary>Frames 0 and 4 of every picture, side by side, four pictures a row.</summary>
    public static void Write(string gallery, IReadOnlyList<GalleryEntry> entries, string file)
    {
        // Rounds up so that a part-filled row still gets its height: 13 entries give (13 + 3) / 4
        // = 4 rows.
        int rows = (entries.Count + PairsPerRow - 1) / PairsPerRow;
        int pairWidth = (SheetFrames.Length * Tile) + Gap;
        int width = (PairsPerRow * (pairWidth + Gap)) + Gap;
        int height = (rows * (Tile + Gap)) + Gap;
        Save(file, width, height, canvas =>
        {
            for (int i = 0; i < entries.Count; i++)
            {
                // Remainder picks the column and quotient the row: entry 5 sits in column 1, row
                // 1, at x = 12 + 424 = 436 and y = 12 + 212 = 224.
                float x = Gap + ((i % PairsPerRow) * (pairWidth + Gap));
                float y = Gap + ((i / PairsPerRow) * (Tile + Gap));
                string folder = Path.Combine(gallery, entries[i].Picture.Id);
                for (int f = 0; f < SheetFrames.Length; f++)
                {
                    DrawTile(canvas, Path.Combine(folder, Renderer.FrameName(SheetFrames[f])), x + (f * (Tile + 4)), y);
                }
            }
        });
    }

    /// <summary>Every frame of one picture in order, six a row, to check that the loop runs smoothly.</summary>
    public static void WriteStrip(string folder, string file)
    {
        // The order comes from the file names alone, so they must sort ordinally in frame order;
        // unpadded, "10" would come before "2".
        string[] frames = [.. Directory.EnumerateFiles(folder, "*.png").Order(StringComparer.Ordinal)];
        const int perRow = 6;
        int rows = (frames.Length + perRow - 1) / perRow;
        Save(file, (perRow * (Tile + Gap)) + Gap, (rows * (Tile + Gap)) + Gap, canvas =>
        {
            for (int i = 0; i < frames.Length; i++)
            {
                DrawTile(canvas, frames[i], Gap + ((i % perRow) * (Tile + Gap)), Gap + ((i / perRow) * (Tile + Gap)));
            }
        });
    }

    private static void DrawTile(SKCanvas canvas, string png, float x, float y)
    {
        using SKBitmap? frame = SKBitmap.Decode(png) ?? throw new FileNotFoundException("frame missing or unreadable", png);
        using SKImage image = SKImage.FromBitmap(frame);
        using var paint = new SKPaint { IsAntialias = true };
        // Stretches the whole frame into a square tile, whatever its own size.
        canvas.DrawImage(image, SKRect.Create(x, y, Tile, Tile), new SKSamplingOptions(SKCubicResampler.Mitchell), paint);
    }

    private static void Save(string file, int width, int height, Action<SKCanvas> draw)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque));
        using (var canvas = new SKCanvas(bitmap))
        {
            // The bitmap is opaque, so the background must be filled before the tiles; it shows
            // through as the gaps.
            canvas.Clear(Palette.Ink);
            draw(canvas);
        }

        using SKData data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(file, data.ToArray());
    }
}
