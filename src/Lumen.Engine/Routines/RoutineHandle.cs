using Lumen.Engine.Scenes;

namespace Lumen.Engine.Routines;

public sealed class RoutineHandle
{
    internal RoutineHandle(Component owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Body = body;
    }

    internal Component Owner { get; }
    internal IEnumerator<Wait> Body { get; }
    internal long DueTick { get; set; }
    internal long LastFrame { get; set; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>True while the body runs between two waits.</summary>
    internal bool Resuming { get; set; }

    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }
        IsRunning = false;
        if (!Resuming)
        {
            // A routine that stops itself is disposed once its body has returned to the runner:
            // disposing a running iterator would run its finally blocks early, and then again.
            Body.Dispose();
        }
    }

    internal void Finish() => IsRunning = false;
}

/// <summary>
/// A handle on a call waiting for its time (or its frame); cancelling it is harmless at any time. Calls
/// are pooled, so a handle kept after its call fired or was cancelled reads as not pending and cancels
/// nothing, whatever call reuses the slot.
/// </summary>
public readonly struct DelayedCall
{
    private readonly PooledRef<ScheduledCall> _call;

    internal DelayedCall(ScheduledCall call) => _call = new(call);

    private ScheduledCall? Live => _call.Live;

    public bool IsPending => Live is { IsPending: true };

    public void Cancel()
    {
        if (Live is { } c)
        {
            c.IsPending = false;
        }
    }
}

/// <summary>The runner's pooled record of one delayed call.</summary>
internal sealed class ScheduledCall : IPooled
{
    public int Version { get; private set; }

    /// <summary>The component whose destruction cancels the call; none for a call of the scene itself.</summary>
    internal Component? Owner;
    internal long DueTick;
    internal long DueFrame;
    internal Action? Action;
    internal bool IsPending;

    internal void Begin(Component? owner, long dueTick, long dueFrame, Action action)
    {
        Owner = owner;
        DueTick = dueTick;
        DueFrame = dueFrame;
        Action = action;
        IsPending = true;
    }

    /// <summary>Forgets the call for reuse; its handles go stale.</summary>
    internal void Reset()
    {
        Version++;
        Owner = null;
        Action = null;
        IsPending = false;
    }
}
