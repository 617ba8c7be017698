using System.Runtime.InteropServices;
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
        Raylib_cs.Image image = Raylib_cs.Raylib.GenImageColor(frame.Width, frame.Height, Raylib_cs.Color.Black);
        try
        {
            Marshal.Copy(frame.Rgba, 0, (IntPtr)image.Data, frame.Width * frame.Height * 4);
            Assert.True(Raylib_cs.Raylib.ExportImage(image, path), $"{path} could not be written");
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
        return path;
    }
}
