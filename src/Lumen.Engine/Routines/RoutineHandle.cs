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

/// <summary>A call waiting for its time (or its frame); cancelling it is harmless at any time.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(Component? owner, long dueTick, long dueFrame, Action action)
    {
        Owner = owner;
        DueTick = dueTick;
        DueFrame = dueFrame;
        Action = action;
    }

    /// <summary>The component whose destruction cancels the call; none for a call of the scene itself.</summary>
    internal Component? Owner { get; }
    internal long DueTick { get; }
    internal long DueFrame { get; }
    internal Action Action { get; }
    public bool IsPending { get; private set; } = true;

    public void Cancel() => IsPending = false;

    internal void Fired() => IsPending = false;
}
