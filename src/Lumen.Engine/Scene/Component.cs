using Lumen.Engine.Platform;
using Lumen.Engine.Routines;

namespace Lumen.Engine.Scenes;

/// <summary>
/// Behaviour attached to a scene object. The scene calls the entry points; a component overrides
/// the ones it needs. Fields are copied when a template is copied, so keep engine state here only.
/// </summary>
public abstract class Component
{
    private SceneObject? _object;

    public SceneObject Object => _object ?? throw new InvalidOperationException($"{GetType().Name} is not attached.");
    public RectTransform Transform => Object.Transform;

    /// <summary>The live scene, or null while the component sits in a template.</summary>
    public Scene? Scene => _object?.Scene;

    protected Scene LiveScene => Scene ?? throw new InvalidOperationException($"{GetType().Name} on '{_object?.Name}' is not in a live scene.");

    public PlatformServices Services => LiveScene.Services;

    internal long Sequence { get; set; }
    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }
    internal bool Destroyed { get; set; }

    private static long s_nextSequence;

    internal void Bind(SceneObject owner)
    {
        _object = owner;
        if (Sequence == 0)
        {
            // Creation runs in the order components were made, wherever they sit in the tree.
            Sequence = Interlocked.Increment(ref s_nextSequence);
        }
    }

    internal void ResetEngineState()
    {
        _object = null;
        Sequence = 0;
        Created = false;
        Started = false;
        StartQueued = false;
        Destroyed = false;
    }

    internal Component CloneShallow() => (Component)MemberwiseClone();

    /// <summary>Runs once when the component is created (or when its object is first activated).</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Runs once, after every creation step of the scene, before the first per-frame step.</summary>
    protected internal virtual void OnStart() { }

    protected internal virtual void OnUpdate() { }

    protected internal virtual void OnPhysicsStep() { }

    /// <summary>Application paused (true) or resumed (false); delivered active or not.</summary>
    protected internal virtual void OnPause(bool paused) { }

    /// <summary>The application is quitting; delivered active or not.</summary>
    protected internal virtual void OnQuit() { }

    /// <summary>Runs when the object is destroyed, at the end of the frame.</summary>
    protected internal virtual void OnCleanup() { }

    /// <summary>Starts a routine; it runs to its first wait at once and stops when the object is deactivated or destroyed.</summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait> routine) => LiveScene.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle? handle) => handle?.Stop();

    public void StopAllRoutines() => Scene?.Routines.StopAll(this);

    /// <summary>Calls an operation after a delay of game time; fires even while the object is inactive.</summary>
    public DelayedCall Delay(float seconds, Action action) => LiveScene.Routines.Delay(this, seconds, action);

    public void CancelDelays() => Scene?.Routines.CancelDelays(this);

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
}
