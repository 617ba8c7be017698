/*
 * Checks that tweens, sequences and delayed calls can be pooled without their users noticing. One
 * group of tests ends an item, starts new ones that may take over its state, and then uses the old
 * handle, which must change nothing. The other group runs a warm-up, repeats the same kind of work
 * between two readings of the thread's allocation counter, and expects a difference of zero. The
 * tests share a host whose frames last 0.1 s and two objects that are already in its scene.
 */
using System.Numerics;
using Lumen.Engine.Headless;
using Lumen.Engine.Routines;
using Lumen.Engine.Scenes;
using Lumen.Engine.Tweening;

namespace Lumen.Engine.Tests;

/// <summary>Tweens and delayed calls are reused once ended: old handles must never reach the new ones.</summary>
public class PoolingTests
{
    private readonly HeadlessHost _host = new(frameSeconds: 0.1f);
    private readonly SceneObject _a;
    private readonly SceneObject _b;

    public PoolingTests()
    {
        _a = _host.Scene.Add(new SceneObject("a"));
        _b = _host.Scene.Add(new SceneObject("b"));
        // Gets the first frame of the two objects over with, so that it falls outside whatever a
        // test measures.
        _host.RunFrame();
    }

    private TweenManager Tweens => _host.Scene.Tweens;

    [Fact]
    public void A_handle_kept_past_its_tween_leaves_the_tween_that_reuses_it_alone()
    {
        Tween old = Tweens.LocalMoveX(_a.Transform, 10f, 0.2f);
        _host.RunSeconds(0.5);
        Assert.False(old.IsActive);

        // Ended states go back to the pool, so this tween may well run in the old one's state.
        Tween fresh = Tweens.LocalMoveX(_b.Transform, 100f, 1f).SetEase(Ease.Linear);
        // If the stale handle reached the new tween, this would jump object b to 100 at once.
        old.Kill(complete: true);
        // Each call would show below: the delay would hold b at its start, the endless loops would
        // keep it active, and the callback would throw.
        old.SetDelay(5f).SetLoops(-1).OnComplete(() => throw new InvalidOperationException("stale callback"));
        _host.RunSeconds(0.5);

        Assert.True(fresh.IsActive);
        // Half of a linear second towards 100 is 50.
        Assert.Equal(50f, _b.Transform.LocalPosition.X, 1);
        Assert.Equal(10f, _a.Transform.LocalPosition.X, 3);
        _host.RunSeconds(1);
        Assert.False(fresh.IsActive);
        Assert.Equal(100f, _b.Transform.LocalPosition.X, 3);
        Assert.Empty(_host.Log.Lines);
    }

    [Fact]
    public void The_steps_of_an_ended_sequence_are_reused_and_their_old_handles_go_stale()
    {
        Tween step = Tweens.Scale(_a.Transform, 2f, 0.2f);
        var calls = 0;
        Sequence seq = Tweens.Sequence().Append(step).AppendCallback(() => calls++);
        _host.RunSeconds(0.5);
        Assert.Equal(1, calls);
        Assert.False(seq.IsActive);
        Assert.False(step.IsActive);
        // Extending an ended sequence is refused, because its state may already serve another one.
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
        // A stale step is an ArgumentException; a live step that already belongs to a sequence is
        // an InvalidOperationException, as the next test shows.
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(step));

        // Many new tweens reuse the states; none of them is touched by the old handles.
        var fresh = new List<Tween>();
        for (int i = 0; i < 4; i++)
        {
            fresh.Add(Tweens.LocalMoveY(_b.Transform, 10f * (i + 1), 1f));
        }
        step.Kill();
        seq.Kill();
        _host.RunFrame();
        Assert.All(fresh, t => Assert.True(t.IsActive));
        _host.RunSeconds(2);
        Assert.Equal(1, calls);
        // The four tweens drive the same property, and the last one started, with target 10 * 4,
        // has the final word.
        Assert.Equal(40f, _b.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_tween_belongs_to_one_sequence_only()
    {
        Tween step = Tweens.Scale(_a.Transform, 2f, 0.2f);
        Tweens.Sequence().Append(step);
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(step));
    }

