using System.Collections.Concurrent;
using System.Numerics;
using Lumen.Desktop;
using Lumen.Engine.Assets;
using Lumen.Engine.Headless;
using Lumen.Engine.Raylib;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using Color = Lumen.Engine.Scenes.Color;

namespace Lumen.Desktop.Tests;

/// <summary>Whether tests that open a real window run here, and why not.</summary>
internal static class DisplayTests
{
    /// <summary>Set by CI: a missing display is then a failure, not a skip.</summary>
    public const string Variable = "LUMEN_DISPLAY_TESTS";

    public static readonly string? SkipReason = Decide();

    private static string? Decide()
    {
        if (DisplayProbe.TryFind(out string problem))
        {
            return null;
        }
        return string.Equals(Environment.GetEnvironmentVariable(Variable), "required", StringComparison.OrdinalIgnoreCase)
            ? null
            : $"no display ({problem}); set {Variable}=required to make this a failure";
    }
}

/// <summary>A test that needs a real window: skipped without a display unless CI requires one.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (DisplayTests.SkipReason is string reason)
        {
            Skip = reason;
        }
    }
}

/// <summary>A table of cases that needs a real window.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (DisplayTests.SkipReason is string reason)
        {
            Skip = reason;
        }
    }
}

[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "display";
}

