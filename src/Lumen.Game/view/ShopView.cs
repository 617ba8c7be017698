using System.Globalization;
using System.Numerics;
using Lumen.Engine.Assets;
using Lumen.Engine.Scenes;
using Lumen.Engine.Tweening;
using Lumen.Engine.UI;
using lumen.controller;
using lumen.enums;
using lumen.utils;

namespace lumen.view;

/// <summary>
/// The shop: the player's hint count, a free video that pays one hint and the six-hourly bonus, or
/// the time left until it. Collected hints fly as an icon from their button to the counter before
/// they are credited. Opened from anywhere through <see cref="ShopController.OpenStore"/>.
/// </summary>
public sealed class ShopView : WindowMainComponent
{
    /// <summary>The tag under which this window asks for a video.</summary>
    public const string REWARDED_ZONE = "SHOP";

    public const float FLIGHT_TIME = 1f;

    /// <summary>
    /// The hop of a flight: 0.3 world units, a world unit being a tenth of the height of a 9:16
    /// screen as a camera would frame it (192 canvas units).
    /// </summary>
    public const float JUMP_HEIGHT = 0.3f * WORLD_UNIT;

    private const float WORLD_UNIT = 192f;
    private const float OUT_RIGHT = 1256f;
    private const string BONUS_HINTS_COUNT = "2";
    /// <summary>The bonus card's caption when the language has none of its own.</summary>
    private const string BONUS_HINTS_TEXT = "FREE HINTS";

    private static readonly Color ShopBackdrop = new(0.8117647f, 0.3583744f, 0.3019608f, 0.5f);

    [Wired] internal SceneObject _hintsImage = null!;
    [Wired] internal Text _hints = null!;
    [Wired] internal Button _freeVideoHint = null!;
    [Wired] internal Image _videoImage = null!;
    [Wired] internal Button _bonus = null!;
    [Wired] internal Image _bonusImage = null!;
    [Wired] internal Text _bonusTime = null!;
    [Wired] internal Text _bonusHintsCount = null!;
    [Wired] internal Text _bonusHintsText = null!;
    /// <summary>The bonus card's look while it counts down: dimmed, flat, nothing that invites a tap.</summary>
    [Wired] internal Sprite _bonusWaitingSprite = null!;
    internal Color _bonusWaitingColor = Color.White;
    private Sprite? _bonusSprite;
    private Color _bonusColor;
    private Vector3 _startBonusPosition;
    private Vector3 _startVideoPosition;

    private readonly Image[] _bonusImages = new Image[1];

    protected override void OnCreate()
    {
        BonusController bonus = BonusController.Instance
            ?? throw new InvalidOperationException("The bonus controller must exist before the shop window.");
        bonus.OnBonusAvaliable += OnBonusAvaliable;
        bonus.OnTimerTick += ShowTimeLeft;
        SocialController.Instance.OnRewardedVideoEnd += OnRewardedVideoComplete;
        _bonus.AddListener(OnBunusClick);
        _freeVideoHint.AddListener(OnFreeVideoClick);
        _startBonusPosition = _bonusImage.Transform.LocalPosition;
        _bonusImages[0] = _bonusImage;
        _startVideoPosition = _videoImage.Transform.LocalPosition;
        if (_bonus.TargetImage is { } card)
        {
            (_bonusSprite, _bonusColor) = (card.Sprite, card.Color);
        }
    }

    protected override void OnStart()
    {
        base.OnStart();
        ShopController.Instance.OnOpenStore += Show;
        _startPosition = OUT_RIGHT;
        _bgStartColor = ShopBackdrop;
        SetText(_hints, UserDataController.Instance.GameSettings.Hints);
        OnBonusAvaliable(BonusController.Instance!.CurrentTimerTime <= 0);
        UserDataController.Instance.OnHintsUpdate += OnBonusUpdate;
        ShowTimeLeft(BonusController.Instance.CurrentTimerTime);
        SetBonusTexts();
        UserDataController.Instance.OnLanguageChange += OnLanguageChange;
    }

