/*
 * Runs the desktop host in a real window and checks what it draws, what it allocates and what it
 * hands to the window system. The tests reach the fixture's shared window through display.Run or
 * display.Render; those that need the whole program call BuildProgram first, which clears state
 * left by earlier tests before it composes the scene. WindowIconTests goes round the host: it
 * opens its own X11 connection, finds the window by its title and reads the icon property back.
 */
using System.Numerics;
using Lumen.Engine.Raylib;
using Lumen.Engine.Scenes;
using Color = Lumen.Engine.Scenes.Color;

namespace Lumen.Desktop.Tests;

/// <summary>The host in a real window: letterboxing, the canvas following the window, frames that allocate nothing.</summary>
[Collection(DisplayCollection.Name)]
public sealed class HostTests(DisplayFixture display)
{
    /// <summary>
    /// The canvas keeps between 9:16 and 9:21. A 720 × 960 window is too wide: 960 × 9 / 16 = 540,
    /// which leaves (720 − 540) / 2 = 90 on each side. At 540 × 1400 the height stops at 540 × 21 /
    /// 9 = 1260, which leaves 70 above and below.
    /// </summary>
    [DisplayTheory]
    [InlineData(720, 960, 90, 0, 540, 960)]   // 3:4, wider than 9:16: bars left and right
    [InlineData(1000, 960, 230, 0, 540, 960)]
    [InlineData(540, 1400, 0, 70, 540, 1260)] // narrower than 9:21: bars above and below
    [InlineData(600, 1200, 0, 0, 600, 1200)]  // in range: the whole window
    public void The_canvas_fills_the_window_within_the_allowed_aspect_and_is_letterboxed_outside(
        int width, int height, int x, int y, int w, int h)
    {
        float canvasHeight = 0;
        FrameCapture frame = display.Render(scene =>
        {
            canvasHeight = scene.Height;
            Build.Fill(scene, Color.White);
        }, width: width, height: height);

        Assert.Equal((width, height), (frame.Width, frame.Height));
        // The canvas is 1080 units wide whatever the window, and only its height follows the
        // shape: 600 × 1200 gives 2160.
        Assert.Equal(1080f * h / w, canvasHeight, 0.01f);
        Assert.Equal(255, frame.At(x + 1, y + 1).Gray());
        Assert.Equal(255, frame.At(x + w - 2, y + h - 2).Gray());
        if (x > 0)
        {
            Assert.True(frame.At(x - 2, height / 2).Gray() < 40, "the bar left of the canvas");
            Assert.True(frame.At(x + w + 1, height / 2).Gray() < 40, "the bar right of the canvas");
        }
        if (y > 0)
        {
            Assert.True(frame.At(width / 2, y - 2).Gray() < 40, "the bar above the canvas");
            Assert.True(frame.At(width / 2, y + h + 1).Gray() < 40, "the bar below the canvas");
        }
    }

    /// <summary>The program's scene for a new player, built in the shared window: the main menu shows.</summary>
    private static void BuildProgram(DesktopHost host)
    {
        DisplayFixture.Reset(host, DisplayFixture.Width, DisplayFixture.Height);
        // The singletons and the saved keys are cleared before BuildScene; otherwise the scene
        // could start from another test's progress and not as a new player's.
        lumen.controller.Singletons.ResetAll();
        Lumen.Engine.Platform.PlatformServices.Current = host.Services;
        foreach (string key in new[] { "settings", "dailyTask", "dailyTask0", "dailyTask1", "dailyTask2", "isCollectedDailyTask" })
        {
            host.Services.Preferences.DeleteKey(key);
        }
        Composition.BuildScene(host.Scene, Shipped.Value);
    }

    /// <summary>
    /// Loaded on first use and then kept, so the tests that build the program share one copy of the
    /// content.
    /// </summary>
    private static readonly Lazy<lumen.content.GameContent> Shipped =
        new(() => lumen.content.ContentLoader.Load(lumen.content.ContentLoader.FindForProgram()!));

