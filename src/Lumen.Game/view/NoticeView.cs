using Lumen.Engine.Scenes;
using Lumen.Engine.Tweening;
using Lumen.Engine.UI;
using lumen.controller;

namespace lumen.view;

/// <summary>
/// A short message over everything ("Copied", "The link could not be opened"): it fades in, stays a moment and fades out. It never
/// takes a tap, so nothing under it is held up.
/// </summary>
public sealed class NoticeView : Component
{
    public const float FADE_TIME = 0.2f;
    public const float SHOW_TIME = 1.5f;

    [Wired] internal CanvasGroup _canvas = null!;
    [Wired] internal Text _text = null!;
    [Wired] internal RectTransform _message = null!;
    /// <summary>Where the message sits (up from the bottom edge): the usual place, and above the answer row for a refused attempt.</summary>
    internal float _fromBottom;
    internal float _refusalFromBottom;
    private Sequence _showing;
    private Action? _hide;

    protected override void OnStart()
    {
        ShareController.Instance.OnCopied += OnCopied;
        SocialController.Instance.OnLinkFailed += OnLinkFailed;
        GameBoardController.Instance.OnAttemptRefused += OnAttemptRefused;
        _canvas.BlocksRaycasts = false;
        Hide();
    }

    /// <summary>Shows <paramref name="message"/>; a message shown again starts its time again.</summary>
    public void Show(string message) => Show(message, _fromBottom);

    private void Show(string message, float fromBottom)
    {
        _showing.Kill();
        _message.AnchoredPosition = new System.Numerics.Vector2(0, fromBottom);
        _text.Value = message;
        Object.SetActive(true);
        _showing = LiveScene.Tweens.Sequence(_canvas)
            .Append(_canvas.TweenFade(1f, FADE_TIME))
            .AppendInterval(SHOW_TIME)
            .Append(_canvas.TweenFade(0f, FADE_TIME))
            .AppendCallback(_hide ??= Hide);
    }

    private void OnCopied(string text) => Show(GameBoardController.Instance.CurrentLanguage?.Copied ?? "");

    // A link of the game's that no opener took: the player is told, besides the platform's log line.
    private void OnLinkFailed() => Show(GameBoardController.Instance.CurrentLanguage?.LinkFailed ?? "");

    // Above the answer row, clear of the keys the player turns to next.
    private void OnAttemptRefused(RuleBreak broken)
    {
        if (GameBoardController.Instance.CurrentLanguage is { } language)
        {
            Show(broken.Describe(language), _refusalFromBottom);
        }
    }

    private void Hide()
    {
        _canvas.Alpha = 0;
        Object.SetActive(false);
    }
}
