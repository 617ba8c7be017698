using Lumen.Engine.Scenes;
using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Serialization.Metadata;
using Lumen.Engine.Assets;
using Lumen.Engine.Hosting;
using Lumen.Engine.Input;
using Lumen.Engine.Platform;
using Lumen.Engine.Raylib.Audio;
using Lumen.Engine.Raylib.Platform;
using Lumen.Engine.Raylib.Rendering;
using Lumen.Engine.Raylib.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Lumen.Engine.Raylib;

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
    private double _lastFrameAt = double.NaN;
    private bool _closed;
    private volatile bool _closeRequested;
    private int _resizeSettleFrames;
    /// <summary>Seconds a frame lasts at the held rate; 0 when uncapped.</summary>
    private readonly double _frameSeconds;
    /// <summary>When a frame was last drawn and shown, in stopwatch seconds.</summary>
    private double _presentedAt = double.NegativeInfinity;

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
        // The audio device is the window's neighbour, not its part: it opens on a worker meanwhile.
        Task<RaylibAudio>? audio = options.Audio ? Task.Run(() => RaylibAudio.Open(Log)) : null;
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
            audio?.Result.Dispose();
            throw new DisplayUnavailableException("the window could not be created (OpenGL 3.3 is needed)");
        }
        RL.SetWindowMinSize(180, 320);
        if (windowIcon is not null)
        {
            SetWindowIcon(windowIcon.Result, options.IconFile!);
        }
        RL.SetExitKey(KeyboardKey.Null);
        // The cursor's first change costs a small allocation in the binding: made here, the first hover costs nothing.
        RL.SetMouseCursor(MouseCursor.Default);
        int fps = options.Uncapped ? 0 : options.TargetFps ?? RefreshRate();
        RL.SetTargetFPS(fps);
        _frameSeconds = fps > 0 ? 1.0 / fps : 0;
        KeepsUnchangedFrames = options.KeepUnchangedFrames && !options.Uncapped;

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
        Audio = audio?.Result ?? RaylibAudio.Silent(Log);
        Services = new PlatformServices(preferences, new RecordJson(recordTypes), new SeededRandom(options.Seed),
            new Clock(new SystemWallClock()), Device, Log, Audio);
        Services.Textures = _textures;
        Services.Install<IClipboard>(new RaylibClipboard());
        Services.Install<Lumen.Engine.UI.ITextMeasure>(new FontMeasure(_fonts));
        PlatformServices.Current = Services;
        Viewport = Viewport.Fit(RL.GetRenderWidth(), RL.GetRenderHeight());
        Scene = new Scene(Services, Viewport.CanvasHeight);
        Loop = new HostLoop(Scene, new Window(this));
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

    /// <summary>The frame loop the headless host runs too; statistics, screenshots and test hooks observe it.</summary>
    public HostLoop Loop { get; }

    /// <summary>Draw calls and quads of the last frame, and labels laid out since start.</summary>
    public (int DrawCalls, int Quads, long TextLayouts, int FontAtlases) RenderCounters =>
        (_renderer.LastDrawCalls, _renderer.LastQuads, _renderer.TextLayouts, _fonts.AtlasCount);

    /// <summary>Pictures known to the streamer, uploaded or not.</summary>
    internal int TextureCount => _textures.Count;

    /// <summary>The em sizes of the font atlases made so far (see <see cref="FrameStats.FirstFrameFontSizes"/>).</summary>
    internal string FontSizes => _fonts.DescribeSizes();

    /// <summary>
    /// While set, a frame that would look exactly like the one on the screen (nothing moved: no tween,
    /// routine, picture frame, input or resize changed a quad) is not drawn: the screen keeps its
    /// picture, input is still read every frame, and the loop waits out the frame as a drawn one would.
    /// Such a frame leaves nothing to read back, so a host whose frames are read (screenshots, frame
    /// grabs) keeps it off.
    /// </summary>
    public bool KeepsUnchangedFrames { get; set; }

    /// <summary>
    /// While set, frames run whole (notifications, input, the scene's step, the observers) but draw
    /// nothing: for tests and tools that look only at the frame where an animation has arrived.
    /// </summary>
    public bool SkipsDrawing { get; set; }

    /// <summary>Frames drawn and shown since start (the others were kept unchanged).</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Whether the last frame was drawn (false: the one before it stayed on the screen).</summary>
    public bool LastFrameDrawn { get; private set; }

    /// <summary>
    /// However still the scene, it is drawn afresh this often: a window uncovered by another keeps
    /// no picture of its own on every desktop, and nothing tells the game.
    /// </summary>
    internal double RepaintSeconds { get; set; } = 0.5;

    /// <summary>Pictures the game will show (a gallery's frames): their records are made now, not in the middle of play.</summary>
    public void ExpectTextures(IEnumerable<Texture> textures) => _textures.Expect(textures);

    /// <summary>Asks the loop to end after the current frame (closing the window, a signal); safe from any thread.</summary>
    public void RequestClose() => _closeRequested = true;

    /// <summary>Runs frames until the window closes, the game quits or <paramref name="maxFrames"/> (0: no limit) have run, then closes.</summary>
    public void Run(int maxFrames = 0)
    {
        Loop.Run(maxFrames);
        Close();
    }

    /// <summary>Labels are drawn in these faces (the program's, read and checked with the content).</summary>
    public void UseFonts(FontFace regular, FontFace bold) => _fonts.UseFaces(regular, bold);

    /// <summary>Waits for every picture asked for so far and uploads it, so that the next frame shows it (tests and tools).</summary>
    public void FinishTextures() => _textures.Finish();

    /// <summary>Bytes of uploaded pictures now and at most so far, and the pictures decoded so far.</summary>
    public (long Bytes, long PeakBytes, int Decodes) Textures => (_textures.ResidentBytes, _textures.PeakResidentBytes, _textures.DecodesStarted);

    /// <summary>One frame of the loop. False once the window should close.</summary>
    public bool Frame() => Loop.Frame();

    /// <summary>The window's part of each frame: its events, the measured frame time, mouse and keys, drawing.</summary>
    private sealed class Window(DesktopHost host) : IHostPlatform
    {
        public bool ShouldStop => host._closed || host._closeRequested || host.Device.QuitRequested || RL.WindowShouldClose();

        public void Notify(HostLoop loop)
        {
            host.FollowWindowSize();
            bool focused = !host._options.PauseWhenUnfocused || RL.IsWindowFocused();
            if (host._pause.Update(RL.IsWindowMinimized(), focused) is bool paused)
            {
                loop.Pause(paused);
                host.Audio.Suspend(paused);
                // Minimised or covered, the window may have lost its picture.
                host._renderer.ForgetPresented();
                // Time in the background is not a frame's time.
                host._lastFrameAt = host._clock.Elapsed.TotalSeconds;
            }
        }

        public long FrameTicks()
        {
            double now = host._clock.Elapsed.TotalSeconds;
            double dt = host._options.FixedFrameSeconds ?? (double.IsNaN(host._lastFrameAt) ? 0 : Math.Clamp(now - host._lastFrameAt, 0, 0.1));
            host._lastFrameAt = now;
            return GameTime.ToTicks(dt);
        }

        public void PumpInput(InputState input)
        {
            Vector2 pixelsPerPoint = new(
                RL.GetRenderWidth() / (float)Math.Max(1, RL.GetScreenWidth()),
                RL.GetRenderHeight() / (float)Math.Max(1, RL.GetScreenHeight()));
            host._input.Pump(input, host.Viewport, pixelsPerPoint);
        }

        public void DiscardInput(InputState input) => host._input.Discard(input);

        public void Draw(Scene scene)
        {
            host.ShowCursorFor(scene.HoveredControl);
            host.Audio.Update();
            host._textures.Pump();
            host.LastFrameDrawn = host.DrawOrKeep(scene);
            if (host.LastFrameDrawn)
            {
                host.FramesDrawn++;
            }
        }

        public void Present()
        {
            if (host.LastFrameDrawn)
            {
                RL.EndDrawing();
                return;
            }
            // The frame on the screen stays: what drawing's end would do besides is done here.
            RL.PollInputEvents();
            double left = host._frameSeconds - (host._clock.Elapsed.TotalSeconds - host._lastFrameAt);
            if (left > 0)
            {
                RL.WaitTime(left);
            }
        }
    }

    /// <summary>
    /// Draws the frame between raylib's begin and end of drawing, and false, with nothing begun, when
    /// it would look exactly like the one on the screen (see <see cref="KeepsUnchangedFrames"/>).
    /// </summary>
    private bool DrawOrKeep(Scene scene)
    {
        if (SkipsDrawing)
        {
            return false;
        }
        if (RL.IsWindowMinimized())
        {
            RL.BeginDrawing();
            RL.ClearBackground(Letterbox);
            return true;
        }
        int width = RL.GetRenderWidth(), height = RL.GetRenderHeight();
        bool first = Loop.Frames == 0;
        if (first)
        {
            // The first frame's labels: every atlas they need is rasterised at once, on workers.
            _renderer.PrepareFonts(scene, Viewport, width, height);
        }
        double now = _clock.Elapsed.TotalSeconds;
        bool collected = KeepsUnchangedFrames && !first && now - _presentedAt < RepaintSeconds;
        if (collected)
        {
            _renderer.Collect(scene, Viewport, width, height);
            if (!_renderer.Overflowed && _renderer.SameAsPresented)
            {
                return false;
            }
        }
        RL.BeginDrawing();
        RL.ClearBackground(Letterbox);
        if (!collected && KeepsUnchangedFrames)
        {
            // Collected now, so that the next frame has this one to compare with.
            _renderer.Collect(scene, Viewport, width, height);
            collected = true;
        }
        if (collected && !_renderer.Overflowed)
        {
            _renderer.Present();
        }
        else
        {
            _renderer.Draw(scene, Viewport, width, height);
        }
        if (first && _textures.HasPending)
        {
            // The first frame shows its pictures: they were decoded on workers while it was laid
            // out, and it is drawn again once they are uploaded.
            _textures.Finish();
            RL.ClearBackground(Letterbox);
            _renderer.Draw(scene, Viewport, width, height);
        }
        _presentedAt = now;
        return true;
    }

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
            Loop.Quit();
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
