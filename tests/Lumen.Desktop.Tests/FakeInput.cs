using System.Numerics;
using System.Runtime.InteropServices;

namespace Lumen.Desktop.Tests;

/// <summary>A connection of our own to the X server that sends made-up pointer and key events.</summary>
internal sealed partial class FakeInput : IDisposable
{
    private readonly IntPtr _display;

    private IntPtr _window;

    private FakeInput(IntPtr display) => _display = display;

    /// <summary>Where the window last found by <see cref="FocusWindowOf"/> lies on the screen, and its size.</summary>
    public Vector2 WindowOrigin { get; private set; }
    public (int Width, int Height) WindowSize { get; private set; }

    /// <summary>
    /// A left click at a pixel of the window, held across a few frames: the window reads the
    /// button once a frame, so the press and the release must come in different frames.
    /// </summary>
    public void Click(Vector2 pixel)
    {
        FollowWindow();
        MoveTo(WindowOrigin + pixel);
        Thread.Sleep(40);
        Button(1, press: true);
        Thread.Sleep(80);
        Button(1, press: false);
        Thread.Sleep(40);
    }

    /// <summary>
    /// Where the window is now: the program may move it after it first shows (centring it), so
    /// its place is asked again before each use.
    /// </summary>
    private unsafe void FollowWindow()
    {
        IntPtr previous = XSetErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, IntPtr, int>)&IgnoreError);
        if (XGetWindowAttributes(_display, _window, out WindowAttributes attributes) != 0
            && XTranslateCoordinates(_display, _window, XDefaultRootWindow(_display), 0, 0, out int x, out int y, out _) != 0)
        {
            WindowOrigin = new Vector2(x, y);
            WindowSize = (attributes.Width, attributes.Height);
        }
        _ = XSync(_display, 0);
        _ = XSetErrorHandler(previous);
    }

    /// <summary>What the window shows now, as a PNG file.</summary>
    public unsafe void Screenshot(string path)
    {
        FollowWindow();
        (int width, int height) = WindowSize;
        // A window that has gone is an error reply, whose default handler would end this process.
        IntPtr previous = XSetErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, IntPtr, int>)&IgnoreError);
        IntPtr image = XGetImage(_display, _window, 0, 0, (uint)width, (uint)height, ~(nuint)0, 2 /* ZPixmap */);
        _ = XSync(_display, 0);
        _ = XSetErrorHandler(previous);
        Assert.True(image != IntPtr.Zero, "the window's pixels could not be read (has the program ended?)");
        try
        {
            // XImage: data at 16, bytes_per_line at 44, bits_per_pixel at 48 (64-bit layout).
            byte* data = (byte*)Marshal.ReadIntPtr(image, 16);
            int stride = Marshal.ReadInt32(image, 44);
            Assert.Equal(32, Marshal.ReadInt32(image, 48));
            byte[] rgba = new byte[width * height * 4];
            for (int y = 0; y < height; y++)
            {
                byte* row = data + (y * stride);
                for (int x = 0; x < width; x++)
                {
                    int o = ((y * width) + x) * 4;
                    rgba[o] = row[(x * 4) + 2];
                    rgba[o + 1] = row[(x * 4) + 1];
                    rgba[o + 2] = row[x * 4];
                    rgba[o + 3] = 255;
                }
            }
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            fixed (byte* pixels = rgba)
            {
                var picture = new Raylib_cs.Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
                Assert.True(Raylib_cs.Raylib.ExportImage(picture, path), $"could not write {path}");
            }
        }
        finally
        {
            _ = XFree(Marshal.ReadIntPtr(image, 16));
            _ = XFree(image);
        }
    }

    public static FakeInput Open()
    {
        IntPtr display = XOpenDisplay(IntPtr.Zero);
        Assert.True(display != IntPtr.Zero, "no X display to send input to");
        return new FakeInput(display);
    }

    public void MoveTo(Vector2 point)
    {
        _ = XTestFakeMotionEvent(_display, -1, (int)point.X, (int)point.Y, 0);
        _ = XFlush(_display);
    }

    public void Button(uint button, bool press)
    {
        _ = XTestFakeButtonEvent(_display, button, press ? 1 : 0, 0);
        _ = XFlush(_display);
    }

    public void Key(ulong keysym)
    {
        uint code = XKeysymToKeycode(_display, (nuint)keysym);
        _ = XTestFakeKeyEvent(_display, code, 1, 0);
        _ = XTestFakeKeyEvent(_display, code, 0, 0);
        _ = XFlush(_display);
    }

    /// <summary>
    /// Gives the keyboard focus to the top-level window of another process (found by the
    /// process id its window carries) and puts the pointer over it; false while it has none.
    /// </summary>
    public unsafe bool FocusWindowOf(int pid)
    {
        // A window may go away between listing and asking; Xlib's default answer to that
        // error ends the whole process, so errors are ignored while we look.
        IntPtr previous = XSetErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, IntPtr, int>)&IgnoreError);
        try
        {
            return FindAndFocus(pid);
        }
        finally
        {
            _ = XSync(_display, 0);
            _ = XSetErrorHandler(previous);
        }
    }

    [UnmanagedCallersOnly]
    private static int IgnoreError(IntPtr display, IntPtr error) => 0;

    private bool FindAndFocus(int pid)
    {
        IntPtr root = XDefaultRootWindow(_display);
        IntPtr pidAtom = XInternAtom(_display, "_NET_WM_PID", 1);
        if (pidAtom == IntPtr.Zero || XQueryTree(_display, root, out _, out _, out IntPtr children, out uint count) == 0)
        {
            return false;
        }
        try
        {
            for (int i = 0; i < count; i++)
            {
                IntPtr window = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (WindowPid(window, pidAtom) != pid
                    || XGetWindowAttributes(_display, window, out WindowAttributes attributes) == 0
                    || attributes.MapState != 2 /* IsViewable */)
                {
                    continue;
                }
                _ = XSetInputFocus(_display, window, 1 /* RevertToPointerRoot */, 0);
                _window = window;
                WindowOrigin = new Vector2(attributes.X, attributes.Y);
                WindowSize = (attributes.Width, attributes.Height);
                MoveTo(new Vector2(attributes.X + attributes.Width / 2, attributes.Y + attributes.Height / 2));
                return true;
            }
        }
        finally
        {
            _ = XFree(children);
        }
        return false;
    }

    private long WindowPid(IntPtr window, IntPtr pidAtom)
    {
        if (XGetWindowProperty(_display, window, pidAtom, 0, 1, 0, IntPtr.Zero, out _, out int format, out nuint items, out _, out IntPtr data) != 0
            || data == IntPtr.Zero)
        {
            return -1;
        }
        try
        {
            // Format-32 properties come as longs of the platform's width.
            return format == 32 && items == 1 ? Marshal.ReadIntPtr(data).ToInt64() : -1;
        }
        finally
        {
            _ = XFree(data);
        }
    }

    public void Dispose() => _ = XCloseDisplay(_display);

    [StructLayout(LayoutKind.Sequential)]
    private struct WindowAttributes
    {
        public int X, Y, Width, Height, BorderWidth, Depth;
        public IntPtr Visual, Root;
        public int Class, BitGravity, WinGravity, BackingStore;
        public nuint BackingPlanes, BackingPixel;
        public int SaveUnder;
        public IntPtr Colormap;
        public int MapInstalled, MapState;
        public nint AllEventMasks, YourEventMask, DoNotPropagateMask;
        public int OverrideRedirect;
        public IntPtr Screen;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowAttributes(IntPtr display, IntPtr window, out WindowAttributes attributes);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, nint offset, nint length, int delete,
        IntPtr type, out IntPtr actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XSetInputFocus(IntPtr display, IntPtr window, int revertTo, nuint time);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XTranslateCoordinates(IntPtr display, IntPtr from, IntPtr to, int x, int y, out int toX, out int toY, out IntPtr child);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, nuint planeMask, int format);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetErrorHandler(IntPtr handler);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(IntPtr display, nuint keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, nuint delay);
}
