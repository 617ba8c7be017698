using System.Numerics;
using Lumen.Engine.Assets;
using Lumen.Engine.Input;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.view;
using Color = Lumen.Engine.Scenes.Color;

namespace lumen.scene;

/// <summary>
/// The frame every animated window shares: a full-screen root holding the backdrop (which also
/// keeps taps from the screen below), the sliding panel and the close button on the panel's
/// top-right corner, wired into the window's fields. Escape presses the close button. A window
/// that must not be left without going on (the result windows) is built without one.
/// </summary>
public static class WindowLayout
{
    public const float PANEL_WIDTH = 940;
    public const float CLOSE_SIZE = 110;

    /// <summary>The panel's authored local x: off screen to the left, so the first opening slides in.</summary>
    public const float OUT_LEFT = -1256;

    /// <summary>
    /// Builds the window under <paramref name="parent"/> (it must stay active so that the window's
    /// start-up step runs and hides it) and returns the panel for the window's own controls.
    /// </summary>
    public static SceneObject Build<T>(SceneObject parent, KeyShortcuts keys, string name, float panelHeight, out T window,
        Color? closeIcon = null, float authoredX = OUT_LEFT, bool withClose = true) where T : WindowMainComponent, new()
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(keys);
        SceneObject root = Ui.Fill(parent, name);
        Image backdrop = Ui.AddImage(Ui.Fill(root, "Backdrop"), Sprites.Backdrop, Palette.White);

        SceneObject panel = Ui.At(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(authoredX, 0), new Vector2(PANEL_WIDTH, panelHeight));
        Ui.AddImage(panel, Sprites.Panel, Palette.Paper);
        window = root.AddComponent<T>();
        window._animation = panel.Transform;
        window._bg = backdrop;
        if (withClose)
        {
            Button close = Ui.IconButton(panel, "Close", IconShape.Close, PANEL_WIDTH / 2 - CLOSE_SIZE / 2 - 24, 24, CLOSE_SIZE,
                background: Palette.White, iconColor: closeIcon ?? Palette.Ink);
            window._close = close;
            keys.Bind(Key.Escape, close);
        }
        return panel;
    }
}
