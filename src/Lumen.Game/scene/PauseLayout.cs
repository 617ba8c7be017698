using System.Numerics;
using Lumen.Engine.Assets;
using Lumen.Engine.Input;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.view;

namespace lumen.scene;

/// <summary>
/// The pause window: a dark veil over the game screen (it also keeps taps from the board) and a
/// panel, out below the screen until opened, with a large resume button over restart, home and
/// rate. Escape resumes.
/// </summary>
public static class PauseLayout
{
    public const float PANEL_HEIGHT = 700;
    public const float OUT_BELOW = -1500;

    public static PauseView Build(SceneObject parent, KeyShortcuts keys)
    {
        ArgumentNullException.ThrowIfNull(parent);
        SceneObject root = Ui.Fill(parent, "Pause");
        Image backdrop = Ui.AddImage(Ui.Fill(root, "Backdrop"), Sprites.Flat, Palette.NightTop with { A = 0 });

        SceneObject panel = Ui.At(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0, OUT_BELOW),
            new Vector2(WindowLayout.PANEL_WIDTH, PANEL_HEIGHT));
        Ui.AddImage(panel, Sprites.Panel, Palette.Paper);
        SceneObject header = Ui.Place(panel, "Header", 0, 30, 110, 110);
        Ui.AddImage(header, Sprites.Icon(IconShape.Pause), Palette.Blue, raycast: false);
        Button play = Ui.IconButton(panel, "Resume", IconShape.Play, 0, 150, 240, background: Palette.Match);
        Button restart = Ui.IconButton(panel, "Restart", IconShape.Restart, -260, 470, 160, background: Palette.Blue);
        Button home = Ui.IconButton(panel, "Home", IconShape.Home, 0, 470, 160, background: Palette.Red);
        Button rate = Ui.IconButton(panel, "Rate", IconShape.Star, 260, 470, 160, background: Palette.Yellow);

        PauseView view = root.AddComponent<PauseView>();
        view._home = home;
        view._restart = restart;
        view._rate = rate;
        view._play = play;
        view._bg = backdrop;
        view._animation = panel.Transform;
        keys.Bind(Key.Escape, play);
        return view;
    }
}
