/*
 * Gives UI objects one-line calls that start or stop tweens. A start call goes through the Of
 * overloads, which climb from the rectangle or component to its object and on to that scene's
 * TweenManager, then returns the handle the manager made. Starting requires a live scene and
 * throws without one, while the kill calls do nothing when there is no scene.
 */
using System.Numerics;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using SceneColor = Lumen.Engine.Scenes.Color;

namespace Lumen.Engine.Tweening;

/// <summary>Tween shortcuts on the things views animate; they use the tween manager of the target's scene.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// The null-conditional read covers an object without a scene; the exception names it, so the
    /// caller learns which one was animated too late or too early.
    /// </summary>
    private static TweenManager Of(SceneObject obj) =>
        obj.Scene?.Tweens ?? throw new InvalidOperationException($"'{obj.Name}' is not in a live scene.");

    private static TweenManager Of(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Of(rect.Object);
    }

    private static TweenManager Of(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return Of(component.Object);
    }

    public static Tween TweenMove(this RectTransform rect, Vector3 to, float duration) => Of(rect).Move(rect, to, duration);
    public static Tween TweenLocalMoveX(this RectTransform rect, float x, float duration) => Of(rect).LocalMoveX(rect, x, duration);
    public static Tween TweenLocalMoveY(this RectTransform rect, float y, float duration) => Of(rect).LocalMoveY(rect, y, duration);
    public static Tween TweenLocalMove(this RectTransform rect, Vector3 to, float duration) => Of(rect).LocalMove(rect, to, duration);
    public static Tween TweenScale(this RectTransform rect, Vector3 to, float duration) => Of(rect).Scale(rect, to, duration);
    /// <summary>
    /// Uniform scale: the manager spreads the one factor over X, Y and Z, so 2 means (2, 2, 2).
    /// </summary>
    public static Tween TweenScale(this RectTransform rect, float to, float duration) => Of(rect).Scale(rect, to, duration);
    public static Tween TweenLocalRotate(this RectTransform rect, Vector3 euler, float duration) => Of(rect).LocalRotate(rect, euler, duration);
    public static Tween TweenAnchorPos(this RectTransform rect, Vector2 to, float duration) => Of(rect).AnchorPos(rect, to, duration);
    public static Tween TweenJump(this RectTransform rect, Vector3 to, float height, int jumps, float duration) => Of(rect).Jump(rect, to, height, jumps, duration);
    public static Tween TweenFade(this Graphic graphic, float alpha, float duration) => Of(graphic).Fade(graphic, alpha, duration);
    public static Tween TweenFade(this CanvasGroup group, float alpha, float duration) => Of(group).Fade(group, alpha, duration);
    public static Tween TweenColor(this Graphic graphic, SceneColor to, float duration) => Of(graphic).Color(graphic, to, duration);

    /// <summary>
    /// Tweens are looked up by target reference, so this reaches those started on the rectangle
    /// itself; a fade on a Graphic of the same object is listed under the Graphic and keeps
    /// running.
    /// </summary>
    public static void KillTweens(this RectTransform rect, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.Object.Scene?.Tweens.Kill(rect, complete);
    }

    /// <summary>Stops the tweens of the object and of everything under it.</summary>
    public static void KillTweensInTree(this SceneObject obj, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.Scene?.Tweens.KillTree(obj, complete);
    }

    /// <summary>
    /// Stops only tweens listed under this component, such as its fades and colours, or floats tied
    /// to it; moves of its rectangle go on.
    /// </summary>
    public static void KillTweens(this Component component, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.Scene?.Tweens.Kill(component, complete);
    }
}
