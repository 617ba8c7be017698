/*
 * Pins down when the scene calls its components and what happens when one of them throws. The
 * lifecycle tests hang probes on objects; these write "tag:event" into a shared journal, and the
 * test compares the whole journal with the expected order after running frames. Creation comes as
 * soon as an object is active in the scene, start-up follows in the next frame, and destruction
 * waits for the end of a frame. The other two classes use small components of their own to check
 * fault containment and start-up order during nested creation.
 */
using Lumen.Engine.Headless;
using Lumen.Engine.Routines;
using Lumen.Engine.Scenes;
using Lumen.Engine.Tweening;
using Lumen.Engine.UI;

namespace Lumen.Engine.Tests;

public class SceneLifecycleTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = [];

    /// <summary>
    /// Journal and Tag are set after the component is made, so call this while the object is still
    /// detached: once Scene.Add runs, the creation is logged at once and needs both.
    /// </summary>
    private Probe AddProbe(SceneObject obj, string tag)
    {
        Probe p = obj.AddComponent<Probe>();
        p.Journal = _journal;
        p.Tag = tag;
        return p;
    }

    [Fact]
    public void Creation_follows_the_order_components_were_made_and_waits_for_activation()
    {
        // Built detached, as a scene layout does: the deliberate order is a, b (inactive), c.
        var root = new SceneObject("root");
        var hidden = root.CreateChild("hidden");
        hidden.SetActive(false);
        var child = root.CreateChild("child");
        AddProbe(child, "a");
        AddProbe(hidden, "b");
        AddProbe(root, "c");

        _host.Scene.Add(root);
        // Add creates immediately, in the order the components were made: a comes before c
        // although c sits on the parent. The hidden b is skipped.
        Assert.Equal(["a:create", "c:create"], _journal);

        _host.RunFrame();
        // The resume goes through the tree from the parent down, so here c comes before a, the
        // reverse of the creation order.
        Assert.Equal(["a:create", "c:create", "a:start", "c:start", "c:resume", "a:resume"], _journal);

        hidden.SetActive(true);
        // Showing the object creates its component within the call; its start waits for the next
        // frame.
        Assert.Equal("b:create", _journal[^1]);
        _host.RunFrame();
        Assert.Equal("b:start", _journal[^1]);
        _host.RunFrames(3);
        Assert.Single(_journal, e => e == "b:start");
    }

    [Fact]
    public void Start_up_runs_after_every_creation_and_before_the_first_update_and_the_start_s_one_resume_follows_the_first_frame()
    {
        var root = new SceneObject("root");
        Probe a = AddProbe(root, "a");
        Probe b = AddProbe(root.CreateChild("x"), "b");
        a.LogUpdates = b.LogUpdates = true;
        // A frame as long as one physics step gives exactly one "physics" entry per probe and
        // frame, which keeps the expected journal exact.
        _host.FrameTicks = GameTime.PhysicsStepTicks;
        _host.Scene.Add(root);
        _host.RunFrame();
        _host.RunFrame();
        // The second line is the second frame: no start and no resume are repeated.
        Assert.Equal(["a:create", "b:create", "a:start", "b:start", "a:physics", "b:physics", "a:update", "b:update", "a:resume", "b:resume",
            "a:physics", "b:physics", "a:update", "b:update"], _journal);
    }

    [Fact]
    public void One_frame_runs_its_steps_in_the_fixed_order()
    {
        var obj = new SceneObject("o");
        Probe p = AddProbe(obj, "p");
        p.LogUpdates = true;
        _host.Scene.Add(obj);
        _host.RunFrame(); // start-up frame
        _journal.Clear();

        p.StartRoutine(Once());
        p.Delay(0f, () => _journal.Add("delayed"));
        // A tween of no length still applies its value, once, and does so in the frame rather than
        // in this call.
        _host.Scene.Tweens.Float(0, 1, 0f, _ => _journal.Add("tween"));
        // Requested before the frame runs, yet the object still gets its physics, update, routine
        // and delayed call; the cleanup comes last.
        _host.Scene.Destroy(obj);
        _host.FrameTicks = GameTime.PhysicsStepTicks; // exactly one physics step this frame
        _host.RunFrame();

        Assert.Equal(["p:physics", "p:update", "routine", "delayed", "tween", "p:cleanup"], _journal);

        IEnumerator<Wait> Once()
        {
            // The entry after this yield is written in the coming frame, which shows where
            // routines stand: after the updates and before the delayed calls.
            yield return Wait.NextFrame;
            _journal.Add("routine");
        }
    }

    /// <summary>
    /// Time beyond the cap is dropped and not caught up later: 0.5 s would be 25 steps, yet two
    /// such frames give 5 each and 10 in all.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60, 60, 50)]   // 60 frames of 1/60 s: 1 s, 50 steps of 0.02 s
    [InlineData(0.05, 10, 25)]       // 2.5 steps per frame: the remainder carries over
    [InlineData(0.5, 2, 10)]         // a long frame is capped at 5 steps
    public void Physics_steps_are_fixed_and_capped(double frame, int frames, int expectedSteps)
    {
        var obj = new SceneObject("o");
        Probe p = AddProbe(obj, "p");
        _host.Scene.Add(obj);
        // The start-up frame runs before logging is switched on, so that its steps are not
        // counted.
        _host.RunFrame();
        p.LogUpdates = true;
        _journal.Clear();
        _host.FrameTicks = GameTime.ToTicks(frame);
        _host.RunFrames(frames);
        Assert.Equal(expectedSteps, _journal.Count(e => e == "p:physics"));
    }

    [Fact]
    public void Pause_resume_and_quit_reach_every_created_component_active_or_not()
    {
        var root = new SceneObject("root");
        AddProbe(root, "on");
        var off = root.CreateChild("off");
        AddProbe(off, "off");
        _host.Scene.Add(root);
        off.SetActive(false);   // created while active, then hidden
        _host.RunFrame();
        _journal.Clear();

        _host.Pause();
        long ticks = _host.Scene.Ticks;
        _host.RunFrames(5);
        Assert.Equal(ticks, _host.Scene.Ticks); // paused: time stands still
        _host.Resume();
        _host.Quit();

        // Each event goes from parent to child before the next event begins. The hidden object is
        // included because its component was created before it was hidden.
        Assert.Equal(["on:pause", "off:pause", "on:resume", "off:resume", "on:quit", "off:quit"], _journal);
    }

    [Fact]
    public void Destruction_happens_at_the_end_of_the_frame_children_first_and_only_once()
    {
        var root = new SceneObject("root");
        AddProbe(root, "parent");
        var child = root.CreateChild("child");
        AddProbe(child, "child");
        var grandchild = child.CreateChild("grandchild");
        Probe g = AddProbe(grandchild, "grandchild");
        _host.Scene.Add(root);
        _host.RunFrame();
        // From here on, work is left running at two levels of the tree: a routine, two tweens and
        // a sequence. None of it may run on after the objects are gone.
        g.StartRoutine(g.Ticker(0.1f));
        _host.Scene.Tweens.Scale(grandchild.Transform, 2f, 1f);
        // The last argument ties the tween to the grandchild. Being ended by the destruction does
        // not count as completing, so the callback must stay silent.
        _host.Scene.Tweens.Float(0, 1, 1f, _ => { }, grandchild).OnComplete(() => _journal.Add("float completed"));
        _host.Scene.Tweens.Sequence(child).AppendInterval(0.2f).AppendCallback(() => _journal.Add("sequence step"));
        _journal.Clear();

        _host.Scene.Destroy(root);
        // Destroying twice in the same frame must still give one cleanup per component.
        _host.Scene.Destroy(root);
        Assert.False(root.IsDestroyed); // not before the end of the frame
        _host.RunFrames(30);

        // Children clean up before their parent, so a parent's cleanup runs when those of its
        // descendants are done.
        Assert.Equal(["grandchild:cleanup", "child:cleanup", "parent:cleanup"], _journal);
        Assert.True(grandchild.IsDestroyed);
        Assert.Null(grandchild.Scene);
        Assert.Empty(_host.Scene.Root.Children);
        Assert.Equal(0, _host.Scene.Tweens.ActiveCount);
        Assert.Equal(0, _host.Scene.Routines.RunningCount);
    }
}

