using Lumen.Engine.Scenes;
using Lumen.Engine.Tweening;
using Lumen.Engine.UI;
using lumen.controller;

namespace lumen.view;

/// <summary>
/// A short message over everything, in the player's language: a link that could not be opened says
/// so rather than seem to do nothing. It stays <see cref="SHOW_TIME"/>, then fades; it takes no
/// taps, so play goes on under it.
/// </summary>
public sealed class NoticeView : Component
{
    public const float SHOW_TIME = 2f;
    public const float FADE_TIME = 0.3f;

    internal CanvasGroup? _group;
    internal Text? _text;
    private Action? _hide;

    protected override void OnStart()
    {
        SocialController.Instance.OnLinkFailed += OnLinkFailed;
        Object.SetActive(false);
    }

    protected override void OnCleanup() => SocialController.Instance.OnLinkFailed -= OnLinkFailed;

    private void OnLinkFailed() => Show(GameBoardController.Instance.CurrentLanguage?.LinkFailed ?? "");

    public void Show(string message)
    {
        if (_text is not null)
        {
            _text.Value = message;
        }
        Object.SetActive(true);
        if (_group is { } group)
        {
            group.KillTweens();
            group.Alpha = 1f;
            group.TweenFade(0f, FADE_TIME).SetDelay(SHOW_TIME - FADE_TIME).OnComplete(_hide ??= Hide);
        }
    }

    private void Hide() => Object.SetActive(false);
}
