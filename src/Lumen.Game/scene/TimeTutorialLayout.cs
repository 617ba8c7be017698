using Lumen.Engine.Assets;
using Lumen.Engine.Input;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.view;
using Color = Lumen.Engine.Scenes.Color;

namespace lumen.scene;

/// <summary>
/// The time tutorial's overlay on the game screen: the mask dimming all but the timer, and a card
/// under it with the explanation and the button that closes it (Enter and Escape press it too).
/// </summary>
public static class TimeTutorialLayout
{
    /// <summary>The dimmed screen around the opening.</summary>
    public static readonly Color Shade = new(Palette.NightTop.R, Palette.NightTop.G, Palette.NightTop.B, 0.84f);

    public const float CARD_TOP = 300;
    public const float CARD_HEIGHT = 600;

    /// <summary>
    /// Builds the overlay as the last child of <paramref name="gameScreen"/> (call it after the board,
    /// so it lies on top) around <paramref name="timer"/>, the rectangle of the board's timer text,
    /// whose pivot marks the opening's centre. It is built hidden; the board shows it.
    /// </summary>
    public static GameTimeTutorialView Build(SceneObject gameScreen, RectTransform timer, KeyShortcuts keys)
    {
        ArgumentNullException.ThrowIfNull(gameScreen);
        ArgumentNullException.ThrowIfNull(timer);
        SceneObject root = Ui.Fill(gameScreen, "TimeTutorial");
        // Hidden from the start: its start-up step runs when the board first shows it.
        root.SetActive(false);
        Canvas canvas = root.AddComponent<Canvas>();

        var material = new Material("mask");
        Image mask = Ui.AddImage(Ui.Fill(root, "Mask"), Sprites.Flat, Shade);
        mask.Material = material;

        SceneObject card = Ui.Place(root, "Card", 0, CARD_TOP, WindowLayout.PANEL_WIDTH, CARD_HEIGHT);
        Ui.AddImage(card, Sprites.Panel, Palette.Paper);
        SceneObject clock = Ui.Place(card, "Clock", 0, 36, 84, 84);
        Ui.AddImage(clock, Sprites.Icon(IconShape.Clock), Palette.Blue, raycast: false);
        SceneObject textBox = Ui.Place(card, "Description", 0, 140, WindowLayout.PANEL_WIDTH - 100, 280);
        Text description = Ui.AddLabel(textBox, "", 44, Palette.Ink);
        Button close = Ui.IconButton(card, "Close", IconShape.Check, 0, 450, 120, background: Palette.Blue);

        GameTimeTutorialView view = root.AddComponent<GameTimeTutorialView>();
        view._material = material;
        view._close = close;
        view._description = description;
        view._timerTransform = timer;
        view._canvas = canvas;
        keys.Bind(Key.Enter, close);
        keys.Bind(Key.Escape, close);
        return view;
    }
}
