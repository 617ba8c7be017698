/*
 * Runs tweens on a headless host whose frames have a fixed length and compares the values they
 * write with values worked out by hand. A test creates tweens through the scene's TweenManager or
 * the Tween extension methods, moves time on with RunSeconds or RunFrame, then reads the target or
 * the _value field. Time passes only in those calls, so the results do not depend on the speed of
 * the machine. TweenTests covers easing, delays, loops, sequences and stopping; TweenHandleTests
 * covers a relative turn and a pulse stopped through its handle. xUnit builds a new instance, and
 * so a new host, for each case.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Lumen.Engine.Headless;
using Lumen.Engine.Scenes;
using Lumen.Engine.Tweening;
using Lumen.Engine.UI;

namespace Lumen.Engine.Tests;

public class TweenTests
{
    // Frames of 0.1 s make the hand-worked points land on frames.
    private readonly HeadlessHost _host = new(frameSeconds: 0.1f);
    private readonly SceneObject _obj;
    /// <summary>
    /// Receives what the setter of a Float tween writes; it keeps the last value once the tween has
    /// ended.
    /// </summary>
    private float _value;

    /// <summary>
    /// The frame runs before a test creates its tweens, so the seconds a test runs are counted from
    /// the tween's creation.
    /// </summary>
    public TweenTests()
    {
        _obj = _host.Scene.Add(new SceneObject("target"));
        _host.RunFrame();
    }

    private TweenManager Tweens => _host.Scene.Tweens;

    public static TheoryData<Ease, float, float> HandWorked => new()
    {
        // easing, time of 1 s, expected value of a 0 → 100 tween
        { Ease.Linear, 0.3f, 30f },
        { Ease.OutQuad, 0.5f, 75f },            // t(2 − t) = 0.75
        { Ease.OutQuad, 0.2f, 36f },            // 0.2 × 1.8
        { Ease.InCubic, 0.5f, 12.5f },          // t³
        { Ease.InOutCubic, 0.2f, 3.2f },        // 4t³ = 0.032
        { Ease.InOutCubic, 0.7f, 89.2f },       // 1 − (−2t + 2)³ / 2 = 1 − 0.216 / 2
        { Ease.InOutSine, 0.5f, 50f },          // −(cos πt − 1) / 2
        { Ease.InOutSine, 0.2f, 9.5491503f },   // (1 − cos 0.2π) / 2
        { Ease.Linear, 1.0f, 100f },
        { Ease.InCubic, 1.5f, 100f },           // ended: the end value exactly
    };

    [Theory]
    [MemberData(nameof(HandWorked))]
    public void Easings_give_the_values_worked_out_by_hand(Ease ease, float at, float expected)
    {
        // The tolerance of three decimals absorbs the rounding that builds up when time is summed
        // from frames of 0.1f.
        Tweens.Float(0, 100, 1f, v => _value = v).SetEase(ease);
        _host.RunSeconds(at);
        Assert.Equal(expected, _value, 3);
    }

    [Fact]
    public void The_default_easing_is_out_quad()
    {
        // No easing is set. Out-quad gives 0.5 × 1.5 = 0.75 halfway, where a linear tween would
        // give 50.
        Tweens.LocalMoveX(_obj.Transform, 100f, 1f);
        _host.RunSeconds(0.5);
        Assert.Equal(75f, _obj.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Every_kind_of_tween_ends_on_its_end_value()
    {
        var imageObj = _obj.CreateChild("image");
        Image image = imageObj.AddComponent<Image>();
        CanvasGroup group = _obj.AddComponent<CanvasGroup>();
        var mover = _obj.CreateChild("mover");
        var jumper = _obj.CreateChild("jumper");

        _obj.Transform.TweenScale(new Vector3(2, 3, 1), 0.5f);
        _obj.Transform.TweenLocalRotate(new Vector3(0, 0, 720), 0.5f);
        _obj.Transform.TweenAnchorPos(new Vector2(40, -20), 0.5f);
        mover.Transform.TweenMove(new Vector3(100, 200, 0), 0.5f);
        // Starts after the move above has ended at 0.5 s, so the two do not write Y in the same
        // frame. It ends at 0.6 + 0.5 = 1.1 s, which is why the test runs for 1.2 s.
        mover.Transform.TweenLocalMoveY(-30, 0.5f).SetDelay(0.6f);
        jumper.Transform.TweenJump(new Vector3(300, 400, 0), 50, 1, 0.5f);
        image.TweenFade(0.25f, 0.5f);
        group.TweenFade(0f, 0.5f).SetEase(Ease.Linear);
        _host.RunSeconds(1.2);

        Assert.Equal(new Vector3(2, 3, 1), _obj.Transform.LocalScale);
        Assert.Equal(720f, _obj.Transform.LocalEulerAngles.Z); // full turns kept, not the shortest way
        Assert.Equal(new Vector2(40, -20), _obj.Transform.AnchoredPosition);
        Assert.Equal(-30f, mover.Transform.LocalPosition.Y, 3);
        // The arc must add nothing at the landing: Y has to be 400, without any of the jump height
        // of 50.
        Vector3 jumped = jumper.Transform.Position;
        Assert.Equal(300f, jumped.X, 2);
        Assert.Equal(400f, jumped.Y, 2);
        Assert.Equal(0.25f, image.Color.A, 4);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void A_jump_rises_by_its_height_halfway()
    {
        _obj.Transform.Position = new Vector3(0, 0, 0);
        // Start and end share Y = 0, so halfway Y shows the rise alone, and linear easing puts X
        // at exactly half of 100.
        _obj.Transform.TweenJump(new Vector3(100, 0, 0), 50, 1, 1f).SetEase(Ease.Linear);
        _host.RunSeconds(0.5);
        Assert.Equal(50f, _obj.Transform.Position.X, 2);
        Assert.Equal(50f, _obj.Transform.Position.Y, 2);
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_is_over()
    {
        Tweens.LocalMoveX(_obj.Transform, 100f, 1f).SetDelay(1f).SetEase(Ease.Linear);
        _host.RunSeconds(0.5);
        // Moved during the delay, 0.5 s before the tween starts. From 50 the halfway point is 50 +
        // 50 / 2 = 75; a start value read at creation, 0, would give 50.
        _obj.Transform.LocalPosition = new Vector3(50, 0, 0);
        _host.RunSeconds(1.0); // 0.5 s into the tween: halfway from 50
        Assert.Equal(75f, _obj.Transform.LocalPosition.X, 3);
    }

    [Theory]
    [InlineData(LoopType.Yoyo, 1.3, 70)]     // second leg runs back: 100 − 30
    [InlineData(LoopType.Yoyo, 2.4, 40)]     // third leg forward again
    [InlineData(LoopType.Restart, 1.3, 30)]  // restarts from the start value
    [InlineData(LoopType.Restart, 5.7, 70)]
    public void Endless_loops_are_computed_from_the_time(LoopType type, double at, float expected)
    {
        // The whole part of the time picks the loop and the fraction the place in it. For yoyo,
        // 1.3 s is loop 1 at 0.3, which runs backwards to 70; 2.4 s is loop 2 at 0.4, forwards
        // again to 40.
        Tweens.Float(0, 100, 1f, v => _value = v).SetEase(Ease.Linear).SetLoops(-1, type);
        _host.RunSeconds(at);
        Assert.Equal(expected, _value, 3);
    }

    [Theory]
    [InlineData(LoopType.Yoyo, 2, 0f)]     // there and back: ends where it started
    [InlineData(LoopType.Yoyo, 3, 100f)]
    [InlineData(LoopType.Restart, 2, 100f)]
    public void Counted_loops_end_and_complete_once(LoopType type, int loops, float end)
    {
        int completed = 0;
        Tweens.Float(0, 100, 1f, v => _value = v).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completed++);
        // Half a second before the end the last loop is still running, so a completion counted
        // here would have come from an earlier loop.
        _host.RunSeconds(loops - 0.5);
        Assert.Equal(0, completed);
        // Runs 1.5 s past the end, so a second completion or a further loop would show.
        _host.RunSeconds(2.0);
        Assert.Equal(end, _value, 3);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Stopping_the_tweens_of_a_target_leaves_values_where_they_were_without_completing()
    {
        var imageObj = _obj.CreateChild("image");
        Image image = imageObj.AddComponent<Image>();
        bool completed = false;
        image.TweenFade(0f, 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        _obj.Transform.TweenLocalMoveX(100, 1f).SetEase(Ease.Linear);
        _host.RunSeconds(0.4);

        // The tweens are matched by target. The fade belongs to the image and stops at 1 − 0.4 =
        // 0.6; the move belongs to the transform of the parent object and runs to its end.
        Tweens.Kill(image);
        _host.RunSeconds(1.0);

        Assert.Equal(0.6f, image.Color.A, 3);
        Assert.False(completed);
        Assert.Equal(100f, _obj.Transform.LocalPosition.X, 3); // other targets carry on
    }

    [Fact]
    public void A_sequence_with_in_out_sine_on_the_whole_bends_its_timeline()
    {
        // Two linear legs of 1 s each; in-out sine over the 2 s maps 0.5 s to 0.1464 of the timeline.
        var order = new List<string>();
        Sequence seq = Tweens.Sequence()
            .Append(Tweens.LocalMoveX(_obj.Transform, 100, 1f).SetEase(Ease.Linear).OnComplete(() => order.Add("first")))
            .Append(Tweens.LocalMoveY(_obj.Transform, 50, 1f).SetEase(Ease.Linear));
        seq.SetEase(Ease.InOutSine).OnComplete(() => order.Add("sequence"));

        _host.RunSeconds(0.5);
        // The eased fraction times the 2 s timeline gives 0.2929 s, and the first leg moves 100
        // units per second.
        float expected = (1 - MathF.Cos(MathF.PI * 0.25f)) / 2 * 2 * 100; // 29.29
        Assert.Equal(expected, _obj.Transform.LocalPosition.X, 2);
        // The second leg has not begun, as the timeline is still inside the first.
        Assert.Equal(0f, _obj.Transform.LocalPosition.Y);

        _host.RunSeconds(0.5); // 1 s: the timeline is exactly halfway
        Assert.Equal(100f, _obj.Transform.LocalPosition.X, 3);
        Assert.Equal(["first"], order);

        // 2.5 s in total, past the 2 s length, so the last leg, the sequence's own callback and
        // the clean-up have happened.
        _host.RunSeconds(1.5);
        Assert.Equal(50f, _obj.Transform.LocalPosition.Y, 3);
        Assert.Equal(["first", "sequence"], order);
        Assert.False(Tweens.HasTweens(_obj.Transform)); // its steps ended with it
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.35f)]
    [InlineData(2.5f)]    // one frame spans more than one loop
    public void Each_loop_of_a_restarting_sequence_reaches_its_end_and_calls_back(float frame)
    {
        // Uses a host of its own because the frame length is what varies. At 0.35 s a loop ends in
        // the middle of a frame; at 2.5 s one frame covers two whole loops and half of the third.
        var host = new HeadlessHost(frameSeconds: frame);
        RectTransform rect = host.Scene.Add(new SceneObject("looped")).Transform;
        // Records X at the moment of each callback. Reading 100 each time shows that the move was
        // brought to its end before the callback ran, even when the same frame then went on into
        // the next loop.
        var atCallback = new List<float>();
        TweenManager tweens = host.Scene.Tweens;
        tweens.Sequence()
            .Append(tweens.LocalMoveX(rect, 100f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => atCallback.Add(rect.LocalPosition.X))
            .SetLoops(3, LoopType.Restart);

        host.RunSeconds(5);

        Assert.Equal([100f, 100f, 100f], atCallback);
        Assert.Equal(100f, rect.LocalPosition.X);
    }

    [Theory]
    [InlineData(true, 1.0, 150f)]    // the later step runs from where the earlier one ended
    [InlineData(false, 1.0, 150f)]
    [InlineData(true, 2.0, 200f)]
    [InlineData(false, 2.0, 200f)]
    public void Steps_on_one_target_apply_in_time_order_whatever_order_they_were_added(bool laterAddedFirst, double at, float expected)
    {
        // This step runs from 0 to 0.2 s and the other from 0.5 to 1.5 s. At 1 s the later one is
        // halfway from 100 to 200, so 150; had it taken its start from the position at creation,
        // 0, it would be at 100.
        Tween early = Tweens.LocalMoveX(_obj.Transform, 100f, 0.2f).SetEase(Ease.Linear);
        Tween late = Tweens.LocalMoveX(_obj.Transform, 200f, 1f).SetEase(Ease.Linear);
        Sequence seq = Tweens.Sequence();
        if (laterAddedFirst)
        {
            seq.Insert(0.5f, late).Insert(0f, early);
        }
        else
        {
            seq.Insert(0f, early).Insert(0.5f, late);
        }

        _host.RunSeconds(at);

        Assert.Equal(expected, _obj.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void A_tween_stopped_from_inside_its_own_last_step_does_not_complete()
    {
        // Stays empty if a kill during the final update wins over completion. Both tweens reach
        // their end in the same update in which they are stopped, so the manager must notice the
        // stop after calling user code.
        var completed = new List<string>();
        SceneObject other = _obj.CreateChild("other");
        // A sequence whose last step stops the tweens of the sequence's own target.
        Tweens.Sequence(_obj)
            .Append(Tweens.LocalMoveX(_obj.Transform, 100, 0.5f))
            .AppendCallback(() => Tweens.Kill(_obj))
            .OnComplete(() => completed.Add("sequence"));
        // A float whose setter stops its own target when it reaches the end.
        Tweens.Float(0, 1, 0.5f, v =>
        {
            // True once the tween writes its end value, so the kill comes from inside the setter's
            // last call. It finds this tween because other was passed as its target.
            if (v >= 1)
            {
                Tweens.Kill(other);
            }
        }, other).OnComplete(() => completed.Add("float"));

        _host.RunSeconds(1.0);

        Assert.Empty(completed);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    /// <summary>
    /// Kept out of line so that the references to the object and its image live in this method's
    /// own frame. Inlined into the test, they could stay on its stack and keep the object alive
    /// through the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference TweenAndDestroy()
    {
        SceneObject doomed = _obj.CreateChild("doomed");
        Image image = doomed.AddComponent<Image>();
        image.TweenFade(0f, 0.2f);
        doomed.Transform.TweenScale(2f, 0.2f);
        // Destroyed while both 0.2 s tweens are still active, which is the case where the manager
        // could hold on to the target.
        _host.Scene.Destroy(doomed);
        return new WeakReference(doomed);
    }

    [Fact]
    public void A_destroyed_object_is_not_kept_alive_by_the_tweens_it_had()
    {
        WeakReference doomed = TweenAndDestroy();
        // 0.3 s, longer than the tweens would have lasted, gives the manager frames in which to
        // drop them.
        _host.RunFrames(3);
        // The second collection picks up what was released by finalizers that ran after the first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(doomed.IsAlive);
    }

    [Fact]
    public void A_completion_callback_can_start_the_next_tween_on_the_same_target()
    {
        var imageObj = _obj.CreateChild("image");
        Image image = imageObj.AddComponent<Image>();
        image.Color = image.Color with { A = 0 };
        image.TweenFade(0.7f, 0.6f).OnComplete(() =>
        {
            // Sets the alpha to the exact end value before the next fade, which starts from there.
            image.Color = image.Color with { A = 0.7f };
            image.TweenFade(0f, 0.6f).SetLoops(-1, LoopType.Yoyo);
        });
        _host.RunSeconds(0.6);
        Assert.Equal(0.7f, image.Color.A, 3);
        // The new fade takes 0.6 s per leg from the moment of the callback: down to 0 at 1.2 s,
        // then back up to 0.7 at 1.8 s.
        _host.RunSeconds(0.6);
        Assert.Equal(0f, image.Color.A, 3);
        _host.RunSeconds(0.6);
        Assert.Equal(0.7f, image.Color.A, 3);
        Assert.True(Tweens.HasTweens(image));
    }
}

public class TweenHandleTests
{
    private readonly HeadlessHost _host = new(frameSeconds: 0.1f);

    [Fact]
    public void A_relative_endless_turn_restarts_each_loop_from_the_angle_where_it_began()
    {
        SceneObject light = _host.Scene.Add(new SceneObject("light"));
        light.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        light.Transform.TweenLocalRotate(new Vector3(0, 0, 360), 30f).SetRelative().SetEase(Ease.Linear).SetLoops(-1);
        // Half of a 30 s loop turns by 180, so 30 + 180 = 210.
        _host.RunSeconds(15);
        Assert.Equal(210f, light.Transform.LocalEulerAngles.Z, 2);
        // 45 s is one and a half loops. Each loop begins at 30 again, so the angle is 210 once
        // more; turns that added up would read 570.
        _host.RunSeconds(30);
        Assert.Equal(210f, light.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void A_yoyo_sequence_of_scale_steps_pulses_and_stops_where_it_is_when_killed()
    {
        // 1 → 1.0 → 0.8 → 1.0 in 0.5 s steps, in-out sine on the whole, endless yoyo: the badge pulse.
        SceneObject badge = _host.Scene.Add(new SceneObject("badge"));
        TweenManager tweens = _host.Scene.Tweens;
        Tween pulse = tweens.Sequence()
            .Append(tweens.Scale(badge.Transform, 1.0f, 0.5f))
            .Append(tweens.Scale(badge.Transform, 0.8f, 0.5f))
            .Append(tweens.Scale(badge.Transform, 1.0f, 0.5f))
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo);
        float min = 1f;
        // 60 frames are 6 s, four legs of 1.5 s, so the smallest scale is passed several times.
        // The range allows for frames that fall just beside the exact low point of 0.8.
        for (int i = 0; i < 60; i++)
        {
            _host.RunFrame();
            min = MathF.Min(min, badge.Transform.LocalScale.X);
        }
        Assert.InRange(min, 0.79f, 0.82f);
        Assert.True(pulse.IsActive);

        // 0.2 s into the fifth leg the easing has moved the timeline by only about 0.065 s, still
        // inside the first step, which holds the scale at 1. A pulse that ran on would be below 1
        // a second later.
        _host.RunSeconds(0.2);
        float held = badge.Transform.LocalScale.X;
        pulse.Kill();
        _host.RunSeconds(1);
        Assert.Equal(held, badge.Transform.LocalScale.X);
        Assert.False(pulse.IsActive);
        Assert.False(tweens.HasTweens(badge.Transform));
    }
}
