using System.Numerics;
using Lumen.Engine.Input;
using Lumen.Engine.Platform;
using Lumen.Engine.Routines;
using Lumen.Engine.Tweening;
using Lumen.Engine.UI;

namespace Lumen.Engine.Scenes;

/// <summary>
/// The live scene: the tree under <see cref="Root"/>, its components and one frame loop that fixes
/// the order of every entry point.
/// </summary>
public sealed class Scene
{
    public const float CanvasWidth = 1080f;

    private readonly List<Component> _components = [];
    private readonly List<Component> _startQueue = [];
    private readonly List<Component> _startWaiting = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly PointerDispatcher _pointer;
    private long _physicsAccumulator;

    public Scene(PlatformServices services, float canvasHeight = 1920f)
    {
        Services = services ?? throw new ArgumentNullException(nameof(services));
        Routines = new RoutineRunner(this);
        Tweens = new TweenManager(this);
        Input = new InputState();
        _pointer = new PointerDispatcher(this);
        Root = new SceneObject("Canvas");
        Root.SetScene(this);
        SetCanvasHeight(canvasHeight);
        services.Clock.AttachScene(this);
    }

    public SceneObject Root { get; }
    public PlatformServices Services { get; }
    public RoutineRunner Routines { get; }
    public TweenManager Tweens { get; }
    public InputState Input { get; }

    /// <summary>The screen as the game sees it: canvas units, 1080 wide.</summary>
    public float Width => Root.Transform.SizeDelta.X;
    public float Height => Root.Transform.SizeDelta.Y;

    /// <summary>The canvas is the screen, so its scale factor is 1.</summary>
    public float CanvasScaleFactor => 1f;

    /// <summary>The camera's projection of a world point to screen units: the identity, origin at the bottom-left corner.</summary>
    public Vector2 WorldToScreenPoint(Vector3 world) => new(world.X, world.Y);