    [Fact]
    public void A_handle_on_a_fired_call_cancels_nothing_of_the_call_that_reuses_it()
    {
        var fired = new List<string>();
        DelayedCall first = _host.Scene.Delay(0.1f, () => fired.Add("first"));
        _host.RunSeconds(0.3);
        Assert.False(first.IsPending);

        DelayedCall second = _host.Scene.Delay(0.1f, () => fired.Add("second"));
        // The first call has fired, so its handle is stale and the second must stay pending.
        first.Cancel();
        Assert.True(second.IsPending);
        _host.RunSeconds(0.3);

        Assert.Equal(["first", "second"], fired);
        Assert.False(second.IsPending);
    }

    [Fact]
    public void Starting_tweens_and_calls_again_once_the_pools_have_grown_allocates_nothing()
    {
        var ends = 0;
        // The delegate is made once, outside the measured part, so that the bursts allocate
        // nothing of their own.
        Action end = () => ends++;
        void Burst()
        {
            Tweens.Sequence(_a)
                .Append(Tweens.Scale(_a.Transform, 1.2f, 0.2f))
                .Append(Tweens.Scale(_a.Transform, 1f, 0.2f))
                .AppendCallback(end);
            Tweens.LocalMove(_b.Transform, new Vector3(5, 5, 0), 0.3f).SetDelay(0.1f).OnComplete(end);
            _host.Scene.Delay(0.2f, end);
            _host.RunSeconds(1);
        }

        // This burst fills the pools; the second can then draw on them.
        Burst();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Burst();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A burst ends three times: the sequence's callback, the completed move and the delayed
        // call. Two bursts make 6.
        Assert.Equal(6, ends);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(1, 12)]    // busier than anything before, within what the scene made ahead
    [InlineData(100, 100)] // past what was made ahead: the pools grow during the first moment
    public void A_moment_as_busy_as_the_pools_have_room_for_runs_every_tween_and_call_and_allocates_nothing(int before, int busy)
    {
        // Sized for the larger of the two moments, so that no objects have to be made while
        // measuring.
        var targets = new SceneObject[Math.Max(before, busy)];
        for (int i = 0; i < targets.Length; i++)
        {
            targets[i] = _host.Scene.Add(new SceneObject("target"));
        }
        var ends = 0;
        Action end = () => ends++;
        // The two moments use targets far apart, 0 and 1000, so the second really moves the
        // objects and its result can be told from the first.
        void Moment(int count, float to)
        {
            for (int i = 0; i < count; i++)
            {
                Tweens.LocalMoveX(targets[i].Transform, to + i, 0.3f).OnComplete(end);
                _host.Scene.Delay(0.2f, end);
            }
            Tweens.Sequence(targets[0]).Append(Tweens.Scale(targets[0].Transform, 2f, 0.1f)).AppendCallback(end);
            _host.RunSeconds(1);
        }

        Moment(before, 0f);
        ends = 0;
        long start = GC.GetAllocatedBytesForCurrentThread();
        Moment(busy, 1000f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - start;

        // A completed move and a delayed call per target, plus the one sequence: 2 * 12 + 1 = 25
        // in the first row and 201 in the second.
        Assert.Equal(2 * busy + 1, ends);
        for (int i = 0; i < busy; i++)
        {
            Assert.Equal(1000f + i, targets[i].Transform.LocalPosition.X, 3);
        }
        Assert.Equal(0, allocated);
    }

    private sealed class Counted : Component
    {
        public int Creations;

        protected internal override void OnCreate() => Creations++;
    }

    [Fact]
    public void Showing_objects_for_the_first_time_creates_their_components_without_garbage()
    {
        // Built hidden, so their components are created when first shown.
        var hidden = new SceneObject[3];
        for (int i = 0; i < hidden.Length; i++)
        {
            var obj = new SceneObject("hidden");
            // Hidden before it joins the scene; an active object would have its component created
            // by the Add below.
            obj.SetActive(false);
            obj.AddComponent<Counted>();
            hidden[i] = _host.Scene.Add(obj);
        }
        _host.RunFrame();
        // Showing the first object is the warm-up, so that costs paid once do not count in the
        // measurement of the other two.
        hidden[0].SetActive(true);
        _host.RunFrame();

        Assert.Equal(0, hidden[1].GetComponent<Counted>()!.Creations);
        long before = GC.GetAllocatedBytesForCurrentThread();
        hidden[1].SetActive(true);
        hidden[2].SetActive(true);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // SetActive creates the components within the call: no frame has run since the second and
        // third were shown.
        Assert.All(hidden, o => Assert.Equal(1, o.GetComponent<Counted>()!.Creations));
        Assert.Equal(0, allocated);
    }
}
