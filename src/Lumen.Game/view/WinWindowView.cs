using System.Numerics;
using Lumen.Engine.Scenes;
using Lumen.Engine.Tweening;
using Lumen.Engine.UI;
using lumen.controller;
using lumen.enums;

namespace lumen.view;

/// <summary>
/// Opens at once when a game is won: the hidden word in its row, the caption, the rating prompt and
/// two ways on (home and play both go on to the menu, or first to the finished picture).
/// </summary>
public sealed class WinWindowView : WindowMainComponent
{
    public const float ANIMATION_DURATION = 0.5f;

    [Wired] internal SceneObject _light = null!;
    [Wired] internal SceneObject _bubble = null!;
    [Wired] internal CanvasGroup _canvas = null!;
    internal List<Text> _word4 = [];
    internal List<Text> _word5 = [];
    internal List<Text> _word6 = [];
    internal List<Text> _word7 = [];
    [Wired] internal SceneObject _word4Obj = null!;
    [Wired] internal SceneObject _word5Obj = null!;
    [Wired] internal SceneObject _word6Obj = null!;
    [Wired] internal SceneObject _word7Obj = null!;
    [Wired] internal Button _home = null!;
    [Wired] internal Button _play = null!;
    [Wired] internal Button _rate = null!;

    /// <summary>Puts the game's result, without its letters, on the clipboard.</summary>
    [Wired] internal Button _share = null!;
    [Wired] internal Text _winText = null!;
    [Wired] internal Text _rateText = null!;
    private readonly Vector3 _rotateCircle = new(0, 0, 360);
    private readonly Vector3 _rotateBack = new(0, 0, -360);

    protected override void OnStart()
    {
        GameBoardController.Instance.OnGameEnd += OnGameEnd;
        _home.AddListener(OnMainMenu);
        _play.AddListener(OnMainMenu);
        _rate.AddListener(SocialController.Instance.Rate);
        _share.AddListener(ShareController.Instance.ShareLastGame);
        base.OnStart();
    }

    protected override void Show()
    {
        base.Show();
        ResultWindowParts.StopSpin(_light, _bubble);
        _winText.Value = GameBoardController.Instance.CurrentLanguage?.WinText ?? "";
        string rate = GameBoardController.Instance.CurrentLanguage?.Rate ?? "";
        if (!ReferenceEquals(rate, _rateSource))
        {
            // Made again only when the language changed, not at every win.
            _rateSource = rate;
            _rateText.Value = RateLines(rate);
        }
        _canvas.BlocksRaycasts = true;
        _canvas.TweenFade(1f, ANIMATION_DURATION).SetEase(Ease.InOutCubic);
        ResultWindowParts.Spin(_light, _bubble, _rotateCircle, _rotateBack);
        SoundManager.Instance?.PlaySound(SoundType.Victory);
    }

    protected override void Hide()
    {
        base.Hide();
        // Leaving twice during the slide would ask for the finished picture twice and pay its prize twice.
        _canvas.BlocksRaycasts = false;
        _canvas.TweenFade(0f, ANIMATION_DURATION).SetEase(Ease.InOutCubic).OnComplete(SetStartStateCall);
        ResultWindowParts.StopSpin(_light, _bubble);
    }

    protected override void SetStartState()
    {
        base.SetStartState();
        _canvas.KillTweens();
        _canvas.Alpha = 0.5f;
        _light.Transform.LocalEulerAngles = Vector3.Zero;
        _bubble.Transform.LocalEulerAngles = Vector3.Zero;
    }

    private string? _rateSource;

    /// <summary>The rating prompt with each "{line}" as a line break.</summary>
    internal static string RateLines(string rate) => rate.Replace("{line}", "\r\n", StringComparison.Ordinal);

    private void OnMainMenu()
    {
        GameBoardController.Instance.TryShowOpenImage();
        Hide();
    }

    private void OnGameEnd(bool isWin, List<char> word)
    {
        // The day's shared word has a result window of its own.
        if (!isWin || GameBoardController.Instance.IsDailyGame)
        {
            return;
        }
        Show();
        ResultWindowParts.ShowWord(word, [(_word4Obj, _word4), (_word5Obj, _word5), (_word6Obj, _word6), (_word7Obj, _word7)]);
    }
}
