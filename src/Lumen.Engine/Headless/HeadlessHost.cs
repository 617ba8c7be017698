using System.Numerics;
using Lumen.Engine.Hosting;
using Lumen.Engine.Input;
using Lumen.Engine.Platform;
using Lumen.Engine.Scenes;

namespace Lumen.Engine.Headless;

/// <summary>
/// Runs a scene without a window: fixed-length frames on a manual clock through the desktop's own
/// loop, with pointer, keyboard and platform notifications delivered the way the desktop delivers them.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(int seed = 1, float canvasHeight = 1920f, float frameSeconds = 1f / 60f, IPreferenceStore? preferences = null)
    {
        Wall = new ManualWallClock(new DateTime(2026, 6, 1, 10, 0, 0, DateTimeKind.Utc), TimeSpan.Zero);
        Log = new RecordingLog();
        Device = new RecordingDevice();
        Audio = new RecordingAudio();
        Preferences = preferences ?? new MemoryPreferenceStore();
        Services = new PlatformServices(Preferences, new RecordJson(), new SeededRandom(seed), new Clock(Wall), Device, Log, Audio);
        Clipboard = new RecordingClipboard();
        Services.Install<IClipboard>(Clipboard);
        PlatformServices.Current = Services;
        Scene = new Scene(Services, canvasHeight);
        FrameTicks = GameTime.ToTicks(frameSeconds);
        Loop = new HostLoop(Scene, new Platform(this));
    }

    public Scene Scene { get; }
    public PlatformServices Services { get; }
    public ManualWallClock Wall { get; }
    public RecordingLog Log { get; }
    public RecordingDevice Device { get; }
    public RecordingAudio Audio { get; }
    public RecordingClipboard Clipboard { get; }
    public IPreferenceStore Preferences { get; }
    public long FrameTicks { get; set; }

    /// <summary>When set, each frame also moves the wall clock by the frame's length.</summary>
    public bool WallClockFollowsFrames { get; set; } = true;

    /// <summary>The loop the desktop runs too; the host's frames, pauses and the quit go through it.</summary>
    public HostLoop Loop { get; }

    public void RunFrame() => Loop.Frame();

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            RunFrame();
        }
    }

    /// <summary>Runs enough frames to cover the time (a hair of float error does not add a frame).</summary>
    public void RunSeconds(double seconds) => RunFrames((int)Math.Ceiling(seconds * GameTime.TicksPerSecond / FrameTicks - 1e-4));

    /// <summary>Runs frames until the condition holds; false if it still did not after <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            RunFrame();
        }
        return condition();
    }

    /// <summary>The app goes to the background; while paused no frame runs and game time stands still.</summary>
    public void Pause() => Loop.Pause(true);

    /// <summary>The app comes back after <paramref name="away"/> of wall-clock time.</summary>
    public void Resume(TimeSpan away = default)
    {
        Wall.Advance(away);
        Loop.Pause(false);
    }

    /// <summary>The app is closed: the quit notification, after which no frame runs.</summary>
    public void Quit() => Loop.Quit();

    /// <summary>
    /// Frames of fixed length on the manual clock; the wall clock follows them when asked. Input is
    /// queued straight into the scene's input by the host's methods, so there is none to pump or drop.
    /// </summary>
    private sealed class Platform(HeadlessHost host) : IHostPlatform
    {
        public bool ShouldStop => false;

        public void Notify(HostLoop loop)
        {
        }

        public long FrameTicks()
        {
            if (host.WallClockFollowsFrames && !host.Scene.IsPaused)
            {
                host.Wall.Advance(TimeSpan.FromSeconds(GameTime.ToSeconds(host.FrameTicks)));
            }
            return host.FrameTicks;
        }

        public void PumpInput(InputState input)
        {
        }

        public void DiscardInput(InputState input)
        {
        }

        public void Draw(Scene scene)
        {
        }

        public void Present()
        {
        }
    }

    /// <summary>Presses and releases at the centre of a control, through hit testing, and runs one frame.</summary>
    public void Click(Component control)
    {
        ArgumentNullException.ThrowIfNull(control);
        // Aim where the control is now, even if its layout changed since the last frame.
        Scene.ForceLayout();
        ClickAt(control.Transform.WorldCenter);
    }

    public void Click(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        Scene.ForceLayout();
        ClickAt(obj.Transform.WorldCenter);
    }

    public void ClickAt(Vector2 point)
    {
        Scene.Input.QueuePointerDown(point);
        Scene.Input.QueuePointerUp(point);
        RunFrame();
    }

    /// <summary>Moves the mouse pointer, without pressing, to the centre of a control and runs one frame.</summary>
    public void Hover(Component control)
    {
        ArgumentNullException.ThrowIfNull(control);
        Scene.ForceLayout();
        HoverAt(control.Transform.WorldCenter);
    }

    public void HoverAt(Vector2 point)
    {
        Scene.Input.QueuePointerMove(point);
        RunFrame();
    }

    /// <summary>The mouse pointer leaves the window; runs one frame.</summary>
    public void PointerLeaves()
    {
        Scene.Input.QueuePointerLeave();
        RunFrame();
    }

    /// <summary>Drags from one point to another over a number of frames, then releases (and runs that frame).</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        frames = Math.Max(1, frames);
        Scene.Input.QueuePointerDown(from);
        RunFrame();
        for (int i = 1; i <= frames; i++)
        {
            Scene.Input.QueuePointerMove(Vector2.Lerp(from, to, i / (float)frames));
            RunFrame();
        }
        Scene.Input.QueuePointerUp(to);
        RunFrame();
    }

    public void Wheel(Vector2 at, float notches)
    {
        Scene.Input.QueueWheel(at, notches);
        RunFrame();
    }

    /// <summary>Types text as a physical keyboard would and runs one frame.</summary>
    public void Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (char c in text)
        {
            Scene.Input.QueueChar(c);
        }
        RunFrame();
    }

    public void PressKey(Key key)
    {
        Scene.Input.QueueKey(key);
        RunFrame();
    }

    /// <summary>The topmost control under the centre of an object, as a click there would find it.</summary>
    public SceneObject? HitAt(SceneObject obj) => Scene.HitTest(obj.Transform.WorldCenter);
}
