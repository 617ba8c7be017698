using Lumen.Engine.Scenes;

namespace Lumen.Engine.Routines;

/// <summary>Resumes waiting routines and fires delayed calls on the scene's game time.</summary>
public sealed class RoutineRunner
{
    private readonly Scene _scene;
    private readonly List<RoutineHandle> _routines = [];
    // Made ahead, with room in the run list for every call made, so scheduling and firing calls
    // allocates nothing unless more wait at once than ever before.
    private const int FIRST_CALLS = 16;
    private readonly Pool<ScheduledCall> _calls = new(static () => new ScheduledCall(), FIRST_CALLS);
    private readonly List<ScheduledCall> _delays = new(FIRST_CALLS);
    // Made with the runner rather than when the first call fires, mid-play.
    private readonly Action<ScheduledCall> _fire = static d => d.Action!();

    internal RoutineRunner(Scene scene) => _scene = scene;

    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (RoutineHandle r in _routines)
            {
                n += r.IsRunning ? 1 : 0;
            }
            return n;
        }
    }

    internal RoutineHandle Start(Component owner, IEnumerator<Wait> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var handle = new RoutineHandle(owner, body);
        if (!owner.Object.ActiveInHierarchy || owner.Destroyed)
        {
            // A routine cannot run on an inactive object: it would be stopped at once anyway.
            handle.Stop();
            return handle;
        }
        handle.LastFrame = _scene.FrameCount;
        _routines.Add(handle);
        Advance(handle);
        return handle;
    }

    private void Advance(RoutineHandle handle)
    {
        bool more;
        handle.Resuming = true;
        try
        {
            more = _scene.Ask(handle, static h => h.Body.MoveNext(), "routine");
        }
        finally
        {
            handle.Resuming = false;
        }
        if (!more)
        {
            handle.Finish();
            return;
        }
        if (handle.IsRunning)
        {
            handle.DueTick = _scene.Ticks + handle.Body.Current.Ticks;
            handle.LastFrame = _scene.FrameCount;
        }
        else
        {
            // It stopped itself and then reached a wait.
            handle.Body.Dispose();
        }
    }

    /// <summary>A call after a delay of game time; without an owner it belongs to the scene and only cancelling stops it.</summary>
    internal DelayedCall Delay(Component? owner, float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        long due = _scene.Ticks + GameTime.DurationTicks(seconds, nameof(seconds));
        ScheduledCall call = Schedule(owner, due, 0, action);
        if (owner is { Destroyed: true })
        {
            // Asked for during the owner's clean-up: it would fire for a component that is gone.
            call.IsPending = false;
        }
        return new DelayedCall(call);
    }

    // Pooled: a call that fired or was cancelled is reused by a later one once the run has passed it.
    private ScheduledCall Schedule(Component? owner, long dueTick, long dueFrame, Action action)
    {
        ScheduledCall call = _calls.Take();
        _delays.EnsureCapacity(_calls.Made);
        call.Begin(owner, dueTick, dueFrame, action);
        _delays.Add(call);
        return call;
    }

    /// <summary>A call of the scene in the routine step of the next frame, however short or long that frame is.</summary>
    internal DelayedCall NextFrame(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return new DelayedCall(Schedule(null, 0, _scene.FrameCount + 1, action));
    }

    // Index loops below: stopping a routine runs its finally blocks, which may start routines or
    // delayed calls of other components.

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            RoutineHandle r = _routines[i];
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    /// <summary>Stops the routines whose object is no longer active in the hierarchy.</summary>
    internal void StopInactive()
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            RoutineHandle r = _routines[i];
            if (r.IsRunning && (r.Owner.Destroyed || !r.Owner.Object.ActiveInHierarchy))
            {
                r.Stop();
            }
        }
    }

    internal void CancelDelays(Component owner)
    {
        for (int i = 0; i < _delays.Count; i++)
        {
            ScheduledCall d = _delays[i];
            if (d.Owner == owner)
            {
                d.IsPending = false;
            }
        }
    }

    /// <summary>Step of the frame: routines whose wait is over resume, then due delayed calls fire.</summary>
    internal void Run()
    {
        long now = _scene.Ticks;
        long frame = _scene.FrameCount;
        // Routines started during this loop are appended and already ran their first part.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            RoutineHandle r = _routines[i];
            if (r.IsRunning && r.DueTick <= now && r.LastFrame < frame)
            {
                Advance(r);
            }
        }
        _routines.RemoveAll(static r => !r.IsRunning);

        count = _delays.Count;
        for (int i = 0; i < count; i++)
        {
            ScheduledCall d = _delays[i];
            if (d.IsPending && d.DueTick <= now && d.DueFrame <= frame)
            {
                d.IsPending = false;
                _scene.Contain(d, _fire, "delayed call");
            }
        }
        int kept = 0;
        for (int i = 0; i < _delays.Count; i++)
        {
            ScheduledCall d = _delays[i];
            if (d.IsPending)
            {
                _delays[kept++] = d;
            }
            else
            {
                d.Reset();
                _calls.Return(d);
            }
        }
        _delays.RemoveRange(kept, _delays.Count - kept);
    }
}
