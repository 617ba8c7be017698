using System.Numerics;
using Lumen.Engine.Scenes;
using Lumen.Engine.Tweening;
using Lumen.Engine.UI;
using lumen.controller;
using lumen.view.dailytask;

namespace lumen.view;

/// <summary>
/// The screen between games: it starts a game, opens the settings, the statistics and the shop, opens the rating
/// page, and marks the shop with a pulsing badge while the timed bonus can be collected. It hides when
/// a game starts and comes back when a game hands control to the menu.
/// </summary>
public sealed class MainMenuView : Component
{
    public const float END_SCALE_BONUS = 1.0f;
    public const float TIME_BONUS = 0.5f;
    public const float ANIMATION_TIME_SHOW = 0.2f;

    private const float SMALL_SCALE_BONUS = 0.8f;

    [Wired] internal Button _play = null!;
    [Wired] internal Button _settings = null!;
    [Wired] internal Button _shop = null!;
    [Wired] internal Button _rate = null!;
    [Wired] internal Button _statistics = null!;
    [Wired] internal SceneObject _shopBonus = null!;
    [Wired] internal Image _bg = null!;
    // Not called by the menu: the panel runs by itself.
    [Wired] internal WinRowsPanelView _winRowsView = null!;
    [Wired] internal DailyTaskBonusView _dailyTaskBonusView = null!;
    private Sequence _shopSequence;

    protected override void OnStart()
    {
        GameBoardController board = GameBoardController.Instance;
        _play.AddListener(board.GameStart);
        _settings.AddListener(board.Settings);
        _shop.AddListener(ShopController.Instance.OpenStore);
        _rate.AddListener(SocialController.Instance.Rate);
        _statistics.AddListener(StatisticsController.Instance.ShowStatistics);

        board.OnGameStart += Hide;
        board.OnMainMenu += Show;

        BonusController bonus = BonusController.Instance
            ?? throw new InvalidOperationException("The bonus controller must exist when the main menu starts.");
        bonus.OnBonusAvaliable += OnBonusChangeState;
        if (bonus.CurrentTimerTime <= 0)
        {
            OnBonusActive();
        }
        else
        {
            BonusEnd();
        }
    }

    /// <summary>The device's back key on the menu: the program ends (its quit step saves).</summary>
    internal void OnBackKey() => Services.Device.Quit();

    private void OnBonusChangeState(bool state)
    {
        if (state)
        {
            OnBonusActive();
        }
        else
        {
            BonusEnd();
        }
    }

    private void OnBonusActive()
    {
        _shopBonus.SetActive(true);
        // A fresh pulse replaces the one playing, so only one ever plays.
        _shopSequence.Kill();
        RectTransform badge = _shopBonus.Transform;
        _shopSequence = LiveScene.Tweens.Sequence(badge)
            .Append(badge.TweenScale(END_SCALE_BONUS, TIME_BONUS))
            .Append(badge.TweenScale(SMALL_SCALE_BONUS, TIME_BONUS))
            .Append(badge.TweenScale(END_SCALE_BONUS, TIME_BONUS))
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo);
    }

    private void BonusEnd()
    {
        _shopSequence.Kill();
        _shopBonus.Transform.LocalScale = Vector3.One;
        _shopBonus.SetActive(false);
    }

    // Both arguments are ignored: any game start hides the menu.
    private void Hide(int count, bool isTimed) => Object.SetActive(false);

    // Made once rather than each time the menu comes back.
    private Action? _tryShowImage;

    private static void TryShowImage() => ImageController.Instance.TryShowImage();

    private void Show()
    {
        Object.SetActive(true);
        _bg.TweenFade(1f, ANIMATION_TIME_SHOW).OnComplete(_tryShowImage ??= TryShowImage);
        _dailyTaskBonusView.TryCollectHintWithAnimation();
    }
}
