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
/// high-contrast switch and the row that opens the window of the two rules, spaced as the sound and
/// music rows are. The options make the panel taller downwards only, so the controls above keep
/// their places on screen.
/// </summary>
public static class SettingsLayout
{
    public const float PANEL_HEIGHT = 1060;

    /// <summary>What the options add under the privacy-policy link: the palette's row and the rules' row.</summary>
    public const float OPTIONS_HEIGHT = ROW_STEP + ROW_HEIGHT + 40;
    /// <summary>From one row's top to the next one's, as the sound and music rows stand.</summary>
    public const float ROW_STEP = 140;
    public const float ROW_WIDTH = 800;
    public const float ROW_HEIGHT = 120;
    /// <summary>A row's label runs from the icon to the switch; its texts are written to fit it on one line.</summary>
    public const float LABEL_LEFT = 120;
    public const float LABEL_WIDTH = 480;
    public const float LABEL_SIZE = 44;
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
        view._rules = RulesRow(panel, PANEL_HEIGHT + ROW_STEP, out view._rulesTxt);
        // Built after the settings window, so that it opens over it.
        view._rulesWindow = RulesLayout.Build(parent, keys);
        return view;
    }

    /// <summary>A row of the settings' kind: an icon, a one-line label and a switch at the right.</summary>
    internal static Toggle SwitchRow(SceneObject panel, string name, IconShape icon, float yFromTop, out Text label)
    {
        SceneObject row = Row(panel, name, icon, yFromTop, out label);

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

    /// <summary>The row that opens the rules' window: tappable across its width, an open button where a switch would be.</summary>
    private static Button RulesRow(SceneObject panel, float yFromTop, out Text label)
    {
        SceneObject row = Row(panel, "Rules", IconShape.Info, yFromTop, out label);
        Ui.AddImage(row, Sprites.Pill, Color.Clear);
        Button button = row.AddComponent<Button>();
        SceneObject open = Ui.At(row, "Open", new Vector2(1, 0.5f), new Vector2(-95, 0), new Vector2(96, 96));
        button.TargetImage = Ui.AddImage(open, Sprites.Disc, Palette.DeepBlue, raycast: false);
        SceneObject arrow = Ui.At(open, "Icon", new Vector2(0.5f, 0.5f), new Vector2(4, 0), new Vector2(44, 44));
        Ui.AddImage(arrow, Sprites.Icon(IconShape.Play), Palette.White, raycast: false);
        return button;
    }

    private static SceneObject Row(SceneObject panel, string name, IconShape icon, float yFromTop, out Text label)
    {
        SceneObject row = Ui.Place(panel, name, 0, yFromTop, ROW_WIDTH, ROW_HEIGHT);
        SceneObject glyph = Ui.At(row, "Icon", new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(84, 84));
        Ui.AddImage(glyph, Sprites.Icon(icon), Palette.Ink, raycast: false);
        SceneObject labelBox = Ui.At(row, "Caption", new Vector2(0, 0.5f), new Vector2(LABEL_LEFT + LABEL_WIDTH / 2, 0), new Vector2(LABEL_WIDTH, ROW_HEIGHT));
        label = Ui.AddLabel(labelBox, "", LABEL_SIZE, Palette.Ink, align: TextAlign.MiddleLeft);
        return row;
    }

    /// <summary>
    /// An x of 37 either way leaves the same 10-unit margin at the track's end as above and below
    /// the knob: 170 / 2 - 37 - 76 / 2 = 10.
    /// </summary>
    private static void Knob(SceneObject track, float x)
    {
        SceneObject knob = Ui.At(track, "Knob", new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(76, 76));
        Ui.AddImage(knob, Sprites.Disc, Palette.White, raycast: false);
    }

    // Column -1 left, 1 right, 0 centred under both.
    private static Button LanguageButton(SceneObject panel, LanguageSettings languages, string code, int column, float yFromTop)
    {
        // A missing entry and an empty name both fall back to the code in capitals, so "en" would
        // show as "EN" and no button is left blank.
        string name = languages.Languages.Find(l => l.Type == code)?.Name is { Length: > 0 } own ? own : code.ToUpperInvariant();
        // One column step is 390 / 2 + 12 = 207 units, which leaves 24 between the left and right
        // buttons.
        Button button = Ui.PillButton(panel, "Language " + code, name, column * (LANGUAGE_WIDTH / 2 + 12), yFromTop,
            LANGUAGE_WIDTH, LANGUAGE_HEIGHT, Palette.White, Palette.White);
        // The blue lives in the sprite and the image colour stays white, leaving that colour free
        // for the view's tint.
        button.TargetImage!.Sprite = LanguagePill;
        return button;
    }
}