public class FaultContainmentTests
{
    private sealed class Faulty : Component
    {
        public int Updates;
        protected internal override void OnUpdate()
        {
            // Counted before the throw, so the number shows that a failing component is called
            // again in later frames and not switched off.
            Updates++;
            throw new InvalidOperationException("broken view");
        }
    }

    private sealed class Counter : Component
    {
        public int Updates;
        protected internal override void OnUpdate() => Updates++;
    }

    [Fact]
    public void With_faults_contained_a_throwing_step_is_logged_and_the_others_run_on()
    {
        var host = new HeadlessHost();
        host.Scene.ContainFaults = true;
        var obj = host.Scene.Add(new SceneObject("view"));
        Faulty faulty = obj.AddComponent<Faulty>();
        Counter counter = obj.AddComponent<Counter>();
        counter.Delay(0.05f, () => throw new InvalidOperationException("broken call"));
        host.Scene.Tweens.Float(0, 1, 0.1f, _ => throw new InvalidOperationException("broken tween"));
        // A named method and not a lambda: a call made on the scene has no component to blame, so
        // the log names the method instead, as checked below.
        host.Scene.NextFrame(BrokenSceneCall);

        host.RunFrames(10);

        Assert.Equal(10, faulty.Updates);
        Assert.Equal(10, counter.Updates);
        // A tween whose setter threw must not linger.
        Assert.Equal(0, host.Scene.Tweens.ActiveCount);
        Assert.Contains(host.Log.Lines, l => l.StartsWith("Faulty on 'view' failed in its update", StringComparison.Ordinal));
        Assert.Contains(host.Log.Lines, l => l.Contains("failed in its delayed call", StringComparison.Ordinal));
        Assert.Contains(host.Log.Lines, l => l.Contains("failed in its tween", StringComparison.Ordinal));
        Assert.Contains(host.Log.Lines, l => l.StartsWith("The scene's call of FaultContainmentTests.BrokenSceneCall failed in its delayed call", StringComparison.Ordinal));
    }

