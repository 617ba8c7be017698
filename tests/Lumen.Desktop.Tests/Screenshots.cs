/*
 * Hands a captured frame's RGBA bytes to raylib as an image and writes it as a PNG, failing the
 * calling test when the export reports failure.
 */
using Lumen.Engine.Raylib;

namespace Lumen.Desktop.Tests;

/// <summary>Captured frames written as PNG files under the test output, to be looked at.</summary>
internal static class Screenshots
{
    public static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "screenshots");

    public static unsafe string Save(FrameCapture frame, string name)
    {
        Directory.CreateDirectory(Folder);
        string path = Path.Combine(Folder, name + ".png");
        // Raylib reads the bytes through a raw pointer, so the array must stay pinned until
        // ExportImage returns.
        fixed (byte* pixels = frame.Rgba)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = frame.Width,
                Height = frame.Height,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            Assert.True(Raylib_cs.Raylib.ExportImage(image, path), $"{path} could not be written");
        }
        return path;
    }
}
