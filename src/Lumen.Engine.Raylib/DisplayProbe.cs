using System.Runtime.InteropServices;

namespace Lumen.Engine.Raylib;

/// <summary>
/// Checks for a usable display before a window is made: raylib does not return an error when it
/// cannot open one, it crashes inside window creation. On Linux the X server must answer and
/// the OpenGL library must load; Windows and macOS always have a desktop.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>True when a window can be opened; otherwise <paramref name="problem"/> says why.</summary>
    public static bool TryFind(out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "DISPLAY is not set (no X server; run under a desktop session or xvfb-run)"
                : "DISPLAY is not set (a Wayland session needs Xwayland for this window)";
            return false;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11))
        {
            problem = "libX11.so.6 is not installed";
            return false;
        }
        try
        {
            IntPtr connection = XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero)
            {
                problem = $"cannot connect to the X display '{display}'";
                return false;
            }
            _ = XCloseDisplay(connection);
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
        if (!NativeLibrary.TryLoad("libGL.so.1", out IntPtr gl))
        {
            problem = "libGL.so.1 (OpenGL) is not installed";
            return false;
        }
        NativeLibrary.Free(gl);
        return true;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
