/*
 * Passes foreign or missing parents, out-of-range times and null arguments to the scene, tween and
 * delay calls, and checks that each one throws at the call itself. The first two tests then look
 * at the object trees again, because a refusal only counts if nothing was changed before the
 * exception. The last test turns a text label into a lambda, so that one body covers all its calls
 * and compares the exact exception type. xUnit builds a new instance for each test case, so the
 * host field gives each case a scene of its own.
 */
using System.Numerics;
using Lumen.Engine.Headless;
using Lumen.Engine.Routines;
using Lumen.Engine.Scenes;
using Lumen.Engine.Tweening;
using Lumen.Engine.UI;

namespace Lumen.Engine.Tests;

/// <summary>Bad input is refused at the call, before it can leave the scene half changed.</summary>
public class BadInputTests
{
    private readonly HeadlessHost _host = new();

    private sealed class Plain : Component
    {
    }

    [Fact]
    public void A_refused_move_out_of_the_scene_leaves_the_tree_as_it_was()
    {
        SceneObject parent = _host.Scene.Add(new SceneObject("parent"));
        SceneObject obj = parent.CreateChild("obj");
        var detached = new SceneObject("detached");
        SceneObject elsewhere = new HeadlessHost().Scene.Add(new SceneObject("elsewhere"));

        // Three ways to be outside this scene: an object in no scene, one in another host's scene,
        // and no parent at all. The tree is checked after each attempt, so a later refusal cannot
        // hide damage done by an earlier one.
        foreach (SceneObject? target in new[] { detached, elsewhere, null })
        {
            Assert.Throws<InvalidOperationException>(() => obj.SetParent(target));
            Assert.Same(parent, obj.Parent);
            Assert.Equal([obj], parent.Children);
            Assert.Same(_host.Scene, obj.Scene);
        }
        // The refused parents are checked as well: a move that added the child to its new parent
        // before refusing would show only here.
        Assert.Empty(detached.Children);
        Assert.Empty(elsewhere.Children);
    }

    [Fact]
    public void Destroying_an_object_of_another_scene_is_refused()
    {
        var other = new HeadlessHost();
        SceneObject foreign = other.Scene.Add(new SceneObject("foreign"));
        Assert.Throws<ArgumentException>(() => _host.Scene.Destroy(foreign));
        // Destruction takes effect at the end of a frame, so without this frame a wrongly accepted
        // Destroy would still read as not destroyed.
        other.RunFrame();
        Assert.False(foreign.IsDestroyed);
        Assert.Same(other.Scene.Root, foreign.Parent);
    }

    [Theory]
    [InlineData("negative tween duration", typeof(ArgumentOutOfRangeException))]
    [InlineData("endless tween duration", typeof(ArgumentOutOfRangeException))]
    [InlineData("NaN float duration", typeof(ArgumentOutOfRangeException))]
    [InlineData("negative tween delay", typeof(ArgumentOutOfRangeException))]
    [InlineData("negative sequence interval", typeof(ArgumentOutOfRangeException))]
    [InlineData("negative delayed call", typeof(ArgumentOutOfRangeException))]
    [InlineData("negative wait", typeof(ArgumentOutOfRangeException))]
    [InlineData("NaN wait", typeof(ArgumentOutOfRangeException))]
    [InlineData("NaN delayed call of the scene", typeof(ArgumentOutOfRangeException))]
    [InlineData("scene call without an operation", typeof(ArgumentNullException))]
    [InlineData("shortcut on a null rectangle", typeof(ArgumentNullException))]
    [InlineData("shortcut on a null image", typeof(ArgumentNullException))]
    [InlineData("stopping the tweens of a null component", typeof(ArgumentNullException))]
    public void Bad_tween_and_delay_arguments_are_refused_at_the_call(string call, Type expected)
    {
        // The object and its component are live in the scene, which leaves the argument as the
        // only thing wrong with each call.
        SceneObject obj = _host.Scene.Add(new SceneObject("obj"));
        Plain plain = obj.AddComponent<Plain>();
        TweenManager tweens = _host.Scene.Tweens;
        // The switch only picks a lambda and calls nothing yet. An unknown label throws right
        // here, outside the assertion, so a mistyped row fails instead of passing as an expected
        // ArgumentOutOfRangeException.
        Action act = call switch
        {
            "negative tween duration" => () => tweens.Move(obj.Transform, Vector3.One, -0.5f),
            "endless tween duration" => () => tweens.Scale(obj.Transform, 2f, float.PositiveInfinity),
            "NaN float duration" => () => tweens.Float(0, 1, float.NaN, _ => { }),
            "negative tween delay" => () => tweens.Scale(obj.Transform, 2f, 1f).SetDelay(-1f),
            "negative sequence interval" => () => tweens.Sequence().AppendInterval(-1f),
            "negative delayed call" => () => plain.Delay(-2f, () => { }),
            "negative wait" => () => Wait.Seconds(-0.5f),
            "NaN wait" => () => Wait.Seconds(float.NaN),
            "NaN delayed call of the scene" => () => _host.Scene.Delay(float.NaN, () => { }),
            "scene call without an operation" => () => _host.Scene.NextFrame(null!),
            "shortcut on a null rectangle" => () => ((RectTransform)null!).TweenScale(2f, 1f),
            "shortcut on a null image" => () => ((Image)null!).TweenFade(0f, 1f),
            "stopping the tweens of a null component" => () => ((Component)null!).KillTweens(),
            _ => throw new ArgumentOutOfRangeException(nameof(call)),
        };
        // ThrowsAny accepts any exception type and hands it back; IsType then demands the exact
        // type, so a plain ArgumentException does not pass for an ArgumentNullException.
        Exception e = Assert.ThrowsAny<Exception>(act);
        Assert.IsType(expected, e);
    }
}
