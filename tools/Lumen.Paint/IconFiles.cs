using System.Buffers.Binary;
using SkiaSharp;

namespace Lumen.Paint;

/// <summary>
/// The program's icon in the containers the desktops want, every size painted afresh from the same
/// picture as the window icon; each container's 256-pixel image is the window icon's own PNG bytes.
/// </summary>
internal static class IconFiles
{
    public const int WindowIconSize = 256;

    // Windows: the sizes its shell asks for; 256 as PNG, the small ones as 32-bit bitmaps, which
    // every reader of the format understands.
    private static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 256];

    // macOS: each image type with its pixel size (the "@2x" types are the same pixels for retina).
    private static readonly (string Type, int Size)[] IcnsImages =
    [
        ("icp4", 16), ("icp5", 32), ("ic11", 32), ("icp6", 64), ("ic12", 64), ("ic07", 128),
        ("ic08", 256), ("ic13", 256), ("ic09", 512), ("ic14", 512), ("ic10", 1024),
    ];

    public static void WriteIco(string path)
    {
        byte[][] images = [.. IcoSizes.Select(size => size >= 256 ? AppIcon.Png(size) : Dib(size))];
        using var output = new MemoryStream();
        using (var w = new BinaryWriter(output, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            w.Write((ushort)0); // reserved
            w.Write((ushort)1); // an icon, not a cursor
            w.Write((ushort)images.Length);
            int offset = 6 + (16 * images.Length);
            for (int i = 0; i < images.Length; i++)
            {
                int size = IcoSizes[i];
                w.Write((byte)(size >= 256 ? 0 : size)); // 0 stands for 256
                w.Write((byte)(size >= 256 ? 0 : size));
                w.Write((byte)0); // no palette
                w.Write((byte)0);
                w.Write((ushort)1); // planes
                w.Write((ushort)32); // bits per pixel
                w.Write(images[i].Length);
                w.Write(offset);
                offset += images[i].Length;
            }
            foreach (byte[] image in images)
            {
                w.Write(image);
            }
        }
        File.WriteAllBytes(path, output.ToArray());
    }

    public static void WriteIcns(string path)
    {
        var pngs = new Dictionary<int, byte[]>();
        using var output = new MemoryStream();
        Span<byte> header = stackalloc byte[8];
        output.Write(header); // filled in once the length is known
        foreach ((string type, int size) in IcnsImages)
        {
            if (!pngs.TryGetValue(size, out byte[]? png))
            {
                png = pngs[size] = AppIcon.Png(size);
            }
            System.Text.Encoding.ASCII.GetBytes(type, header);
            BinaryPrimitives.WriteInt32BigEndian(header[4..], 8 + png.Length);
            output.Write(header);
            output.Write(png);
        }
        byte[] file = output.ToArray();
        System.Text.Encoding.ASCII.GetBytes("icns", file);
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(4), file.Length);
        File.WriteAllBytes(path, file);
    }

    /// <summary>A bitmap image as an icon holds it: header, bottom-up BGRA rows, then the 1-bit transparency mask.</summary>
    private static byte[] Dib(int size)
    {
        using SKBitmap painted = AppIcon.Paint(size);
        using var straight = new SKBitmap(new SKImageInfo(size, size, SKColorType.Bgra8888, SKAlphaType.Unpremul));
        using (SKPixmap source = painted.PeekPixels())
        using (SKPixmap target = straight.PeekPixels())
        {
            if (!source.ReadPixels(target))
            {
                throw new InvalidOperationException($"the {size}-pixel icon could not be converted");
            }
        }
        ReadOnlySpan<byte> pixels = straight.GetPixelSpan();
        int maskStride = ((size + 31) / 32) * 4;
        using var output = new MemoryStream();
        using (var w = new BinaryWriter(output, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            w.Write(40); // header size
            w.Write(size);
            w.Write(size * 2); // colour rows and mask rows
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(0); // uncompressed
            w.Write((size * size * 4) + (maskStride * size));
            w.Write(0);
            w.Write(0);
            w.Write(0);
            w.Write(0);
            for (int y = size - 1; y >= 0; y--)
            {
                w.Write(pixels.Slice(y * size * 4, size * 4));
            }
            var mask = new byte[maskStride];
            for (int y = size - 1; y >= 0; y--)
            {
                Array.Clear(mask);
                for (int x = 0; x < size; x++)
                {
                    if (pixels[(((y * size) + x) * 4) + 3] == 0)
                    {
                        mask[x / 8] |= (byte)(0x80 >> (x % 8));
                    }
                }
                w.Write(mask);
            }
        }
        return output.ToArray();
    }
}