    [DisplayTheory]
    [InlineData(false)] // the main menu
    [InlineData(true)]  // a new player's first game, its tutorial open over the board
    public void Warm_frames_allocate_nothing_while_the_clocks_tick(bool playing)
    {
        (List<long> frames, int ticks, int bonusSeconds) = display.Run(host =>
        {
            BuildProgram(host);
            // The bonus taken: the shop's countdown runs beside the daily tasks' clock.
            lumen.controller.BonusController.Instance!.UseBonus();
            if (playing)
            {
                host.Scene.Input.QueueKey(Lumen.Engine.Input.Key.Enter);
            }
            // First-use work, such as filling caches and compiling methods, is given time to
            // settle here, outside the measured frames.
            for (int i = 0; i < 120; i++)
            {
                host.Frame();
            }
            int tickAtStart = lumen.controller.Timer.Instance!.CounterValue;
            int bonusAtStart = lumen.controller.BonusController.Instance.CurrentTimerTime;
            var measured = new List<long>(240);
            for (int i = 0; i < 240; i++)
            {
                // The counter belongs to the current thread, so it is read on the one that runs
                // the frame. The second reading is taken before Add is entered, so the list's own
                // work is not counted.
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Frame();
                measured.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            }
            // The timer counts up and the bonus countdown runs down, so the two subtractions are
            // in opposite order and both give the ticks passed.
            return (measured, lumen.controller.Timer.Instance!.CounterValue - tickAtStart,
                bonusAtStart - lumen.controller.BonusController.Instance.CurrentTimerTime);
        });
        // Without ticks in the measured span, zero bytes would say nothing about the frames in
        // which a clock changes.
        Assert.True(ticks >= 2 && bonusSeconds >= 2, $"the clocks ticked {ticks} and {bonusSeconds} times");
        Assert.All(frames, bytes => Assert.Equal(0, bytes));
        Assert.Equal(playing, lumen.controller.GameBoardController.Instance.IsGameMode);
    }

    [DisplayFact]
    public void The_main_menu_draws_its_pictures_and_panels_without_a_warning_in_a_few_dozen_draw_calls()
    {
        (int drawCalls, int quads, string[] warnings) = display.Run(host =>
        {
            // The log also holds the lines of earlier tests, so only those added from here on are
            // judged.
            int before = display.Log.Lines.Count;
            BuildProgram(host);
            DisplayFixture.Draw(host, 10);
            return (host.RenderCounters.DrawCalls, host.RenderCounters.Quads, display.Log.Lines.Skip(before).Where(IsFault).ToArray());
        });
        Assert.Empty(warnings);
        // The menu alone: the game screen lies hidden under its opaque background.
        Assert.InRange(quads, 100, 4000);
        // Runs split only where the kind of quad (each has its own program), its texture or the clip
        // changes: a label on its box is two runs.
        Assert.InRange(drawCalls, 1, 80);
    }

    private static bool IsFault(string line) =>
        line.Contains("could not", StringComparison.OrdinalIgnoreCase) || line.Contains("failed", StringComparison.OrdinalIgnoreCase)
        || line.Contains("fault", StringComparison.OrdinalIgnoreCase);
}

