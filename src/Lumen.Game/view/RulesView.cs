using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.controller;
using lumen.enums;

namespace lumen.view;

/// <summary>
/// The window of the two optional rules, opened from the settings window: the real-words-only and
/// hard-mode switches, which the next game starts with, and a line that says so.
/// </summary>
public sealed class RulesView : WindowMainComponent
{
    [Wired] internal Text _title = null!;
    [Wired] internal Toggle _realWordsOnly = null!;
    [Wired] internal Text _realWordsOnlyTxt = null!;
    [Wired] internal Toggle _hardMode = null!;
    [Wired] internal Text _hardModeTxt = null!;
    [Wired] internal Text _note = null!;

    protected override void OnStart()
    {
        base.OnStart();
        // The change handlers come last, so setting the switches here changes and plays nothing.
        _realWordsOnly.SetIsOnWithoutNotify(OptionsController.Instance.Options.RealWordsOnly);
        _hardMode.SetIsOnWithoutNotify(OptionsController.Instance.Options.HardMode);
        _realWordsOnly.AddListener(OnRealWordsOnlyValueChanged);
        _hardMode.AddListener(OnHardModeValueChanged);
        UserDataController.Instance.OnLanguageChange += SetTexts;
        SetTexts(null);
    }

    protected override void OnCleanup() => UserDataController.Instance.OnLanguageChange -= SetTexts;

    /// <summary>Opens the window over the one that asked for it.</summary>
    public void Open()
    {
        SoundManager.Instance?.PlaySound(SoundType.Tap);
        Show();
    }

    private void SetTexts(string? code)
    {
        if (GameBoardController.Instance.CurrentLanguage is not { } language)
        {
            return;
        }
        _title.Value = language.Rules;
        _realWordsOnlyTxt.Value = language.RealWordsOnly;
        _hardModeTxt.Value = language.HardMode;
        _note.Value = language.RulesFromNextGame;
    }

    private static void OnRealWordsOnlyValueChanged(bool state)
    {
        OptionsController.Instance.SetRealWordsOnly(state);
        SoundManager.Instance?.PlaySound(SoundType.Swipe);
    }

    private static void OnHardModeValueChanged(bool state)
    {
        OptionsController.Instance.SetHardMode(state);
        SoundManager.Instance?.PlaySound(SoundType.Swipe);
    }
}
