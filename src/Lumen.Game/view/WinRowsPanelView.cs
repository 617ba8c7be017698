using System.Globalization;
using System.Numerics;
using Lumen.Engine.Scenes;
using Lumen.Engine.Tweening;
using Lumen.Engine.UI;
using lumen.controller;
using lumen.enums;

namespace lumen.view;

/// <summary>
/// The win-streak panel of the main menu: the streak as a slider and a counter out of six. A refresh
/// that finds exactly six wins in a row flies a reward icon to the hint counter, pays two hints and
/// starts the streak again.
/// </summary>
public sealed class WinRowsPanelView : Component
{
    public const float TIME = 1.0f;
    public const int ADD_HINTS = 2;

    private const float COLLECT_DELAY = 0.1f;
    private const float SHOW_VALUE_WITHIN = 0.1f;

    [Wired] internal Text _desctirption = null!;
    [Wired] internal Text _value = null!;
    [Wired] internal Slider _slider = null!;
    [Wired] internal SceneObject _hintsImage = null!;
    [Wired] internal CanvasGroup _image = null!;
    [Wired] internal SceneObject _mainImage = null!;
    private readonly Vector3 _endScale = new(2, 2, 2);
    // Kept as the icon's anchored place rather than a world point, so a window resized since start-up
    // still starts the flight at the icon.
    private Vector2 _animationImagePosition;

    // The refresh in progress: where the slider ends and the counter text it ends with, built once per refresh.
    private float _end;
    private string _valueText = "";
    // Held from the start of an animated refresh or a reward flight until the panel is at rest.
    private BlockerHold _blocker;

    /// <summary>Refreshes the slider and the counter from the streak, then tries to collect the streak reward.</summary>
    public void UpdateValue(bool withAnimation)
    {
        SetImageState(true);
        int value = UserDataController.Instance.GameSettings.WinsInRow;
        _end = value / (float)UserDataController.MAX_WIN_ROW;
        _valueText = CounterText(value);
        // A refresh replaces one still running, so two never drive the slider at once, and a collection
        // the replaced one scheduled cannot end this one's block early.
        LiveScene.Tweens.Kill(this);
        CancelDelays();
        if (withAnimation)
        {
            _blocker.Take();
            LiveScene.Tweens.Float(_slider.Value, _end, TIME, _sliderStep ??= OnSliderStep, this)
                .OnComplete(_collect ??= TryCollectHintWithAnimation);
            return;
        }
        _slider.Value = _end;
        _value.Value = _valueText;
        Delay(COLLECT_DELAY, _collect ??= TryCollectHintWithAnimation);
    }

    // Callbacks made once rather than at each refresh.
    private Action<float>? _sliderStep;
    private Action? _collect;
    private Action? _animationEnd;

    // "n/6" for each streak the panel can show, made once each.
    private static readonly string?[] CounterTexts = new string?[UserDataController.MAX_WIN_ROW + 1];

    private static string CounterText(int value) =>
        (uint)value < (uint)CounterTexts.Length ? CounterTexts[value] ??= Format(value) : Format(value);

    private static string Format(int value) =>
        string.Create(CultureInfo.InvariantCulture, $"{value}/{UserDataController.MAX_WIN_ROW}");

    protected override void OnStart()
    {
        UserDataController.Instance.OnLanguageChange += UpdateText;
        // The panel refreshes with animation each time the menu comes back after a game.
        GameBoardController.Instance.OnMainMenu += OnMainMenu;
        _animationImagePosition = _image.Transform.AnchoredPosition;
        UpdateText("");
        UpdateValue(false);
    }

    protected override void OnCleanup()
    {
        UserDataController.Instance.OnLanguageChange -= UpdateText;
        GameBoardController.Instance.OnMainMenu -= OnMainMenu;
        // Its animations die with it and would never give the block back.
        _blocker.Release();
    }

    private void OnMainMenu() => UpdateValue(true);

    // Compared with the animated value itself: the slider stops at 1, so a streak above six would
    // never come within reach of its end and the counter would keep its old number.
    private void OnSliderStep(float value)
    {
        _slider.Value = value;
        if (MathF.Abs(value - _end) < SHOW_VALUE_WITHIN)
        {
            _value.Value = _valueText;
        }
    }

    private void TryCollectHintWithAnimation()
    {
        if (UserDataController.Instance.GameSettings.WinsInRow != UserDataController.MAX_WIN_ROW)
        {
            _blocker.Release();
            return;
        }
        _blocker.Take();
        SoundManager.Instance?.PlaySound(SoundType.Hints);
        SetImageState(false);
        RewardFlight.Fly(_image, _hintsImage, _endScale, TIME, _animationEnd ??= OnAnimationEnd);
    }

    private void OnAnimationEnd()
    {
        _blocker.Release();
        UserDataController user = UserDataController.Instance;
        user.UpdateHints(ADD_HINTS);
        user.SetWinRows(0);
        UpdateValue(false);
    }

    private void SetImageState(bool state)
    {
        _mainImage.SetActive(state);
        RewardFlight.Rest(_image, !state, _animationImagePosition);
    }

    // The code is ignored: the text comes from the language the board applied.
    private void UpdateText(string ln)
    {
        if (GameBoardController.Instance.CurrentLanguage is { } language)
        {
            _desctirption.Value = language.WinRowDescription;
        }
    }
}