/// <summary>The window's icon as the X server holds it.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowIconTests(DisplayFixture display)
{
    [DisplayFact]
    public void The_window_carries_the_games_icon_at_its_size()
    {
        // The icon is read through X11, so on other systems the test ends here without checking
        // anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        long[] icon = display.Run(host => X11.Property("Lumen display tests", "_NET_WM_ICON"));
        // Width, height, then one ARGB value per pixel.
        Assert.True(icon.Length >= 2, "the window has no icon");
        Assert.Equal((256L, 256L), (icon[0], icon[1]));
        Assert.Equal(2 + 256 * 256, icon.Length);
        // At least one pixel must be opaque and not black, so a blank icon fails. The masks drop
        // whatever the upper half of the 64-bit item holds.
        Assert.Contains(icon.Skip(2), argb => (argb >> 24 & 0xFF) == 0xFF && (argb & 0xFFFFFF) != 0);
    }

    private static unsafe class X11
    {
        private const string Lib = "libX11.so.6";

        [System.Runtime.InteropServices.DllImport(Lib)] private static extern nint XOpenDisplay(nint name);
        [System.Runtime.InteropServices.DllImport(Lib)] private static extern int XCloseDisplay(nint display);
        [System.Runtime.InteropServices.DllImport(Lib)] private static extern nint XInternAtom(nint display, string name, bool onlyIfExists);
        [System.Runtime.InteropServices.DllImport(Lib)] private static extern int XFree(nint data);
        [System.Runtime.InteropServices.DllImport(Lib)]
        private static extern int XGetWindowProperty(nint display, nint window, nint property, nint offset, nint length, bool delete,
            nint type, out nint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);

        [System.Runtime.InteropServices.DllImport(Lib)] private static extern nint XDefaultRootWindow(nint display);
        [System.Runtime.InteropServices.DllImport(Lib)]
        private static extern int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out uint count);
        [System.Runtime.InteropServices.DllImport(Lib)] private static extern int XFetchName(nint display, nint window, out nint name);
        [System.Runtime.InteropServices.DllImport(Lib)] private static extern nint XSetErrorHandler(nint handler);
        [System.Runtime.InteropServices.DllImport(Lib)] private static extern int XSync(nint display, bool discard);

        /// <summary>Xlib's own handler ends the process on an error, such as a window of another test closing mid-walk.</summary>
        [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
        private static int IgnoreError(nint display, nint error) => 0;

        /// <summary>A property of 32-bit items (Xlib hands them over as longs) of the top-level window with this title.</summary>
        public static long[] Property(string title, string name)
        {
            // A null name picks the display set in the environment. This connection is separate
            // from the window's own and is closed below.
            nint display = XOpenDisplay(0);
            Assert.NotEqual(0, display);
            // On the window's thread, so nothing else calls Xlib while this handler is in place.
            nint previous = XSetErrorHandler((nint)(delegate* unmanaged[Cdecl]<nint, nint, int>)&IgnoreError);
            try
            {
                // A window manager may wrap the window in frames of its own, so the search goes up
                // to three levels below the root.
                nint window = Find(display, XDefaultRootWindow(display), title, depth: 3);
                Assert.NotEqual(0, window);
                nint atom = XInternAtom(display, name, false);
                // Asks for up to 1 << 20 items of 32 bits, well above the icon's 65,538. Type 0
                // accepts any type, and false leaves the property on the window.
                int status = XGetWindowProperty(display, window, atom, 0, 1 << 20, false, 0, out _, out int format, out nuint items, out _, out nint data);
                if (status != 0 || data == 0)
                {
                    return [];
                }
                try
                {
                    Assert.Equal(32, format);
                    // Copied into managed memory before XFree releases the buffer. Reading the
                    // items as long relies on C's long being 8 bytes, as on 64-bit Linux.
                    return new ReadOnlySpan<long>((void*)data, (int)items).ToArray();
                }
                finally
                {
                    XFree(data);
                }
            }
            finally
            {
                // Waits until the server has handled the requests sent, so late errors still reach
                // IgnoreError; only then is the former handler put back.
                XSync(display, false);
                XSetErrorHandler(previous);
                XCloseDisplay(display);
            }
        }

        /// <summary>
        /// Searches depth first: the window's own title is tested before its children, the first
        /// match wins, and 0 means that none was found.
        /// </summary>
        private static nint Find(nint display, nint window, string title, int depth)
        {
            if (XFetchName(display, window, out nint name) != 0 && name != 0)
            {
                string? found = System.Runtime.InteropServices.Marshal.PtrToStringUTF8(name);
                XFree(name);
                if (found == title)
                {
                    return window;
                }
            }
            // The depth is tested first, so at the last level no child list is requested and none
            // has to be freed.
            if (depth == 0 || XQueryTree(display, window, out _, out _, out nint children, out uint count) == 0 || children == 0)
            {
                return 0;
            }
            try
            {
                for (int i = 0; i < count; i++)
                {
                    nint match = Find(display, ((nint*)children)[i], title, depth - 1);
                    if (match != 0)
                    {
                        return match;
                    }
                }
                return 0;
            }
            finally
            {
                XFree(children);
            }
        }
    }
}
