using System.Diagnostics;
using Lumen.Engine.Input;
using Lumen.Engine.Scenes;

namespace Lumen.Engine.Hosting;

/// <summary>What a host supplies to each frame of the loop: its notifications, frame time, input and drawing.</summary>
public interface IHostPlatform
{
    /// <summary>True when no further frame should run (the window closed, the game asked to quit).</summary>
    bool ShouldStop { get; }

    /// <summary>
    /// Reads what the platform tells the app (window size, focus, minimising) and hands a change of the
    /// pause state to <see cref="HostLoop.Pause"/>. A host that waits for events waits here.
    /// </summary>
    void Notify(HostLoop loop);

    /// <summary>The game time this frame steps, in ticks.</summary>
    long FrameTicks();

    /// <summary>Queues the frame's pointer and key events into the scene's input; called while the scene runs.</summary>
    void PumpInput(InputState input);

    /// <summary>Drops the platform's input that came while paused.</summary>
    void DiscardInput(InputState input);

    /// <summary>Draws the scene into the frame being made (not yet shown).</summary>
    void Draw(Scene scene);

    /// <summary>Shows the drawn frame.</summary>
    void Present();
}

/// <summary>Follows the loop's frames: statistics, screenshots, test hooks.</summary>
public interface IFrameObserver
{
    /// <summary>The frame is drawn and not yet shown: the moment to read its pixels.</summary>
    void Drawn(long frame)
    {
    }

    /// <summary>The frame is shown.</summary>
    void Ended(in FrameTiming timing)
    {
    }
}

/// <summary>One frame's number (from 1) and the <see cref="Stopwatch"/> timestamps at which its phases ended.</summary>
public readonly record struct FrameTiming(long Frame, long Started, long Stepped, long Drawn, long Presented)
{
    public double FrameMs => Ms(Started, Presented);
    public double StepMs => Ms(Started, Stepped);
    public double DrawMs => Ms(Stepped, Drawn);
    public double PresentMs => Ms(Drawn, Presented);

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
}

/// <summary>
/// The one frame loop of every host: notifications, input, the scene's step, drawing, in that order.
/// The one resume a phone delivers at start follows the first frame: that resume changes nothing on
/// screen, and its save need not hold the first frame back. A pause or the quit that comes before it
/// is preceded by it.
/// </summary>
public sealed class HostLoop(Scene scene, IHostPlatform platform)
{
    private readonly List<IFrameObserver> _observers = [];
    private bool _started;
    private bool _resumeDue;
    private bool _ended;

    public Scene Scene { get; } = scene ?? throw new ArgumentNullException(nameof(scene));

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    public bool Ended => _ended;

    public void Observe(IFrameObserver observer) => _observers.Add(observer ?? throw new ArgumentNullException(nameof(observer)));

    public void StopObserving(IFrameObserver observer) => _observers.Remove(observer);

    /// <summary>One frame. False, running nothing of the frame, once the loop has ended or the platform says stop.</summary>
    public bool Frame()
    {
        if (_ended)
        {
            return false;
        }
        // Asked for, a frame has begun the run even when the window closed first: the quit still saves.
        Begin();
        if (platform.ShouldStop)
        {
            return false;
        }
        long started = Stopwatch.GetTimestamp();
        platform.Notify(this);
        long ticks = platform.FrameTicks();
        if (Scene.IsPaused)
        {
            platform.DiscardInput(Scene.Input);
        }
        else
        {
            platform.PumpInput(Scene.Input);
            Scene.Step(ticks);
        }
        long stepped = Stopwatch.GetTimestamp();
        platform.Draw(Scene);
        Frames++;
        for (int i = 0; i < _observers.Count; i++)
        {
            _observers[i].Drawn(Frames);
        }
        long drawn = Stopwatch.GetTimestamp();
        platform.Present();
        var timing = new FrameTiming(Frames, started, stepped, drawn, Stopwatch.GetTimestamp());
        for (int i = 0; i < _observers.Count; i++)
        {
            _observers[i].Ended(timing);
        }
        DeliverStartResume();
        return true;
    }

    /// <summary>Runs frames until one says stop or <paramref name="maxFrames"/> (0: no limit) have run.</summary>
    public void Run(int maxFrames = 0)
    {
        for (long n = 1; (maxFrames <= 0 || n <= maxFrames) && Frame(); n++)
        {
        }
    }

    /// <summary>The app goes to the background (true) or comes back (false).</summary>
    public void Pause(bool paused)
    {
        Begin();
        DeliverStartResume();
        Scene.DeliverPause(paused);
    }

    /// <summary>
    /// Ends the loop with the quit notification (where the game saves), once; a loop that never began
    /// (no frame, no notification) has nothing to quit.
    /// </summary>
    public void Quit()
    {
        if (_ended)
        {
            return;
        }
        _ended = true;
        if (_started)
        {
            DeliverStartResume();
            Scene.DeliverQuit();
        }
    }

    private void Begin()
    {
        if (!_started)
        {
            _started = true;
            _resumeDue = true;
        }
    }

    private void DeliverStartResume()
    {
        if (_resumeDue)
        {
            _resumeDue = false;
            Scene.DeliverPause(false);
        }
    }
}
