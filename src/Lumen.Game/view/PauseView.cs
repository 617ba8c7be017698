using Lumen.Engine.Scenes;
using Lumen.Engine.Tweening;
using Lumen.Engine.UI;
using lumen.controller;
using lumen.enums;

namespace lumen.view;

/// <summary>
/// The pause window over the game screen: its panel slides up from below with resume, restart,
/// home and rate. Pausing stops nothing; the board's countdown keeps running underneath.
/// </summary>
public sealed class PauseView : Component
{
    public const float ANIMATION_TIME_SHOW = 0.4f;
    public const float ANIMATION_TIME_HIDE = 0.2f;

    private const float BACKDROP_ALPHA = 0.5f;

    [Wired] internal Button _home = null!;
    [Wired] internal Button _restart = null!;
    [Wired] internal Button _rate = null!;
    [Wired] internal Button _play = null!;
    [Wired] internal Image _bg = null!;
    [Wired] internal RectTransform _animation = null!;
    private readonly float _startPosition = -1500f;

    protected override void OnStart()
    {
        GameBoardController.Instance.OnPause += Show;
        _restart.AddListener(OnGameStart);
        _rate.AddListener(SocialController.Instance.Rate);
        _play.AddListener(OnPlay);
        _home.AddListener(OnHome);
        Hide();
    }

    // An instant close (a lost game) resets nothing: the next opening starts from where this one stood.
    private void Show(bool state)
    {
        Object.SetActive(state);
        if (!state)
        {
            return;
        }
        // The day's shared word has one try: it cannot be started again, only left and resumed later.
        _restart.Object.SetActive(!GameBoardController.Instance.IsDailyGame);
        _animation.TweenLocalMoveY(0f, ANIMATION_TIME_SHOW).SetEase(Ease.InOutCubic);
        _bg.TweenFade(BACKDROP_ALPHA, ANIMATION_TIME_SHOW);
    }

    private void OnPlay()
    {
        _bg.TweenFade(0f, ANIMATION_TIME_HIDE);
        SoundManager.Instance?.PlaySound(SoundType.Tap);
        _animation.TweenLocalMoveY(_startPosition, ANIMATION_TIME_HIDE).SetEase(Ease.InCubic).OnComplete(_hide ??= Hide);
    }

    private void OnGameStart()
    {
        UserDataController.Instance.SetWinRows(0);
        GameBoardController.Instance.GameStart();
        OnPlay();
    }

    private void OnHome()
    {
        // Leaving the day's shared word breaks no streak of the gallery's games; it stays stored as it stands.
        if (!GameBoardController.Instance.IsDailyGame)
        {
            UserDataController.Instance.SetWinRows(0);
        }
        GameBoardController.Instance.MainMenu();
        OnPlay();
    }

    // Made once rather than at each close.
    private Action? _hide;

    private void Hide() => Object.SetActive(false);
}
