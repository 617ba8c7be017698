using Lumen.Engine.Platform;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.constants;
using lumen.controller;
using lumen.enums;

namespace lumen.view;

/// <summary>
/// The settings window: the sound and music switches with their labels, one button per language
/// (the one in use white and untappable, the others tinted), the privacy-policy link, the switch
/// of the high-contrast palette and the row that opens the rules' window.
/// </summary>
public sealed class SettingsView : WindowMainComponent
{
    [Wired] internal Toggle _sound = null!;
    [Wired] internal Toggle _music = null!;
    [Wired] internal Button _ru = null!;
    [Wired] internal Button _en = null!;
    [Wired] internal Button _nl = null!;
    [Wired] internal Button _tr = null!;
    [Wired] internal Button _fr = null!;
    [Wired] internal Text _soundTxt = null!;
    [Wired] internal Text _musicTxt = null!;
    [Wired] internal Text _privacyPolicy = null!;
    private readonly Color _disable = new(1f, 1f, 1f, 0.5f);
    /// <summary>The language buttons' captions: on the full colour of the language in use, and on the tinted others.</summary>
    internal Color _languageInUse = Color.White;
    internal Color _languageOther = Color.White;

    /// <summary>The tappable area of the privacy-policy label; it opens the policy's address.</summary>
    [Wired] internal Button _privacyLink = null!;

    /// <summary>The switch of the high-contrast palette and its label.</summary>
    [Wired] internal Toggle _highContrast = null!;
    [Wired] internal Text _highContrastTxt = null!;

    /// <summary>The row that opens the window of the two rules, its label, and that window.</summary>
    [Wired] internal Button _rules = null!;
    [Wired] internal Text _rulesTxt = null!;
    [Wired] internal RulesView _rulesWindow = null!;

    protected override void OnStart()
    {
        base.OnStart();
        GameBoardController.Instance.OnSettings += Show;
        _startPosition = -1256f;
        _bgStartColor = new Color(0.2039216f, 0.560322f, 0.7921569f, 0.5f);
        // The change handlers come last, so setting the switches here changes and plays nothing.
        var settings = UserDataController.Instance.GameSettings;
        _sound.SetIsOnWithoutNotify(settings.Sound);
        _music.SetIsOnWithoutNotify(settings.Music);
        _highContrast.SetIsOnWithoutNotify(OptionsController.Instance.HighContrast);
        SetActiveLanguage(settings.Language);
        UserDataController.Instance.OnLanguageChange += SetActiveLanguage;
        Bind(_ru, GameConstants.RUSSIAN_CODE);
        Bind(_en, GameConstants.ENGLISH_CODE);
        Bind(_nl, GameConstants.NETHERLAND_CODE);
        Bind(_tr, GameConstants.TURKISH_CODE);
        Bind(_fr, GameConstants.FRANCE_CODE);
        _sound.AddListener(OnSoundValueChanged);
        _music.AddListener(OnMusicValueChanged);
        _highContrast.AddListener(OnHighContrastValueChanged);
        _rules.AddListener(OpenRules);
        _privacyLink.AddListener(OpenPrivacyPolicy);
    }

    /// <summary>
    /// The handler only passes its code on; the buttons are repainted when OnLanguageChange calls
    /// SetActiveLanguage.
    /// </summary>
    private static void Bind(Button? button, string code) =>
        button?.AddListener(() => UserDataController.Instance.SetLanguage(code));

    /// <summary>
    /// With the English code, _en turns white and untappable while the other four are tinted and
    /// tappable. A null or unknown code matches none, leaving all five tappable.
    /// </summary>
    private void SetActiveLanguage(string? language)
    {
        Mark(_ru, GameConstants.RUSSIAN_CODE, language);
        Mark(_en, GameConstants.ENGLISH_CODE, language);
        Mark(_nl, GameConstants.NETHERLAND_CODE, language);
        Mark(_tr, GameConstants.TURKISH_CODE, language);
        Mark(_fr, GameConstants.FRANCE_CODE, language);
        SetTexts();
    }

    private void Mark(Button? button, string code, string? language)
    {
        if (button is null)
        {
            return;
        }
        bool other = language != code;
        button.Interactable = other;
        if (button.TargetImage is Image image)
        {
            image.Color = other ? _disable : Color.White;
        }
        if (button.Object.GetComponentInChildren<Text>() is { } caption)
        {
            caption.Color = other ? _languageOther : _languageInUse;
        }
    }

    private void SetTexts()
    {
        if (GameBoardController.Instance.CurrentLanguage is not { } language)
        {
            return;
        }
        _soundTxt.Value = language.Sound;
        _musicTxt.Value = language.Music;
        _privacyPolicy.Value = language.PrivacyPolicy;
        _highContrastTxt.Value = language.HighContrast;
        _rulesTxt.Value = language.Rules;
    }

    /// <summary>
    /// The new state is handed over before the swipe is requested, so PlaySound runs after the
    /// change.
    /// </summary>
    private void OnSoundValueChanged(bool state)
    {
        UserDataController.Instance.ChangeSound(state);
        SoundManager.Instance?.PlaySound(SoundType.Swipe);
    }

    private void OnMusicValueChanged(bool state)
    {
        UserDataController.Instance.ChangeMusic(state);
        SoundManager.Instance?.PlaySound(SoundType.Swipe);
    }

    private static void OnHighContrastValueChanged(bool state)
    {
        OptionsController.Instance.SetHighContrast(state);
        SoundManager.Instance?.PlaySound(SoundType.Swipe);
    }

    private void OpenRules() => _rulesWindow.Open();

    private static void OpenPrivacyPolicy()
    {
        SoundManager.Instance?.PlaySound(SoundType.Tap);
        SocialController.Instance.OpenLink(BuildSettings.PRIVACY_POLICY_LINK);
    }
}
