/*
 * Builds the first-start tutorial window and returns its view with the text fields assigned but
 * still empty. Build takes the frame, close button and Escape binding from WindowLayout, then
 * stacks the icon, three cards and closing text at fixed offsets.
 */
using Lumen.Engine.Assets;
using Lumen.Engine.Input;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.view;
using Color = Lumen.Engine.Scenes.Color;

namespace lumen.scene;

/// <summary>
/// The first-start tutorial window: three cards in the difficulty colours (the rules, the marks,
/// the hint) and a closing line on the paper under them. Enter and Escape close it.
/// </summary>
public static class TutorialLayout
{
    /// <summary>
    /// The closing text ends at 1230 + 290 = 1520, 40 units above the panel's bottom.
    /// </summary>
    public const float PANEL_HEIGHT = 1560;
    private const float CARD_WIDTH = 820;

    public static TutorialView Build(SceneObject parent, KeyShortcuts keys)
    {
        ArgumentNullException.ThrowIfNull(parent);
        SceneObject panel = WindowLayout.Build(parent, keys, "Tutorial", PANEL_HEIGHT, out TutorialView view, closeIcon: Palette.White);
        SceneObject header = Ui.Place(panel, "Header", 0, 40, 110, 110);
        Ui.AddImage(header, Sprites.Icon(IconShape.Info), Palette.Blue, raycast: false);

        // Each block starts 30 units below the previous one, as in 190 + 250 + 30 = 470, so a new
        // height shifts all that follow.
        view._blue = Card(panel, "Blue", 190, 250, Palette.Blue, Palette.White);
        view._orange = Card(panel, "Orange", 470, 400, Palette.Yellow, Palette.Ink);
        view._red = Card(panel, "Red", 900, 300, Palette.Red, Palette.White);
        SceneObject end = Ui.Place(panel, "End", 0, 1230, CARD_WIDTH - 40, 290);
        view._endText = Ui.AddLabel(end, "", 44, Palette.Ink, bold: true);

        // The close button exists because WindowLayout.Build ran with withClose left at true.
        keys.Bind(Key.Enter, view._close!);
        return view;
    }

    private static Text Card(SceneObject panel, string name, float yFromTop, float height, Color colour, Color ink)
    {
        SceneObject card = Ui.Place(panel, name, 0, yFromTop, CARD_WIDTH, height);
        Ui.AddImage(card, Sprites.Panel, colour, raycast: false);
        SceneObject box = Ui.Fill(card, "Text");
        // Leaves margins of 30 units at the sides and 20 above and below.
        box.Transform.SizeDelta = new System.Numerics.Vector2(-60, -40);
        return Ui.AddLabel(box, "", 44, ink);
    }
}
