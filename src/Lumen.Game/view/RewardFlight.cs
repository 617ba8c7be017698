using System.Numerics;
using Lumen.Engine.Scenes;
using Lumen.Engine.Tweening;
using Lumen.Engine.UI;

namespace lumen.view;

/// <summary>
/// A reward icon flying to the hint counter, as the menu's reward panels play it: it moves there,
/// grows and fades out together; the icon is put back at its own place, whole, before each flight.
/// </summary>
internal static class RewardFlight
{
    public static void Fly(CanvasGroup image, SceneObject target, Vector3 endScale, float time, Action onEnd)
    {
        RectTransform icon = image.Transform;
        icon.TweenMove(target.Transform.Position, time);
        icon.TweenScale(endScale, time);
        image.TweenFade(0f, time).OnComplete(onEnd);
    }

    public static void Rest(CanvasGroup image, bool shown, Vector2 place)
    {
        image.Object.SetActive(shown);
        RectTransform icon = image.Transform;
        icon.LocalScale = Vector3.One;
        icon.AnchoredPosition = place;
        image.Alpha = 1f;
    }
}