    public long Ticks { get; private set; }
    public double Time => GameTime.ToSeconds(Ticks);
    public float DeltaTime { get; private set; }
    public long FrameCount { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>
    /// When set, an exception from a component's step, a routine, a delayed call or a tween callback is
    /// logged and the frame goes on, so one faulty view cannot stop the game or its saving. Tests leave
    /// it off so that faults surface.
    /// </summary>
    public bool ContainFaults { get; set; }

    /// <summary>Runs a step of game code; with <see cref="ContainFaults"/> set a fault is logged and the step reports false.</summary>
    internal bool Contain<T>(T source, Action<T> step, string what) where T : class
    {
        try
        {
            step(source);
            return true;
        }
        catch (Exception e) when (ContainFaults)
        {
            Fault(source, what, e);
            return false;
        }
    }

    /// <summary>As <see cref="Contain{T}"/>, for a step that answers: a fault answers false.</summary>
    internal bool Ask<T>(T source, Func<T, bool> step, string what) where T : class
    {
        try
        {
            return step(source);
        }
        catch (Exception e) when (ContainFaults)
        {
            Fault(source, what, e);
            return false;
        }
    }

    private void Fault(object source, string step, Exception e) =>
        Services.Log.Error($"{Describe(source)} failed in its {step}: {e}");

    private static string Describe(object source) => source switch
    {
        Component c => $"{c.GetType().Name} on '{c.Object.Name}'",
        RoutineHandle r => Describe(r.Owner),
        ScheduledCall { Owner: { } owner } => Describe(owner),
        ScheduledCall { Action: { } a } => $"The scene's call of {a.Method.DeclaringType?.Name}.{a.Method.Name}",
        _ => source.GetType().Name,
    };
    public int ComponentCount => _components.Count;

    /// <summary>Raised after the canvas height changed (the window's aspect changed).</summary>
    public event Action? CanvasResized;

    /// <summary>The canvas is 1080 wide; its height follows the window's aspect.</summary>
    public void SetCanvasHeight(float height)
    {
        if (!(height > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(height));
        }
        RectTransform root = Root.Transform;
        root.AnchorMin = root.AnchorMax = root.Pivot = new Vector2(0.5f, 0.5f);
        bool changed = root.SizeDelta.Y != height;
        root.SizeDelta = new Vector2(CanvasWidth, height);
        // The root's pivot sits at the canvas centre so that world coordinates start at the bottom-left corner.
        root.AnchoredPosition = new Vector2(CanvasWidth / 2, height / 2);
        if (changed)
        {
            CanvasResized?.Invoke();
        }
    }

    /// <summary>
    /// Calls an operation after a delay of game time on behalf of no component: it fires whatever is
    /// destroyed meanwhile, unless cancelled. A negative or non-finite delay is refused.
    /// </summary>
    public DelayedCall Delay(float seconds, Action action) => Routines.Delay(null, seconds, action);

    /// <summary>Calls an operation once, in the routine step of the next frame; cancellable until then.</summary>
    public DelayedCall NextFrame(Action action) => Routines.NextFrame(action);

    /// <summary>Adds a detached object (and its subtree) under the root.</summary>
    public SceneObject Add(SceneObject obj) => Root.AddChild(obj);

    // ---- lifecycle bookkeeping ----

    internal void Register(Component component) => _components.Add(component);

    internal void Enter(SceneObject obj)
    {
        obj.SetScene(this);
        var entering = new List<Component>();
        obj.GetComponentsInChildren(entering);
        foreach (Component c in entering)
        {
            Register(c);
        }
        CreatePending(obj);
    }

    internal void ActiveChanged(SceneObject obj, bool wasActive)
    {
        if (obj.ActiveInHierarchy && !wasActive)
        {
            CreatePending(obj);
        }
        else if (!obj.ActiveInHierarchy && wasActive)
        {
            Routines.StopInactive();
        }
    }

    private static readonly Comparison<Component> BySequence = static (a, b) => a.Sequence.CompareTo(b.Sequence);

    // Lists of components to create, reused: showing an object for the first time allocates nothing
    // either. A creation step that shows another object takes a list of its own.
    private readonly Stack<List<Component>> _pendingLists = new();

    private void CreatePending(SceneObject obj)
    {
        List<Component> pending = _pendingLists.Count > 0 ? _pendingLists.Pop() : [];
        CollectUncreated(obj, pending);
        pending.Sort(BySequence);
        foreach (Component c in pending)
        {
            // An earlier creation step may have hidden or destroyed this one's object.
            if (!c.Created && !c.Destroyed && c.Object.ActiveInHierarchy && c.Object.Scene == this)
            {
                RunCreation(c);
            }
        }
        pending.Clear();
        _pendingLists.Push(pending);
    }

    private static void CollectUncreated(SceneObject obj, List<Component> into)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (!components[i].Created)
            {
                into.Add(components[i]);
            }
        }
        IReadOnlyList<SceneObject> children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            CollectUncreated(children[i], into);
        }
    }

    internal void RunCreation(Component c)
    {
        c.Created = true;
        _unverified.Add(c);
        // Queued before the creation step runs, so start-ups follow creation order even when a
        // creation step makes or shows other objects.
        if (!c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
        Contain(c, static c => c.OnCreate(), "creation");
    }

    // ---- templates and destruction ----

    /// <summary>Copies a template (or any object) under a parent; references inside the template point into the copy.</summary>
    public SceneObject Instantiate(SceneObject template, SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(parent);
        SceneObject copy = TemplateCopier.Copy(template);
        parent.AddChild(copy);
        return copy;
    }

    public T Instantiate<T>(T templateComponent, SceneObject parent) where T : Component
    {
        ArgumentNullException.ThrowIfNull(templateComponent);
        SceneObject copy = Instantiate(templateComponent.Object, parent);
        IReadOnlyList<Component> originals = templateComponent.Object.Components;
        for (int i = 0; i < originals.Count; i++)
        {
            if (originals[i] == templateComponent)
            {
                return (T)copy.Components[i];
            }
        }
        throw new InvalidOperationException("The component is not on its own object.");
    }

    /// <summary>Destroys an object at the end of the frame; destroying twice is harmless.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.DestroyQueued)
        {
            return;
        }
        if (obj.Scene is not null && obj.Scene != this)
        {
            throw new ArgumentException($"'{obj.Name}' belongs to another scene.", nameof(obj));
        }
        obj.DestroyQueued = true;
        if (obj.Scene != this)
        {
            // A template never ran a step: nothing to clean up.
            obj.DetachFromParent();
            MarkDestroyed(obj);
            return;
        }
        _destroyQueue.Add(obj);
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        foreach (SceneObject child in obj.Children)
        {
            MarkDestroyed(child);
        }
        foreach (Component c in obj.Components)
        {
            c.Destroyed = true;
        }
        obj.IsDestroyed = true;
    }

    private void ProcessDestroyQueue()
    {
        if (_destroyQueue.Count == 0)
        {
            return;
        }
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            SceneObject obj = _destroyQueue[i];
            if (obj.IsDestroyed)
            {
                continue;
            }
            obj.DetachFromParent();
            DestroyTree(obj);
            obj.SetScene(null);
        }
        _destroyQueue.Clear();
        _components.RemoveAll(static c => c.Destroyed);
        _startQueue.RemoveAll(static c => c.Destroyed);
        _startWaiting.RemoveAll(static c => c.Destroyed);
    }

    private void DestroyTree(SceneObject obj)
    {
        for (int i = obj.Children.Count - 1; i >= 0; i--)
        {
            DestroyTree(obj.Children[i]);
        }
        foreach (Component c in obj.Components)
        {
            if (c.Destroyed)
            {
                continue;
            }
            c.Destroyed = true;
            Routines.StopAll(c);
            Routines.CancelDelays(c);
            Tweens.Kill(c);
            if (c.Created)
            {
                Contain(c, static c => c.OnCleanup(), "clean-up");
            }
        }
        // Tweens of the object itself as well as of its rectangle.
        Tweens.Kill(obj);
        obj.IsDestroyed = true;
    }

    // ---- notifications ----

    /// <summary>Pause (true) or resume (false), delivered to every created component, active or not.</summary>
    public void DeliverPause(bool paused)
    {
        IsPaused = paused;
        for (int i = 0; i < _components.Count; i++)
        {
            Component c = _components[i];
            if (c.Created && !c.Destroyed)
            {
                Contain(c, paused ? static c => c.OnPause(true) : static c => c.OnPause(false), "pause");
            }
        }
        Services.Preferences.Flush();
    }

    public void DeliverQuit()
    {
        for (int i = 0; i < _components.Count; i++)
        {
            Component c = _components[i];
            if (c.Created && !c.Destroyed)
            {
                Contain(c, static c => c.OnQuit(), "quit");
            }
        }
        Services.Preferences.Flush();
    }

    // ---- the frame ----

    public void Step(float seconds) => Step(GameTime.ToTicks(seconds));

    /// <summary>One frame, in a fixed order: input, start-ups, physics, per-frame, routines, tweens, destruction, layout.</summary>
    public void Step(long dtTicks)
    {
        if (IsPaused)
        {
            return;
        }
        ArgumentOutOfRangeException.ThrowIfNegative(dtTicks);
        VerifyWiring();
        FrameCount++;
        Ticks += dtTicks;
        DeltaTime = (float)GameTime.ToSeconds(dtTicks);

        // 1. input events of the frame
        Input.BeginFrame();
        _pointer.Process(Input);

        // 2. pending start-ups
        RunStarts();

        // 3. fixed physics steps
        _physicsAccumulator += dtTicks;
        int steps = 0;
        while (_physicsAccumulator >= GameTime.PhysicsStepTicks && steps < GameTime.MaxPhysicsStepsPerFrame)
        {
            _physicsAccumulator -= GameTime.PhysicsStepTicks;
            steps++;
            for (int i = 0; i < _components.Count; i++)
            {
                Component c = _components[i];
                if (c.Started && !c.Destroyed && c.Object.ActiveInHierarchy)
                {
                    Contain(c, static c => c.OnPhysicsStep(), "physics step");
                }
            }
        }
        if (steps == GameTime.MaxPhysicsStepsPerFrame)
        {
            // A long stall does not turn into a burst of catch-up steps later.
            _physicsAccumulator %= GameTime.PhysicsStepTicks;
        }

        // 4. per-frame steps
        for (int i = 0; i < _components.Count; i++)
        {
            Component c = _components[i];
            if (c.Started && !c.Destroyed && c.Object.ActiveInHierarchy)
            {
                Contain(c, static c => c.OnUpdate(), "update");
            }
        }

        // 5. routines and delayed calls; 6. tweens; 7. destruction; 8. layout
        Routines.Run();
        Tweens.Run();
        ProcessDestroyQueue();
        LayoutPass.Run(Root);
        _pointer.UpdateHover(Input);
    }

    /// <summary>The control under the mouse pointer that a tap would reach and act on (the host shows the hand cursor over it).</summary>
    public Component? HoveredControl => _pointer.Hovered;

    // Components created since the last frame, whose layouts have finished setting them by now.
    private readonly List<Component> _unverified = [];

    /// <summary>A missing reference is a fault of the build, not of play: it stops the game whatever faults are contained.</summary>
    private void VerifyWiring()
    {
        for (int i = 0; i < _unverified.Count; i++)
        {
            if (!_unverified[i].Destroyed)
            {
                Wiring.Verify(_unverified[i]);
            }
        }
        _unverified.Clear();
    }

    private void RunStarts()
    {
        // Start-ups may create objects whose start-ups join the same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            Component c = _startQueue[i];
            if (c.Destroyed || c.Started)
            {
                continue;
            }
            if (!c.Object.ActiveInHierarchy)
            {
                _startWaiting.Add(c);
                continue;
            }
            c.Started = true;
            Contain(c, static c => c.OnStart(), "start-up");
        }
        _startQueue.Clear();
        if (_startWaiting.Count > 0)
        {
            _startQueue.AddRange(_startWaiting);
            _startWaiting.Clear();
        }
    }

    /// <summary>Runs the layout pass now, for code that reads positions right after changing a layout.</summary>
    public void ForceLayout() => LayoutPass.Run(Root);

    /// <summary>The topmost control under a canvas point that takes pointer input.</summary>
    public SceneObject? HitTest(Vector2 canvasPoint) => HitTesting.TopmostAt(Root, canvasPoint);

    /// <summary>
    /// Whether a tap at the button's centre would reach it right now: its object active, the button
    /// tappable, nothing (a blocker, a window) over it there. Keys use it to obey what a tap would.
    /// </summary>
    public bool CanTap(Button button) => IsReachable(button) && button.Interactable;

    /// <summary>Whether a tap at the button's centre would land on it, tappable or not: its object active and nothing over it there.</summary>
    public bool IsReachable(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (button.Destroyed || button.Object.Scene != this || !button.Object.ActiveInHierarchy)
        {
            return false;
        }
        for (SceneObject? hit = HitTest(button.Transform.WorldCenter); hit is not null; hit = hit.Parent)
        {
            if (hit == button.Object)
            {
                return true;
            }
        }
        return false;
    }
}
