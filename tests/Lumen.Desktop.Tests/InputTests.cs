using System.Numerics;
using System.Runtime.InteropServices;
using Lumen.Engine.Input;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using Color = Lumen.Engine.Scenes.Color;

namespace Lumen.Desktop.Tests;

/// <summary>
/// Real input through the X server: the XTest extension moves the pointer, presses buttons and
/// keys as a person would, and the scene must see them in canvas units.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed partial class InputTests(DisplayFixture display)
{
    /// <summary>Records what the scene's input said each frame.</summary>
    private sealed class Recorder : Component
    {
        public List<char> Typed { get; } = [];
        public List<Key> Keys { get; } = [];

        protected override void OnUpdate()
        {
            InputState input = LiveScene.Input;
            Typed.AddRange(input.TypedChars);
            foreach (Key key in Enum.GetValues<Key>())
            {
                if (input.WasPressed(key))
                {
                    Keys.Add(key);
                }
            }
        }
    }

    [DisplayFact]
    public void A_click_in_a_letterboxed_window_a_wheel_turn_and_typed_keys_reach_the_scene()
    {
        using var x = FakeInput.Open();
        int clicks = 0;
        Recorder? recorder = null;
        ScrollView? scroll = null;
        display.Run(host =>
        {
            // 1000 × 960 is wider than 9:16: the canvas starts 230 pixels in from the left.
            DisplayFixture.Reset(host, 1000, 960);
            Scene scene = host.Scene;
            Build.Fill(scene, Color.Black);
            SceneObject target = Build.At(scene.Root, new Vector2(150, 700), new Vector2(200, 200), Color.White);
            target.AddComponent<Button>().AddListener(() => clicks++);
            SceneObject strip = Build.At(scene.Root, new Vector2(700, 700), new Vector2(400, 200), Color.White);
            scroll = strip.AddComponent<ScrollView>();
            SceneObject content = Build.At(strip, new Vector2(700, 700), new Vector2(2000, 200));
            scroll.Content = content.Transform;
            recorder = scene.Root.CreateChild("Recorder").AddComponent<Recorder>();
            host.Frame();
            return 0;
        });

        Vector2 Screen(Vector2 canvas) => display.Run(host => Raylib_cs.Raylib.GetWindowPosition() + host.Viewport.ToPixels(canvas));

        x.MoveTo(Screen(new Vector2(150, 700)));
        // The window reads the button's state once a frame: the press and the release come in different frames.
        x.Button(1, press: true);
        Assert.True(display.Run(host => RunUntil(host, () => host.Scene.Input.IsPointerDown)), "the press did not arrive");
        Assert.Equal(0, clicks);
        x.Button(1, press: false);
        Assert.True(display.Run(host => RunUntil(host, () => clicks > 0)), "the click did not reach the button");
        Assert.Equal(1, clicks);

        x.MoveTo(Screen(new Vector2(700, 700)));
        x.Button(4, press: true); // the wheel turned up one notch
        x.Button(4, press: false);
        Assert.True(display.Run(host => RunUntil(host, () => scroll!.Velocity.X != 0)), "the wheel did not reach the scroll view");
        Assert.True(scroll!.Velocity.X > 0);

        foreach (ulong keysym in (ulong[])['h', 'i', 0xff08 /* BackSpace */, 0xff0d /* Return */, 0xff1b /* Escape */])
        {
            x.Key(keysym);
        }
        Assert.True(display.Run(host => RunUntil(host, () => recorder!.Keys.Count >= 3)), "the keys did not arrive");
        Assert.Equal("hi", new string([.. recorder!.Typed]));
        Assert.Equal([Key.Escape, Key.Enter, Key.Backspace], recorder.Keys.Order());
        Assert.Equal(1, clicks); // Escape is the back key, not a quit: the window is still there
        Assert.True(display.Run(host => host.Frame()));
    }

    private static bool RunUntil(Lumen.Engine.Raylib.DesktopHost host, Func<bool> condition)
    {
        for (int i = 0; i < 120 && !condition(); i++)
        {
            host.Frame();
        }
        return condition();
    }

    /// <summary>A connection of our own to the X server that sends made-up pointer and key events.</summary>
    private sealed partial class FakeInput : IDisposable
    {
        private readonly IntPtr _display;

        private FakeInput(IntPtr display) => _display = display;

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
}
