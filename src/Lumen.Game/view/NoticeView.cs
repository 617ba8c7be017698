using System.Numerics;
using Lumen.Engine.Platform;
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
    /// <summary>Room between the pill's ends and its text.</summary>
    public const float PADDING = 30;
    public const float HEIGHT = 120;
    /// <summary>A message too long for one line at the widest pill takes two inside this taller one.</summary>
    public const float TWO_LINE_HEIGHT = 180;
    /// <summary>The widest pill: the canvas less the screen's side margins.</summary>
    public const float MAX_WIDTH = 1080 - 2 * 24;
    // Short messages keep a pill, not a circle.
    private const float MIN_WIDTH = 2 * HEIGHT;
    // The measure and the drawn line can differ by rounding at small window sizes; a little slack keeps one line one line.
    private const float SLACK = 8;

    [Wired] internal CanvasGroup _canvas = null!;
    [Wired] internal Text _text = null!;
    [Wired] internal RectTransform _message = null!;
    /// <summary>Where the message sits (up from the bottom edge): the usual place, and above the answer row for a refused attempt.</summary>
    internal float _fromBottom;
    internal float _refusalFromBottom;
    internal Vector2 _unmeasuredSize;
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
        _message.AnchoredPosition = new Vector2(0, fromBottom);
        _text.Value = message;
        _message.SizeDelta = FittedSize(message);
        Object.SetActive(true);
        _showing = LiveScene.Tweens.Sequence(_canvas)
            .Append(_canvas.TweenFade(1f, FADE_TIME))
            .AppendInterval(SHOW_TIME)
            .Append(_canvas.TweenFade(0f, FADE_TIME))
            .AppendCallback(_hide ??= Hide);
    }

    /// <summary>The pill around <paramref name="message"/> on one line, or on two at the widest pill; unmeasured, the layout's size.</summary>
    private Vector2 FittedSize(string message)
    {
        float width = PlatformServices.Current.Get<ITextMeasure>()?.Width(message, _text.FontSize, _text.Bold, _text.TabularDigits) ?? 0;
        if (width <= 0)
        {
            return _unmeasuredSize;
        }
        float oneLine = width + 2 * PADDING + SLACK;
        return oneLine <= MAX_WIDTH
            ? new Vector2(Math.Max(MIN_WIDTH, oneLine), HEIGHT)
            : new Vector2(MAX_WIDTH, TWO_LINE_HEIGHT);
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
