using Lumen.Engine.Scenes;
using Lumen.Engine.Tweening;
using Lumen.Engine.UI;

namespace lumen.view;

/// <summary>The red border that pulses over the game screen in the last seconds of a timed game.</summary>
public sealed class RedBlickAnimationView : Component
{
    [Wired] internal Image _redBorder = null!;
    private Color _defaultColor;

    /// <summary>True from the start of a blink until <see cref="DefaultBlick"/>.</summary>
    public bool IsAnimate { get; private set; }

    protected override void OnCreate()
    {
        _defaultColor = _redBorder.Color;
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
        _intensity = intensity;
        _time = time;
        _endValue = endValue;
        border.TweenFade(intensity, time).OnComplete(_pulse ??= Pulse);
    }

    // The pulse's values are kept and its callback made once, rather than a closure per warning.
    private float _intensity;
    private float _time;
    private float _endValue;
    private Action? _pulse;

    private void Pulse()
    {
        if (_redBorder is not { } border)
        {
            return;
        }
        border.Color = border.Color.WithAlpha(_intensity);
        border.TweenFade(_endValue, _time).SetLoops(-1, LoopType.Yoyo);
    }

    public void DefaultBlick()
    {
        _redBorder.KillTweens();
        IsAnimate = false;
        _redBorder.Color = _defaultColor;
        Object.SetActive(false);
    }
}
