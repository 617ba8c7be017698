using Lumen.Engine.Scenes;
using Lumen.Engine.Tweening;
using Lumen.Engine.UI;

namespace lumen.view;

/// <summary>The red border that pulses over the game screen in the last seconds of a timed game.</summary>
public sealed class RedBlickAnimationView : Component
{
    internal Image? _redBorder;
    private Color _defaultColor;

    /// <summary>True from the start of a blink until <see cref="DefaultBlick"/>.</summary>
    public bool IsAnimate { get; private set; }

    protected override void OnCreate()
    {
        if (_redBorder is not null)
        {
            _defaultColor = _redBorder.Color;
        }
    }

    /// <summary>Fades the border in to <paramref name="intensity"/>, then pulses it to <paramref name="endValue"/> and back, endlessly.</summary>
    public void AnimateRedBlick(float intensity, float time, float endValue)
    {
        Object.SetActive(true);
        IsAnimate = true;
        if (_redBorder is not { } border)
        {
            return;
        }
        border.KillTweens();
        border.TweenFade(intensity, time).OnComplete(() =>
        {
            border.Color = border.Color.WithAlpha(intensity);
            border.TweenFade(endValue, time).SetLoops(-1, LoopType.Yoyo);
        });
    }

    public void DefaultBlick()
    {
        _redBorder?.KillTweens();
        IsAnimate = false;
        if (_redBorder is not null)
        {
            _redBorder.Color = _defaultColor;
        }
        Object.SetActive(false);
    }
}
