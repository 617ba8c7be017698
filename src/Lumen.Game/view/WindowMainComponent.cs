using Lumen.Engine.Scenes;
using Lumen.Engine.Tweening;
using Lumen.Engine.UI;
using lumen.controller;
using lumen.enums;

namespace lumen.view;

/// <summary>
/// Base of the animated pop-up windows: the panel slides in sideways while the backdrop and the
/// close button fade in, and slides out the same way. The window's object must be active when the
/// scene starts so that its start-up step binds the close button and hides it.
/// </summary>
public class WindowMainComponent : Component
{
    public const float ANIMATION_TIME_SHOW = 0.5f;
    public const float ANIMATION_TIME_HIDE = 0.4f;

    private const float SHOW_DELAY = 0.1f;
    private const float HIDE_DELAY = 0.2f;

    [Wired] internal RectTransform _animation = null!;
    [Wired] internal Image _bg = null!;
    // None on the windows that must not be left without going on (the result windows).
    internal Button? _close;
    protected float _startPosition = -1256f;
    protected Color _bgStartColor = new(0.2039216f, 0.560322f, 0.7921569f, 0.5f);
    protected Color _closeStartColor = new(1f, 1f, 1f, 0.5f);

    protected override void OnStart()
    {
        _close?.AddListener(Hide);
        SetStartState();
    }

    protected virtual void Show()
    {
        SetStartState();
        Object.SetActive(true);
        if (_close is not null)
        {
            _close.Interactable = true;
            _close.TargetImage?.TweenFade(1f, ANIMATION_TIME_SHOW).SetDelay(SHOW_DELAY);
        }
        _bg.TweenFade(1f, ANIMATION_TIME_SHOW);
        _animation.TweenLocalMoveX(0f, ANIMATION_TIME_SHOW).SetEase(Ease.InOutCubic).SetDelay(SHOW_DELAY).OnComplete(_shown ??= Shown);
    }

    protected virtual void Hide()
    {
        _hiding = true;
        if (_close is not null)
        {
            _close.Interactable = false;
            _close.TargetImage?.TweenFade(0f, ANIMATION_TIME_HIDE).SetDelay(HIDE_DELAY);
        }
        _bg.TweenFade(0f, ANIMATION_TIME_HIDE).SetDelay(HIDE_DELAY);
        _animation.TweenLocalMoveX(_startPosition, ANIMATION_TIME_HIDE).SetEase(Ease.InCubic).OnComplete(SetStartStateCall);
        SoundManager.Instance?.PlaySound(SoundType.Tap);
    }

    // Made once: a callback made from the method at each close would be garbage each time.
    protected Action SetStartStateCall => _setStartState ??= SetStartState;
    private Action? _setStartState;
    private Action? _shown;
    private bool _hiding;

    private void Shown() => ScreenLog.Window(ScreenLog.Top(Object).Name, shown: true);

    protected virtual void SetStartState()
    {
        _animation.KillTweens();
        _bg.KillTweens();
        _bg.Color = _bgStartColor;
        if (_close?.TargetImage is Image closeImage)
        {
            closeImage.KillTweens();
            closeImage.Color = _closeStartColor;
        }
        Object.SetActive(false);
        if (_hiding)
        {
            _hiding = false;
            ScreenLog.Window(ScreenLog.Top(Object).Name, shown: false);
        }
    }
}
