using System.Numerics;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.view;

namespace lumen.scene;

/// <summary>
/// The short notice over everything: a dark pill with white text near the bottom of the screen,
/// clear of the keyboard's and the menu's main buttons' centres. Nothing in it takes taps.
/// </summary>
public static class NoticeLayout
{
    public const string NAME = "Notice";

    private const float WIDTH = 900;
    private const float HEIGHT = 150;
    private const float FROM_BOTTOM = 700;

    public static NoticeView Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = new SceneObject(NAME);
        root.Transform.Stretch();
        CanvasGroup group = root.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        SceneObject pill = Ui.At(root, "Pill", new Vector2(0.5f, 0), new Vector2(0, FROM_BOTTOM), new Vector2(WIDTH, HEIGHT));
        Ui.AddImage(pill, Sprites.Pill, Palette.Ink.WithAlpha(0.94f), raycast: false);
        SceneObject box = Ui.Fill(pill, "Text");
        box.Transform.SizeDelta = new Vector2(-80, -30);
        Text text = Ui.AddLabel(box, "", 44, Palette.White, bold: true);

        NoticeView view = root.AddComponent<NoticeView>();
        view._group = group;
        view._text = text;
        scene.Add(root);
        return view;
    }
}
