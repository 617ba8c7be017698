/*
 * Checks delayed and next-frame calls made through the scene itself, and the killing of tweens by
 * subtree. The host runs frames of a fixed 0.1 s unless a test sets another length, so each test
 * can work out in which frame something is due. A test sets up calls or tweens, runs a number of
 * frames, and then compares counters, journals or tweened values with that reckoning.
 */
using System.Numerics;
using Lumen.Engine.Headless;
using Lumen.Engine.Routines;
using Lumen.Engine.Scenes;
using Lumen.Engine.Tweening;
using Lumen.Engine.UI;

namespace Lumen.Engine.Tests;

/// <summary>Calls the scene makes on behalf of no component, and stopping the tweens of a whole subtree.</summary>
public class SceneSchedulerTests
{
    private readonly HeadlessHost _host = new(frameSeconds: 0.1f);

    /// <summary>
    /// With frames of 0.1 s, a delay of 0.25 s is still open after two frames (0.2 s) and due in
    /// the third (0.3 s). A zero delay fires within the first frame.
    /// </summary>
    [Theory]
    [InlineData(0.25f, false, 2, 0)]   // not yet: 0.2 s have passed
    [InlineData(0.25f, false, 3, 1)]
    [InlineData(0.25f, false, 30, 1)]  // once only
    [InlineData(0.25f, true, 30, 0)]
    [InlineData(0f, false, 1, 1)]
    public void A_delayed_call_of_the_scene_fires_once_when_due_unless_cancelled(float delay, bool cancel, int frames, int fired)
    {
        int calls = 0;
        DelayedCall call = _host.Scene.Delay(delay, () => calls++);
        if (cancel)
        {
            call.Cancel();
        }

        _host.RunFrames(frames);

        Assert.Equal(fired, calls);
        // Pending means neither fired nor cancelled, so only the first row expects true.
        Assert.Equal(!cancel && fired == 0, call.IsPending);
    }

    /// <summary>Asks the scene for a call in the next frame from inside its own per-frame step, once.</summary>
    private sealed class AsksNextFrame : Component
    {
        public readonly List<long> Journal = [];
        /// <summary>
        /// Null until the first update; the null check in OnUpdate keeps later updates from asking
        /// again.
        /// </summary>
        public DelayedCall? Call;

        protected internal override void OnUpdate()
        {
            Journal.Add(LiveScene.FrameCount);
            // The call logs the negated frame number, which tells it apart from an update in the
            // same journal.
            Call ??= LiveScene.NextFrame(() => Journal.Add(-LiveScene.FrameCount));
        }
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(10f)]    // a long frame is still one frame
    public void A_next_frame_call_runs_once_in_the_frame_after_the_one_that_asked(float frame)
    {
        _host.FrameTicks = GameTime.ToTicks(frame);
        AsksNextFrame asks = _host.Scene.Add(new SceneObject("asks")).AddComponent<AsksNextFrame>();

        _host.RunFrames(3);

        // Frame 1 logs 1 and asks; frame 2 logs its update as 2, then the call as -2; frame 3 logs
        // only 3, since the call is spent.
        Assert.Equal([1, 2, -2, 3], asks.Journal);
        Assert.False(asks.Call!.Value.IsPending);
    }

    [Fact]
    public void A_call_of_the_scene_outlives_the_object_whose_code_asked_for_it_and_a_cancelled_one_never_runs()
    {
        SceneObject view = _host.Scene.Add(new SceneObject("view"));
        _host.RunFrame();
        var fired = new List<string>();
        _host.Scene.Delay(0.3f, () => fired.Add("delayed"));
        // Asked for after the 0.3 s call but due first, so the expected list follows due time and
        // not the order of asking.
        _host.Scene.NextFrame(() => fired.Add("next frame"));
        _host.Scene.NextFrame(() => fired.Add("cancelled")).Cancel();
        _host.Scene.Destroy(view);

        _host.RunFrames(5);

        Assert.Equal(["next frame", "delayed"], fired);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Stopping_the_tweens_of_a_subtree_stops_its_rectangles_images_groups_and_tied_floats_and_nothing_else(bool complete)
    {
        SceneObject window = _host.Scene.Add(new SceneObject("window"));
        SceneObject panel = window.CreateChild("panel");
        Image backdrop = window.CreateChild("backdrop").AddComponent<Image>();
        CanvasGroup group = panel.AddComponent<CanvasGroup>();
        Text label = panel.CreateChild("label").AddComponent<Text>();
        SceneObject other = _host.Scene.Add(new SceneObject("other"));
        _host.RunFrame();
        var completed = new List<string>();
        // Written by two floats whose owner is given as an object in one case and as a component
        // in the other; the subtree kill must find both.
        float tiedToObject = 0, tiedToComponent = 0;
        TweenManager tweens = _host.Scene.Tweens;
        panel.Transform.TweenLocalMoveY(100f, 1f).SetEase(Ease.Linear).OnComplete(() => completed.Add("panel"));
        backdrop.TweenFade(0f, 1f).SetEase(Ease.Linear);
        group.TweenFade(0f, 1f).SetEase(Ease.Linear);
        tweens.Float(0, 1, 1f, v => tiedToObject = v, panel).SetEase(Ease.Linear);
        tweens.Float(0, 1, 1f, v => tiedToComponent = v, label).SetEase(Ease.Linear);
        tweens.Sequence(window).AppendInterval(0.5f).AppendCallback(() => completed.Add("sequence"));
        other.Transform.TweenLocalMoveX(100f, 1f).SetEase(Ease.Linear);
        // Two frames take the 1 s tweens to 0.2 and leave the 0.5 s interval of the sequence
        // unfinished. The linear ease makes the value equal to the share of time passed.
        _host.RunFrames(2);

        window.KillTweensInTree(complete);
        _host.RunFrames(3);

        // A plain kill freezes values at 0.2 although three more frames run, while a completing
        // kill jumps to the end and runs the callbacks. The fades go from 1 to 0, hence 1 - end:
        // 0.8 or 0.
        float end = complete ? 1f : 0.2f;
        Assert.Equal(100f * end, panel.Transform.LocalPosition.Y, 3);
        Assert.Equal(1f - end, backdrop.Color.A, 3);
        Assert.Equal(1f - end, group.Alpha, 3);
        Assert.Equal(end, tiedToObject, 3);
        Assert.Equal(end, tiedToComponent, 3);
        Assert.Equal(complete ? ["panel", "sequence"] : [], completed);
        Assert.False(tweens.HasTweens(panel.Transform) || tweens.HasTweens(backdrop) || tweens.HasTweens(group) || tweens.HasTweens(window));
        Assert.Equal(1, tweens.ActiveCount);      // the other object's move runs on
        // Five frames in all, two before the kill and three after, move the other object half of
        // its 100 units.
        Assert.Equal(50f, other.Transform.LocalPosition.X, 3);
    }
}