    private void OnLanguageChange(string language) => SetBonusTexts();

    protected override void Show()
    {
        base.Show();
        _freeVideoHint.Object.SetActive(SocialController.Instance.RewardedAddLoaded);
    }

    private void SetBonusTexts()
    {
        _bonusHintsCount.Value = BONUS_HINTS_COUNT;
        string? caption = GameBoardController.Instance.CurrentLanguage?.FreeHints;
        _bonusHintsText.Value = string.IsNullOrEmpty(caption) ? BONUS_HINTS_TEXT : caption;
    }

    private void OnBonusAvaliable(bool isAvaliable)
    {
        _bonus.Interactable = isAvaliable;
        if (_bonus.TargetImage is { } card)
        {
            card.Sprite = isAvaliable ? _bonusSprite : _bonusWaitingSprite;
            card.Color = isAvaliable ? _bonusColor : _bonusWaitingColor;
        }
        ShowTimeLeft(BonusController.Instance!.CurrentTimerTime);
        _bonusTime.Object.SetActive(!isAvaliable);
    }

    // The countdown's once-a-second text, written into the label's own buffer rather than made as a string.
    private void ShowTimeLeft(int time)
    {
        Span<char> text = stackalloc char[StringDateExtensions.MAX_TIME_TEXT];
        _bonusTime.SetChars(text[..BonusController.WriteTimeLeft(time, text)]);
    }

    // Follows every change of the count while the window exists, open or not.
    private void OnBonusUpdate(int count) => SetText(_hints, count);

    private void OnFreeVideoClick()
    {
        SocialController.Instance.ShowRewarded(REWARDED_ZONE);
        SoundManager.Instance?.PlaySound(SoundType.Tap);
        _videoImage.Transform.LocalPosition = _startVideoPosition;
    }

    private void OnRewardedVideoComplete(string zone)
    {
        if (zone != REWARDED_ZONE)
        {
            return;
        }
        _videoImage.Object.SetActive(true);
        DOJumpAnimation(_videoImage, _useVideo ??= OnUseVideo);
    }

    // Callbacks made once rather than at each reward.
    private Action? _useVideo;
    private Action? _useBonus;

    private void DOJumpAnimation(Image animate, Action callback) => JumpToCounter(animate).OnComplete(callback);

    // One hop from where the icon is to the counter's icon, on the default easing, never snapped.
    private Tween JumpToCounter(Image animate)
    {
        Vector3 target = _hintsImage.Transform.Position;
        return animate.Transform.TweenJump(target, JUMP_HEIGHT, 1, FLIGHT_TIME);
    }

    private void OnUseVideo()
    {
        UserDataController.Instance.UpdateHints(1);
        SoundManager.Instance?.PlaySound(SoundType.Hints);
        _videoImage.Object.SetActive(false);
    }

    private void OnBunusClick()
    {
        _bonusImage.Transform.LocalPosition = _startBonusPosition;
        _bonusImage.Object.SetActive(true);
        SoundManager.Instance?.PlaySound(SoundType.Tap);
        AnimateImage(_bonusImages, _useBonus ??= OnUseBonus);
    }

    // Every image flies at once; only the last one's landing pays.
    private void AnimateImage(Image[]? images, Action callback)
    {
        if (images is null)
        {
            return;
        }
        for (int i = 0; i < images.Length; i++)
        {
            Tween jump = JumpToCounter(images[i]);
            if (i == images.Length - 1)
            {
                jump.OnComplete(callback);
            }
        }
    }

    private void OnUseBonus()
    {
        BonusController.Instance!.UseBonus();
        _bonusImage.Object.SetActive(false);
        SoundManager.Instance?.PlaySound(SoundType.Hints);
    }

    private static void SetText(Text? text, int value)
    {
        if (text is not null)
        {
            text.Value = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
