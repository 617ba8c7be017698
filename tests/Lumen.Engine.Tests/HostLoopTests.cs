/*
 * Checks the order in which HostLoop calls its platform, its observer and the scene. A probe
 * component, the fake Platform and the Observer all write to one journal list, so the sequence of
 * entries is the sequence of calls. One test compares the journal of two frames entry by entry;
 * the other plays a script of steps and compares a shortened form of it.
 */
using Lumen.Engine.Headless;
using Lumen.Engine.Hosting;
using Lumen.Engine.Input;
using Lumen.Engine.Scenes;

namespace Lumen.Engine.Tests;

public sealed class HostLoopTests
{
    /// <summary>
    /// One list instance is handed to all the writers; replacing it instead of clearing it would
    /// cut them off from the assertions.
    /// </summary>
    private readonly List<string> _journal = [];
    private readonly HostLoop _loop;
    private readonly Platform _platform;

    public HostLoopTests()
    {
        Scene scene = new HeadlessHost().Scene;
        scene.Add(new SceneObject("probe")).AddComponent<Probe>().Journal = _journal;
        // Drops whatever was written while the scene was set up, so the journal starts with the
        // loop's own calls.
        _journal.Clear();
        _platform = new Platform(_journal);
        _loop = new HostLoop(scene, _platform);
        _loop.Observe(new Observer(_journal));
    }

    [Fact]
    public void A_frame_reads_notifications_then_input_steps_draws_and_shows_and_the_start_s_resume_follows_the_first()
    {
        Assert.True(_loop.Frame());
        Assert.True(_loop.Frame());

        // Only the first frame carries ":start" and ":resume", and the resume comes after "ended
        // 1", once that frame is complete.
        Assert.Equal(
        [
            "notify", "ticks", "pump", ":start", "draw", "drawn 1", "present", "ended 1", ":resume",
            "notify", "ticks", "pump", "draw", "drawn 2", "present", "ended 2",
        ], _journal);
    }

    // Steps: frame, pause, resume, quit, stop (the platform says stop before the next frame).
    [Theory]
    [InlineData("quit", "")]                                  // never begun: nothing to save
    [InlineData("pause", ":resume :pause")]                   // a pause before the first frame follows the start's resume
    [InlineData("frame quit quit", "F :resume :quit")]        // the quit comes once
    [InlineData("stop quit", ":resume :quit")]                // a window closed before the first frame still quits, and saves
    [InlineData("frame pause frame resume frame", "F :resume :pause P :resume F")]
    [InlineData("frame quit frame", "F :resume :quit")]       // no frame after the quit
    public void The_start_s_resume_precedes_every_other_notification_and_the_quit_ends_the_loop(string script, string delivered)
    {
        foreach (string step in script.Split(' '))
        {
            switch (step)
            {
                case "frame": _loop.Frame(); break;
                case "pause": _loop.Pause(true); break;
                case "resume": _loop.Pause(false); break;
                case "quit": _loop.Quit(); break;
                // The flag is only seen by running a frame, which must return false.
                case "stop": _platform.Stop = true; Assert.False(_loop.Frame()); break;
                default: throw new ArgumentException("unknown step " + step, nameof(script));
            }
        }

        // A frame that stepped the scene is F, one that dropped the input while paused P.
        IEnumerable<string> seen = _journal
            .Where(e => e is "pump" or "discard" || e.StartsWith(':'))
            .Where(e => e != ":start")
            .Select(e => e switch { "pump" => "F", "discard" => "P", _ => e });
        // For "frame pause frame" the pump becomes F, the discard P and the colon entries stay,
        // giving "F :resume :pause P".
        Assert.Equal(delivered, string.Join(" ", seen));
    }

    /// <summary>
    /// Does no real work: each call from the loop leaves a word in the journal, and Stop lets a
    /// script close the window.
    /// </summary>
    private sealed class Platform(List<string> journal) : IHostPlatform
    {
        public bool Stop { get; set; }
        public bool ShouldStop => Stop;
        public void Notify(HostLoop loop) => journal.Add("notify");

        public long FrameTicks()
        {
            journal.Add("ticks");
            // A fixed step keeps the run independent of the clock. The 60.0 matters, as 1 / 60 in
            // integers is 0.
            return GameTime.ToTicks(1 / 60.0);
        }

        public void PumpInput(InputState input) => journal.Add("pump");
        public void DiscardInput(InputState input) => journal.Add("discard");
        public void Draw(Scene scene) => journal.Add("draw");
        public void Present() => journal.Add("present");
    }

    /// <summary>
    /// Writes the frame numbers it is given, which shows that counting starts at 1 and that both
    /// calls agree.
    /// </summary>
    private sealed class Observer(List<string> journal) : IFrameObserver
    {
        public void Drawn(long frame) => journal.Add($"drawn {frame}");
        public void Ended(in FrameTiming timing) => journal.Add($"ended {timing.Frame}");
    }
}