/// <summary>
/// One real window for all display tests, owned by a thread of its own (a GL context belongs to
/// the thread that made it, and test methods may run on any thread). Tests hand it work and
/// wait; each render clears the scene, builds the test's objects, draws and reads the frame back.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    public const int Width = 540, Height = 960;

    private readonly BlockingCollection<Action> _work = [];
    private readonly Thread? _thread;
    private DesktopHost? _host;
    private Exception? _failure;

    public DisplayFixture()
    {
        if (DisplayTests.SkipReason is not null)
        {
            return;
        }
        Content = lumen.content.ContentLoader.FindForProgram() ?? throw new InvalidOperationException("The content folder was not found.");
        using var ready = new ManualResetEventSlim();
        _thread = new Thread(() =>
        {
            try
            {
                _host = DesktopHost.Open(new HostOptions
                {
                    Width = Width,
                    Height = Height,
                    Title = "Lumen display tests",
                    FontDirectory = Path.Combine(Content, "fonts"),
                    IconFile = Path.Combine(Content, "icon.png"),
                    Audio = false,
                    Uncapped = true,
                    FixedFrameSeconds = 1 / 60.0,
                    // Other tests open windows of their own on the same screen and take the focus.
                    PauseWhenUnfocused = false,
                    Seed = 1,
                    Log = Log,
                });
            }
            catch (DisplayUnavailableException e)
            {
                _failure = e;
            }
            ready.Set();
            if (_host is null)
            {
                return;
            }
            foreach (Action work in _work.GetConsumingEnumerable())
            {
                work();
            }
            _host.Dispose();
        })
        { IsBackground = true, Name = "display" };
        _thread.Start();
        ready.Wait();
    }

    public string Content { get; } = "";

    /// <summary>What the host logged (warnings about files and shaders end up here).</summary>
    public RecordingLog Log { get; } = new();

    /// <summary>Runs work on the window's thread and returns its result.</summary>
    public T Run<T>(Func<DesktopHost, T> work)
    {
        if (_host is null)
        {
            throw new InvalidOperationException($"No window could be opened: {_failure?.Message ?? DisplayTests.SkipReason}");
        }
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _work.Add(() =>
        {
            try
            {
                done.SetResult(work(_host));
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Clears the scene, sets the window size, builds the test's objects, runs <paramref name="frames"/>
    /// frames and returns the pixels of the last one.
    /// </summary>
    public FrameCapture Render(Action<Scene> build, int frames = 2, int width = Width, int height = Height) => Run(host =>
    {
        Reset(host, width, height);
        build(host.Scene);
        return Draw(host, frames);
    });

    internal static void Reset(DesktopHost host, int width, int height)
    {
        Scene scene = host.Scene;
        foreach (SceneObject child in scene.Root.Children.ToArray())
        {
            scene.Destroy(child);
        }
        if (host.Viewport.WindowWidth != width || host.Viewport.WindowHeight != height)
        {
            host.Resize(width, height);
        }
        // The window reports its new size once its events have been read, a frame or two later.
        for (int i = 0; i < 30 && (host.Viewport.WindowWidth != width || host.Viewport.WindowHeight != height); i++)
        {
            host.Frame();
        }
        if (host.Viewport.WindowWidth != width || host.Viewport.WindowHeight != height)
        {
            throw new InvalidOperationException($"The window stayed {host.Viewport.WindowWidth} × {host.Viewport.WindowHeight}, not {width} × {height}.");
        }
        host.Frame();
        host.SettleResize();
    }

    /// <summary>Runs frames whole but draws none of them: time passes for what a later capture shows.</summary>
    internal static void Step(DesktopHost host, int frames)
    {
        host.SkipsDrawing = true;
        try
        {
            for (int i = 0; i < frames; i++)
            {
                host.Frame();
            }
        }
        finally
        {
            host.SkipsDrawing = false;
        }
    }

    internal static FrameCapture Draw(DesktopHost host, int frames)
    {
        // Only the frames that show the result are drawn: the one before the captured one (pictures
        // and labels asked for are made there) and the captured one.
        Step(host, frames - 2);
        var grab = new FrameGrab(host.Log);
        host.Loop.Observe(grab);
        try
        {
            for (int i = Math.Max(0, frames - 2); i < frames; i++)
            {
                if (i == frames - 1)
                {
                    // Pictures asked for by the frames before are on the screen in the captured one.
                    host.FinishTextures();
                    grab.CaptureNext();
                }
                host.Frame();
            }
        }
        finally
        {
            host.Loop.StopObserving(grab);
        }
        return grab.Last ?? throw new InvalidOperationException("The frame was not captured.");
    }

    public void Dispose()
    {
        _work.CompleteAdding();
        _thread?.Join(TimeSpan.FromSeconds(10));
        _work.Dispose();
    }
}

/// <summary>Building blocks of test scenes, placed in canvas units (origin bottom-left).</summary>
internal static class Build
{
    public static SceneObject Fill(Scene scene, Color color)
    {
        SceneObject obj = scene.Root.CreateChild("Fill");
        obj.Transform.Stretch();
        obj.AddComponent<Image>().Color = color;
        return obj;
    }

    /// <summary>An object centred on a canvas point with a size; optionally with an image.</summary>
    public static SceneObject At(SceneObject parent, Vector2 centre, Vector2 size, Color? color = null, Sprite? sprite = null)
    {
        SceneObject obj = parent.CreateChild("Obj");
        RectTransform t = obj.Transform;
        t.AnchorMin = t.AnchorMax = Vector2.Zero;
        t.Pivot = new Vector2(0.5f, 0.5f);
        t.SizeDelta = size;
        t.Position = new Vector3(centre, 0);
        if (color is Color c)
        {
            Image image = obj.AddComponent<Image>();
            image.Color = c;
            image.Sprite = sprite;
        }
        return obj;
    }

    public static Text Label(SceneObject parent, string value, float size, Color color, TextAlign align = TextAlign.MiddleCenter)
    {
        SceneObject obj = parent.CreateChild("Label");
        obj.Transform.Stretch();
        Text text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Align = align;
        return text;
    }
}

/// <summary>Reading a captured frame in canvas units.</summary>
internal static class Pixels
{
    /// <summary>The pixel under a canvas point of a 540 × 960 window (canvas 1080 × 1920).</summary>
    public static (byte R, byte G, byte B, byte A) AtCanvas(this FrameCapture frame, float x, float y) =>
        frame.At((int)(x * frame.Width / 1080f), (int)((1920f - y) * frame.Width / 1080f));

    public static int Gray(this (byte R, byte G, byte B, byte A) p) => (p.R + p.G + p.B) / 3;

    /// <summary>Pixels in a framebuffer rectangle whose grey level is below a threshold.</summary>
    public static int CountDark(this FrameCapture frame, int x0, int y0, int x1, int y1, int below = 128)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(frame.Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(frame.Width, x1); x++)
            {
                if (frame.At(x, y).Gray() < below)
                {
                    n++;
                }
            }
        }
        return n;
    }

    public static void AssertColor(this (byte R, byte G, byte B, byte A) actual, Color expected, int tolerance = 4, string? where = null)
    {
        int r = (int)MathF.Round(expected.R * 255), g = (int)MathF.Round(expected.G * 255), b = (int)MathF.Round(expected.B * 255);
        bool close = Math.Abs(actual.R - r) <= tolerance && Math.Abs(actual.G - g) <= tolerance && Math.Abs(actual.B - b) <= tolerance;
        Assert.True(close, $"{where}: expected ({r}, {g}, {b}), found ({actual.R}, {actual.G}, {actual.B})");
    }
}
