/*
 * Checks when routines and delayed calls run, stop or are refused as frames pass and objects are
 * deactivated, destroyed or cleaned up. A routine is an iterator that yields a Wait, and the
 * host's frames resume it once that wait is over. Tests read the result from a journal, a counter
 * or the handle. The small nested components start or stop routines from inside a step, a clean-up
 * or a finally block, where the scheduler is in the middle of its own work.
 */
using Lumen.Engine.Headless;
using Lumen.Engine.Routines;
using Lumen.Engine.Scenes;

namespace Lumen.Engine.Tests;

public class RoutineTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = [];

    /// <summary>
    /// The journal and tag are set before the object joins the scene, so its first notes go to the
    /// shared list. The frame lets those notes happen and Clear then drops them, which leaves later
    /// counts with ticks only.
    /// </summary>
    private Probe Live(string name = "o")
    {
        var obj = new SceneObject(name);
        Probe p = obj.AddComponent<Probe>();
        p.Journal = _journal;
        p.Tag = name;
        _host.Scene.Add(obj);
        _host.RunFrame();
        _journal.Clear();
        return p;
    }

    /// <summary>A one-second clock that restarts itself after each tick, as the game's clock does.</summary>
    private sealed class SelfRestartingClock : Component
    {
        public int Ticks;
        private RoutineHandle? _routine;

        public void Begin() => _routine = StartRoutine(Tick());

        private IEnumerator<Wait> Tick()
        {
            yield return Wait.Seconds(1f);
            Ticks++;
            // Stops the routine that is executing this line. The step still runs on and starts its
            // successor, so exactly one routine should be left.
            StopRoutine(_routine);
            _routine = StartRoutine(Tick());
        }
    }

    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 144)]
    [InlineData(0.1)]
    public void A_routine_that_waits_one_second_and_restarts_itself_ticks_once_per_second(double frame)
    {
        _host.FrameTicks = GameTime.ToTicks(frame);
        var obj = new SceneObject("clock");
        SelfRestartingClock clock = obj.AddComponent<SelfRestartingClock>();
        _host.Scene.Add(obj);
        clock.Begin();
        // In all three rows 10 * frame is at most 1, so the range checked below is 9 to 10 ticks.
        _host.RunSeconds(10.0);
        // Each wait may end up to a frame late, but never early and never twice in one second.
        Assert.InRange(clock.Ticks, 10 - (int)Math.Ceiling(10 * frame), 10);
        // A predecessor that was not really stopped would raise this count.
        Assert.Equal(1, _host.Scene.Routines.RunningCount);
    }

    [Fact]
    public void At_sixty_frames_a_second_a_one_second_wait_is_exactly_sixty_frames()
    {
        Probe p = Live();
        p.StartRoutine(p.Ticker(1f));
        // The wait is over at frame 60, not 59, and 120 more frames bring exactly two more ticks,
        // so no lateness builds up from one wait to the next.
        _host.RunFrames(59);
        Assert.Empty(_journal);
        _host.RunFrame();
        Assert.Single(_journal);
        _host.RunFrames(120);
        Assert.Equal(3, _journal.Count);
    }

    [Fact]
    public void Deactivation_stops_routines_but_delayed_calls_still_fire_on_an_inactive_object()
    {
        Probe p = Live();
        p.StartRoutine(p.Ticker(0.5f));
        int fired = 0;
        p.Delay(2f, () => fired++);
        _host.RunSeconds(1.0);
        Assert.Equal(2, _journal.Count);

        p.Object.SetActive(false);
        // Runs from 1.0 s to 2.5 s, past the call's due time of 2 s, while the object is inactive.
        _host.RunSeconds(1.5);
        Assert.Equal(2, _journal.Count); // the routine stopped with its object
        Assert.Equal(1, fired);          // the delayed call fired while inactive

        p.Object.SetActive(true);
        _host.RunSeconds(2.0);
        Assert.Equal(2, _journal.Count); // a stopped routine does not come back
    }

    [Fact]
    public void Destroying_the_object_cancels_its_delayed_calls()
    {
        Probe p = Live();
        int fired = 0;
        p.Delay(1f, () => fired++);
        // Destroyed well before the call is due, so the count stays at zero only if destruction
        // cancels it.
        _host.Scene.Destroy(p.Object);
        _host.RunSeconds(2.0);
        Assert.Equal(0, fired);
    }

    /// <summary>Asks for a delayed call and a routine while it is being cleaned up.</summary>
    private sealed class LastWords : Component
    {
        public DelayedCall? Call;
        public RoutineHandle? Routine;
        public int Fired;

        /// <summary>
        /// Neither request throws; both return a handle that is already dead, so clean-up code can
        /// ask without guarding against an exception.
        /// </summary>
        protected internal override void OnCleanup()
        {
            Call = Delay(0f, () => Fired++);
            Routine = StartRoutine(Forever());
        }

        private IEnumerator<Wait> Forever()
        {
            while (true)
            {
                Fired++;
                yield return Wait.NextFrame;
            }
        }
    }

    [Fact]
    public void A_component_being_cleaned_up_is_refused_new_delayed_calls_and_routines()
    {
        SceneObject obj = _host.Scene.Add(new SceneObject("doomed"));
        LastWords c = obj.AddComponent<LastWords>();
        _host.RunFrame();

        _host.Scene.Destroy(obj);
        // A zero delay and a routine that wakes each frame would both have fired within three
        // frames if they had been accepted.
        _host.RunFrames(3);

        Assert.False(c.Call!.Value.IsPending);
        Assert.False(c.Routine!.IsRunning);
        Assert.Equal(0, c.Fired);
    }

    /// <summary>A routine that stops itself part-way, inside a try/finally (a foreach makes one too).</summary>
    private sealed class SelfStopping : Component
    {
        public readonly List<string> Journal = [];
        /// <summary>
        /// Set by the test once StartRoutine has returned; the body reads it only after its first
        /// wait, so it is filled in by then.
        /// </summary>
        public RoutineHandle? Handle;

        public IEnumerator<Wait> Body()
        {
            try
            {
                yield return Wait.Seconds(0.1f);
                // The iterator is in the middle of a step, so its finally block can run only once
                // the step reaches the next yield. Hence the expected journal: the rest of the
                // step, then "finally" once, and no resumption after the second wait.
                StopRoutine(Handle);
                Journal.Add("rest of the step");
                yield return Wait.Seconds(0.1f);
                Journal.Add("never");
            }
            finally
            {
                Journal.Add("finally");
            }
        }
    }

    [Fact]
    public void A_routine_that_stops_itself_finishes_its_step_and_cleans_up_once_after_it()
    {
        var obj = new SceneObject("self");
        SelfStopping c = obj.AddComponent<SelfStopping>();
        _host.Scene.Add(obj);
        c.Handle = c.StartRoutine(c.Body());
        _host.RunSeconds(1.0);
        Assert.Equal(["rest of the step", "finally"], c.Journal);
        Assert.False(c.Handle.IsRunning);
        Assert.Equal(0, _host.Scene.Routines.RunningCount);
    }

    /// <summary>A routine whose clean-up hands over to a routine of another component.</summary>
    private sealed class HandsOver : Component
    {
        public Probe? Next;

        public IEnumerator<Wait> Body()
        {
            try
            {
                // Longer than the whole test, so the finally block is reached only because the
                // routine is stopped.
                yield return Wait.Seconds(10f);
            }
            finally
            {
                // Starts a routine while the scheduler is still busy stopping this one. The other
                // component lives on an object that stays active, so the new routine must survive.
                Next!.StartRoutine(Next.Ticker(0.5f));
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_routine_stopped_by_destruction_or_deactivation_may_start_another_from_its_finally(bool destroy)
    {
        Probe next = Live("next");
        var obj = new SceneObject("handing");
        HandsOver handing = obj.AddComponent<HandsOver>();
        handing.Next = next;
        _host.Scene.Add(obj);
        handing.StartRoutine(handing.Body());
        // Gives the body a frame to enter its try block; an iterator disposed before its first
        // step never runs its finally.
        _host.RunFrame();

        if (destroy)
        {
            _host.Scene.Destroy(obj);
        }
        else
        {
            obj.SetActive(false);
        }
        _host.RunSeconds(1.2); // destruction waits for the end of the frame

        // After the hand-over the ticks fall at about 0.5 s and 1.0 s. The run of 1.2 s leaves
        // room for a late frame and ends before a third tick at 1.5 s.
        Assert.Equal(2, _journal.Count(e => e.StartsWith("next:tick", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_routine_started_on_an_inactive_object_does_not_run()
    {
        Probe p = Live();
        p.Object.SetActive(false);
        // Starting on an inactive object does not throw; the caller gets a handle that is not
        // running, and no tick appears in the journal.
        RoutineHandle handle = p.StartRoutine(p.Ticker(0.1f));
        _host.RunSeconds(1.0);
        Assert.False(handle.IsRunning);
        Assert.Empty(_journal);
    }
}
