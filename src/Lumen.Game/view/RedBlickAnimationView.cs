using Lumen.Engine.Scenes;
using Lumen.Engine.Tweening;
using Lumen.Engine.UI;

namespace lumen.view;

/// <summary>
/// The red border that pulses over the game screen in the last seconds of a timed game. Its soft
/// inner edge, when it has one, follows the border's alpha.
/// </summary>
public sealed class RedBlickAnimationView : Component
{
    [Wired] internal Image _redBorder = null!;
    [Wired] internal CanvasGroup _softEdge = null!;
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
        LiveScene.Tweens.Float(border.Color.A, intensity, time, _show ??= ShowAlpha, border).OnComplete(_pulse ??= Pulse);
    }

    // The pulse's values are kept and its callback made once, rather than a closure per warning.
    private float _intensity;
    private float _time;
    private float _endValue;
    private Action? _pulse;
    private Action<float>? _show;

    private void Pulse()
    {
        if (_redBorder is not { } border)
        {
            return;
        }
        ShowAlpha(_intensity);
        LiveScene.Tweens.Float(_intensity, _endValue, _time, _show ??= ShowAlpha, border).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>The border's alpha, which its soft edge follows.</summary>
    private void ShowAlpha(float alpha)
    {
        _redBorder.Color = _redBorder.Color.WithAlpha(alpha);
        _softEdge.Alpha = alpha;
    }

    public void DefaultBlick()
    {
        _redBorder.KillTweens();
        IsAnimate = false;
        _redBorder.Color = _defaultColor;
        _softEdge.Alpha = _defaultColor.A;
        Object.SetActive(false);
    }
}
