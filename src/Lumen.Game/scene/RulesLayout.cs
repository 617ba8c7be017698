using Lumen.Engine.Assets;
using Lumen.Engine.Scenes;
using lumen.view;

namespace lumen.scene;

/// <summary>
/// The rules' window, opened from the settings window over it: its title, the switches of the two
/// optional rules in rows of the settings' kind, and a line saying when a change takes effect.
/// </summary>
public static class RulesLayout
{
    public const float PANEL_HEIGHT = 640;

    private static readonly Color Muted = Palette.Ink with { A = 0.8f };

    public static RulesView Build(SceneObject parent, KeyShortcuts keys)
    {
        ArgumentNullException.ThrowIfNull(parent);
        SceneObject panel = WindowLayout.Build(parent, keys, "Rules", PANEL_HEIGHT, out RulesView view);
        view._title = Ui.AddLabel(Ui.Place(panel, "Title", 0, 40, 620, 110), "", 72, Palette.Ink, bold: true);
        view._realWordsOnly = SettingsLayout.SwitchRow(panel, "RealWordsOnly", IconShape.Check, 190, out view._realWordsOnlyTxt);
        view._hardMode = SettingsLayout.SwitchRow(panel, "HardMode", IconShape.Star, 190 + SettingsLayout.ROW_STEP, out view._hardModeTxt);
        view._note = Ui.AddLabel(Ui.Place(panel, "Note", 0, 190 + 2 * SettingsLayout.ROW_STEP + 10, SettingsLayout.ROW_WIDTH, 100), "", 34, Muted);
        return view;
    }
}