    private static void BrokenSceneCall() => throw new InvalidOperationException("broken scene call");

    [Fact]
    public void Without_containment_a_fault_surfaces()
    {
        var host = new HeadlessHost();
        host.Scene.Add(new SceneObject("view")).AddComponent<Faulty>();
        // ContainFaults is not set here, so by default the exception travels out through
        // RunFrames.
        Assert.Throws<InvalidOperationException>(() => host.RunFrames(2));
    }
}

public class NestedCreationTests
{
    private sealed class Spawner : Component
    {
        public List<string> Journal = [];
        protected internal override void OnCreate()
        {
            var child = new SceneObject("spawned");
            // The list is handed over before AddChild puts the child into the live scene, so the
            // child never logs into its own empty list.
            child.AddComponent<Spawned>().Journal = Journal;
            Object.AddChild(child);
        }
        protected internal override void OnStart() => Journal.Add("spawner:start");
    }

    private sealed class Spawned : Component
    {
        public List<string> Journal = [];
        protected internal override void OnStart() => Journal.Add("spawned:start");
    }

    [Fact]
    public void Start_ups_follow_creation_order_when_a_creation_step_makes_objects()
    {
        var host = new HeadlessHost();
        var obj = new SceneObject("spawner");
        Spawner spawner = obj.AddComponent<Spawner>();
        host.Scene.Add(obj);
        host.RunFrame();
        // The spawner was made first and so starts first; the object it made during its creation
        // still starts in the same frame.
        Assert.Equal(["spawner:start", "spawned:start"], spawner.Journal);
    }
}
