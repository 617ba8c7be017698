using System.Numerics;
using Lumen.Engine.Assets;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.constants;
using lumen.model;
using lumen.view;
using Color = Lumen.Engine.Scenes.Color;

namespace lumen.scene;

/// <summary>
/// The settings window: the sound and music rows (icon, label, switch), the five language buttons
/// under them, each named in its own language, and the privacy-policy link; below them the
/// options (the high-contrast palette, then the two rules: real words only and hard mode). The options make the panel taller downwards only, so the
/// controls above keep their places on screen.
/// </summary>
public static class SettingsLayout
{
    public const float PANEL_HEIGHT = 1060;

    /// <summary>What the options add under the privacy-policy link: three rows of switches.</summary>
    public const float OPTIONS_HEIGHT = 150 + 2 * OPTION_STEP;
    private const float OPTION_STEP = 115;
    private const float ROW_WIDTH = 800;
    private const float ROW_HEIGHT = 120;
    private const float LANGUAGE_WIDTH = 390;
    private const float LANGUAGE_HEIGHT = 110;

    /// <summary>
    /// The language buttons' own colour: the view tints it white or half-transparent. Deep enough that
    /// white reads on it in full and ink on it half-transparent over the paper; its outline keeps even
    /// the tinted ones standing out from the panel.
    /// </summary>
    private static readonly Sprite LanguagePill = new()
    {
        Name = "language",
        CornerFraction = 0.5f,
        ShadowAlpha = 0.25f,
        BorderWidth = 5,
        BorderColor = Color.Lerp(Palette.DeepBlue, Palette.Ink, 0.5f),
        GradientTop = Palette.DeepBlue,
        GradientBottom = Color.Lerp(Palette.DeepBlue, Palette.NightBottom, 0.25f),
    };

    private static readonly Sprite SwitchTrack = new() { Name = "switch", CornerFraction = 0.5f };

    public static SettingsView Build(SceneObject parent, LanguageSettings languages, KeyShortcuts keys)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(languages);
        SceneObject panel = WindowLayout.Build(parent, keys, "Settings", PANEL_HEIGHT + OPTIONS_HEIGHT, out SettingsView view);
        panel.Transform.AnchoredPosition -= new Vector2(0, OPTIONS_HEIGHT / 2);
        SceneObject header = Ui.Place(panel, "Header", 0, 40, 110, 110);
        Ui.AddImage(header, Sprites.Icon(IconShape.Settings), Palette.Blue, raycast: false);

        view._sound = SwitchRow(panel, "Sound", IconShape.Sound, 190, out view._soundTxt);
        view._music = SwitchRow(panel, "Music", IconShape.Music, 330, out view._musicTxt);

        view._en = LanguageButton(panel, languages, GameConstants.ENGLISH_CODE, -1, 510);
        view._ru = LanguageButton(panel, languages, GameConstants.RUSSIAN_CODE, 1, 510);
        view._nl = LanguageButton(panel, languages, GameConstants.NETHERLAND_CODE, -1, 650);
        view._tr = LanguageButton(panel, languages, GameConstants.TURKISH_CODE, 1, 650);
        view._fr = LanguageButton(panel, languages, GameConstants.FRANCE_CODE, 0, 790);

        SceneObject privacy = Ui.Place(panel, "PrivacyPolicy", 0, 940, ROW_WIDTH, 90);
        Ui.AddImage(privacy, Sprites.Flat, Color.Clear);
        view._privacyLink = privacy.AddComponent<Button>();
        view._privacyPolicy = Ui.AddLabel(privacy, "", 34, Palette.DeepBlue, bold: true);
        view._languageInUse = Palette.White;
        view._languageOther = Palette.Ink;

        view._highContrast = SwitchRow(panel, "HighContrast", IconShape.Contrast, PANEL_HEIGHT, out view._highContrastTxt);
        view._realWordsOnly = SwitchRow(panel, "RealWordsOnly", IconShape.Check, PANEL_HEIGHT + OPTION_STEP, out view._realWordsOnlyTxt);
        view._hardMode = SwitchRow(panel, "HardMode", IconShape.Star, PANEL_HEIGHT + 2 * OPTION_STEP, out view._hardModeTxt);
        return view;
    }

    private static Toggle SwitchRow(SceneObject panel, string name, IconShape icon, float yFromTop, out Text label)
    {
        SceneObject row = Ui.Place(panel, name, 0, yFromTop, ROW_WIDTH, ROW_HEIGHT);
        SceneObject glyph = Ui.At(row, "Icon", new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(84, 84));
        Ui.AddImage(glyph, Sprites.Icon(icon), Palette.Ink, raycast: false);
        SceneObject labelBox = Ui.At(row, "Caption", new Vector2(0, 0.5f), new Vector2(120 + 230, 0), new Vector2(460, ROW_HEIGHT));
        label = Ui.AddLabel(labelBox, "", 44, Palette.Ink, align: TextAlign.MiddleLeft);

        SceneObject track = Ui.At(row, "Switch", new Vector2(1, 0.5f), new Vector2(-95, 0), new Vector2(170, 96));
        Ui.AddImage(track, SwitchTrack, Palette.Ink with { A = 0.18f });
        Knob(track, -37);
        SceneObject on = Ui.Fill(track, "On");
        Ui.AddImage(on, SwitchTrack, Palette.Match, raycast: false);
        Knob(on, 37);
        Toggle toggle = track.AddComponent<Toggle>();
        toggle.Checkmark = on;
        return toggle;
    }

    private static void Knob(SceneObject track, float x)
    {
        SceneObject knob = Ui.At(track, "Knob", new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(76, 76));
        Ui.AddImage(knob, Sprites.Disc, Palette.White, raycast: false);
    }

    // Column -1 left, 1 right, 0 centred under both.
    private static Button LanguageButton(SceneObject panel, LanguageSettings languages, string code, int column, float yFromTop)
    {
        string name = languages.Languages.Find(l => l.Type == code)?.Name is { Length: > 0 } own ? own : code.ToUpperInvariant();
        Button button = Ui.PillButton(panel, "Language " + code, name, column * (LANGUAGE_WIDTH / 2 + 12), yFromTop,
            LANGUAGE_WIDTH, LANGUAGE_HEIGHT, Palette.White, Palette.White);
        button.TargetImage!.Sprite = LanguagePill;
        return button;
    }
}
