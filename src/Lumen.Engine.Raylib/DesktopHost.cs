using Lumen.Engine.Scenes;
using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Serialization.Metadata;
using Lumen.Engine.Assets;
using Lumen.Engine.Platform;
using Lumen.Engine.Raylib.Audio;
using Lumen.Engine.Raylib.Platform;
using Lumen.Engine.Raylib.Rendering;
using Lumen.Engine.Raylib.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Lumen.Engine.Raylib;

/// <summary>The pixels of a drawn frame, RGBA rows from the top.</summary>
public sealed class FrameCapture(int width, int height, byte[] rgba)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Rgba { get; } = rgba;

    /// <summary>The colour at a framebuffer pixel (origin top-left).</summary>
    public (byte R, byte G, byte B, byte A) At(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }
}

/// <summary>
/// The game on the desktop: a resizable portrait window, the scene stepped once per displayed
/// frame, drawn through the letterboxed viewport, with mouse and keyboard as touch and keys,
/// focus and minimising as pause, closing as quit. Everything runs on the thread that made it.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private static readonly RColor Letterbox = new(17, 22, 31, 255);

    private readonly HostOptions _options;
    private readonly SceneRenderer _renderer;
    private readonly TextureStreamer<Image, Texture2D> _textures;
    private readonly FontCache _fonts;
    private readonly InputPump _input = new();
    private bool _handCursor;
    private readonly PauseTracker _pause = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _lastFrameAt;
    private bool _started;
    private bool _resumeDue;
    private bool _closed;
    private volatile bool _closeRequested;
    private int _resizeSettleFrames;
    private string? _screenshotPath;
    private bool _captureNext;

    private DesktopHost(HostOptions options)
    {
        _options = options;
        LargeBlocks.ReturnWhenFreed();
        // Before any raylib call, the window icon's loading on a worker among them: only errors are printed.
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        // The icons' distance field is arithmetic alone: it is made on a worker while the window opens.
        Task<byte[]> iconField = Task.Run(IconAtlas.BuildField);
        Task<Image>? windowIcon = options.IconFile is string iconFile ? Task.Run(() => RL.LoadImage(iconFile)) : null;
        Log = options.Log ?? new ConsoleLog();
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (!options.Uncapped)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        if (OperatingSystem.IsMacOS())
        {
            flags |= ConfigFlags.HighDpiWindow;
        }
        RL.SetConfigFlags(flags);
        WindowCreation.Open(options.Width, options.Height, options.Title,
            options.DisplayLost ?? (problem => Console.Error.WriteLine($"no usable display: {problem}.")));
        if (!RL.IsWindowReady())
        {
            throw new DisplayUnavailableException("the window could not be created (OpenGL 3.3 is needed)");
        }
        RL.SetWindowMinSize(180, 320);
        if (windowIcon is not null)
        {
            SetWindowIcon(windowIcon.Result, options.IconFile!);
        }
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(options.Uncapped ? 0 : options.TargetFps ?? RefreshRate());

        _fonts = new FontCache(LoadFace(options.FontDirectory, bold: false), LoadFace(options.FontDirectory, bold: true));
        if (options.FontDirectory is not null && !_fonts.HasFont)
        {
            Log.Warning($"No font found in '{options.FontDirectory}': labels are not drawn.");
        }
        // About one picture frame's upload a frame: the gallery's loops are decoded again as the budget
        // lets them go, and several uploads in one frame showed as the strip's slowest frames.
        _textures = new TextureStreamer<Image, Texture2D>(new RaylibTextureBackend(), Log, uploadBytesPerFrame: 256 * 1024,
            residentBytes: options.TextureBytes ?? TextureStreamer<Image, Texture2D>.DefaultResidentBytes);
        _renderer = new SceneRenderer(_fonts, _textures, iconField.Result, Log);

        (IPreferenceStore preferences, IJsonTypeInfoResolver? recordTypes) = options.StorageOnceOpen?.Invoke()
            ?? (options.Preferences ?? new MemoryPreferenceStore(), options.RecordTypes);
        Device = new DesktopDevice(Log);
        Audio = options.Audio ? RaylibAudio.Open(Log) : RaylibAudio.Silent(Log);
        Services = new PlatformServices(preferences, new RecordJson(recordTypes), new SeededRandom(options.Seed),
            new Clock(new SystemWallClock()), Device, Log, Audio);
        Services.Textures = _textures;
        PlatformServices.Current = Services;
        Viewport = Viewport.Fit(RL.GetRenderWidth(), RL.GetRenderHeight());
        Scene = new Scene(Services, Viewport.CanvasHeight);
        Stats = new FrameStats();
    }

    /// <summary>Opens the window; throws <see cref="DisplayUnavailableException"/> when there is no display.</summary>
    public static DesktopHost Open(HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // Connected until the window has its own connection, so that the X server cannot reset in between.
        using DisplayClaim claim = DisplayProbe.Claim(out string problem) ?? throw new DisplayUnavailableException(problem);
        return new DesktopHost(options);
    }

    public Scene Scene { get; }
    public PlatformServices Services { get; }
    public DesktopDevice Device { get; }
    public RaylibAudio Audio { get; }
    public ILog Log { get; }
    public Viewport Viewport { get; private set; }
    public FrameStats Stats { get; private set; }
    public FrameCapture? LastCapture { get; private set; }

    /// <summary>Draw calls and quads of the last frame, and labels laid out since start.</summary>
    public (int DrawCalls, int Quads, long TextLayouts, int FontAtlases) RenderCounters =>
        (_renderer.LastDrawCalls, _renderer.LastQuads, _renderer.TextLayouts, _fonts.AtlasCount);

    /// <summary>Asks the loop to end after the current frame (closing the window, a signal); safe from any thread.</summary>
    public void RequestClose() => _closeRequested = true;

    /// <summary>Measure from now on: warm-up frames first, room for <paramref name="capacity"/> measured frames.</summary>
    public void ResetStats(int warmupFrames, int capacity) =>
        Stats = new FrameStats(warmupFrames, capacity) { StartToFirstFrameMs = Stats.StartToFirstFrameMs, FirstFrameAssets = Stats.FirstFrameAssets, FirstFrameFontSizes = Stats.FirstFrameFontSizes };

    /// <summary>
    /// Starts the loop. The one resume notification a phone delivers at start follows the first frame
    /// shown: the first resume of a run changes nothing on screen, and its save (flushed to disk) need
    /// not keep the window blank. A pause or the quit before then is preceded by it.
    /// </summary>
    public void Start()
    {
        if (_started)
        {
            return;
        }
        _started = true;
        _resumeDue = true;
        _lastFrameAt = _clock.Elapsed.TotalSeconds;
    }

    private void DeliverStartResume()
    {
        if (_resumeDue)
        {
            _resumeDue = false;
            Scene.DeliverPause(false);
        }
    }

    /// <summary>Runs frames until the window closes, the game quits or <paramref name="maxFrames"/> (0: no limit) have run.</summary>
    public void Run(int maxFrames = 0, string? screenshotPath = null)
    {
        _screenshotPath = screenshotPath;
        for (long n = 1; maxFrames <= 0 || n <= maxFrames; n++)
        {
            if (maxFrames > 0 && n == maxFrames && screenshotPath is not null)
            {
                _captureNext = true;
            }
            if (!Frame())
            {
                break;
            }
        }
        if (_screenshotPath is not null && LastCapture is null)
        {
            // The loop ended early (window closed): the last frame on screen is what there is.
            Log.Warning("The window closed before the screenshot frame; no screenshot was written.");
        }
        Close();
    }

    /// <summary>
    /// Labels are drawn in these faces (the program's, read and checked with the content). The sizes
    /// expected first, in the form of <see cref="FrameStats.FirstFrameFontSizes"/>, start rasterising
    /// on workers at once.
    /// </summary>
    public void UseFonts(FontFace regular, FontFace bold, string? expectedSizes = null)
    {
        _fonts.UseFaces(regular, bold);
        if (expectedSizes is not null)
        {
            _fonts.RasteriseAhead(expectedSizes);
        }
    }

    /// <summary>Waits for every picture asked for so far and uploads it, so that the next frame shows it (tests and tools).</summary>
    public void FinishTextures() => _textures.Finish();

    /// <summary>Bytes of uploaded pictures now and at most so far, and the pictures decoded so far.</summary>
    public (long Bytes, long PeakBytes, int Decodes) Textures => (_textures.ResidentBytes, _textures.PeakResidentBytes, _textures.DecodesStarted);

    /// <summary>Asks the next frame to read its pixels back into <see cref="LastCapture"/>.</summary>
    public void CaptureNextFrame() => _captureNext = true;

    /// <summary>One frame: notifications, input, the scene's step, drawing. False once the window should close.</summary>
    public bool Frame()
    {
        if (_closed)
        {
            return false;
        }
        Start();
        if (_closeRequested || Device.QuitRequested || RL.WindowShouldClose())
        {
            return false;
        }
        long frameStart = Stopwatch.GetTimestamp();
        FollowWindowSize();
        bool focused = !_options.PauseWhenUnfocused || RL.IsWindowFocused();
        if (_pause.Update(RL.IsWindowMinimized(), focused) is bool paused)
        {
            DeliverStartResume();
            Scene.DeliverPause(paused);
            Audio.Suspend(paused);
            _lastFrameAt = _clock.Elapsed.TotalSeconds;
        }

        double now = _clock.Elapsed.TotalSeconds;
        double dt = _options.FixedFrameSeconds ?? Math.Clamp(now - _lastFrameAt, 0, 0.1);
        _lastFrameAt = now;
        if (!Scene.IsPaused)
        {
            Vector2 pixelsPerPoint = new(
                RL.GetRenderWidth() / (float)Math.Max(1, RL.GetScreenWidth()),
                RL.GetRenderHeight() / (float)Math.Max(1, RL.GetScreenHeight()));
            _input.Pump(Scene.Input, Viewport, pixelsPerPoint);
            Scene.Step(GameTime.ToTicks(dt));
            ShowCursorFor(Scene.HoveredControl);
        }
        else
        {
            _input.Discard(Scene.Input);
        }
        Audio.Update();
        long stepped = Stopwatch.GetTimestamp();

        _textures.Pump();
        RL.BeginDrawing();
        RL.ClearBackground(Letterbox);
        if (!RL.IsWindowMinimized())
        {
            _renderer.Draw(Scene, Viewport, RL.GetRenderWidth(), RL.GetRenderHeight());
            if (Stats.StartToFirstFrameMs is null && _textures.HasPending)
            {
                // The first frame shows its pictures: they were decoded on workers while it was laid
                // out, and it is drawn again once they are uploaded.
                _textures.Finish();
                RL.ClearBackground(Letterbox);
                _renderer.Draw(Scene, Viewport, RL.GetRenderWidth(), RL.GetRenderHeight());
            }
        }
        if (_captureNext)
        {
            _captureNext = false;
            LastCapture = ReadFramebuffer(_screenshotPath);
        }
        long drawn = Stopwatch.GetTimestamp();
        RL.EndDrawing();
        long swapped = Stopwatch.GetTimestamp();

        if (Stats.StartToFirstFrameMs is null)
        {
            Stats.StartToFirstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            Stats.FirstFrameAssets = (_fonts.AtlasCount, _textures.Count);
            Stats.FirstFrameFontSizes = _fonts.DescribeSizes();
        }
        Stats.Record(Ms(frameStart, swapped), Ms(frameStart, stepped), Ms(stepped, drawn), Ms(drawn, swapped),
            _renderer.LastDrawCalls, _renderer.LastQuads);
        DeliverStartResume();
        return true;
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    /// <summary>Resizes the window (tests and tools; a player drags its edges).</summary>
    public void Resize(int width, int height)
    {
        RL.SetWindowSize(width, height);
        FollowWindowSize();
    }

    /// <summary>The hand over a control a tap would reach, the arrow elsewhere; set only when it changes.</summary>
    private void ShowCursorFor(Component? hovered)
    {
        bool hand = hovered is not null;
        if (hand != _handCursor)
        {
            _handCursor = hand;
            RL.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
        }
    }

    private void FollowWindowSize()
    {
        Viewport fitted = Viewport.Fit(RL.GetRenderWidth(), RL.GetRenderHeight());
        if (fitted != Viewport)
        {
            bool rescaled = fitted.Width != Viewport.Width;
            Viewport = fitted;
            Scene.SetCanvasHeight(fitted.CanvasHeight);
            if (rescaled)
            {
                // New label sizes wait until the size has settled for a few frames.
                _resizeSettleFrames = 8;
            }
        }
        if (_resizeSettleFrames > 0)
        {
            _resizeSettleFrames--;
        }
        _fonts.Frozen = _resizeSettleFrames > 0;
    }

    /// <summary>Lets labels rasterise their exact sizes at once after a resize (tests).</summary>
    public void SettleResize()
    {
        _resizeSettleFrames = 0;
        _fonts.Frozen = false;
    }

    private unsafe FrameCapture ReadFramebuffer(string? path)
    {
        Rlgl.DrawRenderBatchActive();
        Image image = RL.LoadImageFromScreen();
        try
        {
            if (path is not null)
            {
                string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
                if (dir is not null)
                {
                    Directory.CreateDirectory(dir);
                }
                if (!RL.ExportImage(image, path))
                {
                    Log.Error($"The screenshot could not be written to {path}.");
                }
            }
            var rgba = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
            return new FrameCapture(image.Width, image.Height, rgba);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>Delivers the quit notification (saving happens there) and closes the window.</summary>
    public void Close()
    {
        if (_closed)
        {
            return;
        }
        _closed = true;
        try
        {
            if (_started)
            {
                DeliverStartResume();
                Scene.DeliverQuit();
            }
        }
        finally
        {
            // Even when the quit step fails, the window and the audio device are let go.
            _renderer.Dispose();
            _textures.Dispose();
            _fonts.Dispose();
            Audio.Dispose();
            RL.CloseWindow();
        }
    }

    public void Dispose() => Close();

    private unsafe void SetWindowIcon(Image icon, string file)
    {
        if (icon.Data == null)
        {
            Log.Warning($"The window icon {file} could not be read; the window has none.");
            return;
        }
        RL.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
        RL.SetWindowIcon(icon);
        RL.UnloadImage(icon);
    }

    private static int RefreshRate()
    {
        int rate = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
        return rate > 0 ? rate : 60;
    }

    private FontFace? LoadFace(string? directory, bool bold)
    {
        if (directory is null || !Directory.Exists(directory))
        {
            return null;
        }
        string[] files = Directory.GetFiles(directory, "*.ttf");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (string file in files)
        {
            if (Path.GetFileName(file).Contains("Bold", StringComparison.OrdinalIgnoreCase) == bold)
            {
                try
                {
                    return FontFace.Load(file);
                }
                catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
                {
                    Log.Warning($"Font {file} could not be read: {e.Message}");
                }
            }
        }
        return null;
    }
}
