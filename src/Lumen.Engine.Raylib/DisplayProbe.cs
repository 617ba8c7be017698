using System.Runtime.InteropServices;

namespace Lumen.Engine.Raylib;

/// <summary>
/// Checks for a usable display before a window is made: raylib does not return an error when it
/// cannot open one, it crashes inside window creation. On Linux the X server must answer and
/// the OpenGL library must load; Windows and macOS always have a desktop.
/// </summary>
public static partial class DisplayProbe
{
    // A server that is resetting refuses connections for a moment; one that is not there refuses at once.
    private const int ConnectAttempts = 4;
    private static readonly TimeSpan ConnectRetryDelay = TimeSpan.FromMilliseconds(100);

    /// <summary>True when a window can be opened; otherwise <paramref name="problem"/> says why.</summary>
    public static bool TryFind(out string problem)
    {
        using DisplayClaim? claim = Claim(out problem);
        return claim is not null;
    }

    /// <summary>
    /// Connects to the display and stays connected until the claim is disposed; null (and
    /// <paramref name="problem"/>) when no window can be opened. Keep it until the window has
    /// its own connection: an X server started without -noreset (Xvfb, xvfb-run, a bare xinit)
    /// resets when its last client leaves and drops connections made while it does, so closing
    /// the probe's connection just before the window's is opened races that reset.
    /// </summary>
    public static DisplayClaim? Claim(out string problem) => Claim(Environment.GetEnvironmentVariable("DISPLAY"), out problem);

    internal static DisplayClaim? Claim(string? display, out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return new DisplayClaim(IntPtr.Zero, IntPtr.Zero);
        }
        if (string.IsNullOrEmpty(display))
        {
            problem = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "DISPLAY is not set (no X server; run under a desktop session or xvfb-run)"
                : "DISPLAY is not set (a Wayland session needs Xwayland for this window)";
            return null;
        }
        if (!NativeLibrary.TryLoad("libGL.so.1", out IntPtr gl))
        {
            problem = "libGL.so.1 (OpenGL) is not installed";
            return null;
        }
        NativeLibrary.Free(gl);
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11))
        {
            problem = "libX11.so.6 is not installed";
            return null;
        }
        for (int attempt = 1; attempt <= ConnectAttempts; attempt++)
        {
            IntPtr connection = XOpenDisplay(display);
            if (connection != IntPtr.Zero)
            {
                return new DisplayClaim(x11, connection);
            }
            if (attempt < ConnectAttempts)
            {
                Thread.Sleep(ConnectRetryDelay);
            }
        }
        NativeLibrary.Free(x11);
        problem = $"cannot connect to the X display '{display}'";
        return null;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    internal static partial int XCloseDisplay(IntPtr display);
}

/// <summary>An open connection to the display (none off X); disposing it closes the connection.</summary>
public sealed class DisplayClaim : IDisposable
{
    private IntPtr _x11;
    private IntPtr _connection;

    internal DisplayClaim(IntPtr x11, IntPtr connection)
    {
        _x11 = x11;
        _connection = connection;
    }

    public void Dispose()
    {
        if (_connection != IntPtr.Zero)
        {
            _ = DisplayProbe.XCloseDisplay(_connection);
            _connection = IntPtr.Zero;
        }
        if (_x11 != IntPtr.Zero)
        {
            NativeLibrary.Free(_x11);
            _x11 = IntPtr.Zero;
        }
    }
}
