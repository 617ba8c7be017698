using System.Numerics;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.view;

namespace lumen.scene;

/// <summary>The short message over everything, near the bottom where no window's buttons lie; it takes no taps.</summary>
public static class NoticeLayout
{
    public const float FROM_BOTTOM = 210;
    /// <summary>The pill's size where nothing measures text (the headless host): room for the short messages.</summary>
    public static readonly Vector2 UNMEASURED_SIZE = new(560, 120);

    public static NoticeView Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = new SceneObject("Notice");
        root.Transform.Stretch();
        CanvasGroup canvas = root.AddComponent<CanvasGroup>();
        SceneObject pill = Ui.At(root, "Message", new Vector2(0.5f, 0), new Vector2(0, FROM_BOTTOM), UNMEASURED_SIZE);
        Ui.AddImage(pill, Sprites.Pill, Palette.Ink with { A = 0.94f }, raycast: false);
        SceneObject box = Ui.Fill(pill, "Text");
        box.Transform.SizeDelta = new Vector2(-NoticeView.PADDING * 2, -16);
        Text text = Ui.AddLabel(box, "", 44, Palette.White, bold: true);
        NoticeView view = root.AddComponent<NoticeView>();
        view._canvas = canvas;
        view._text = text;
        view._message = pill.Transform;
        view._fromBottom = FROM_BOTTOM;
        view._unmeasuredSize = UNMEASURED_SIZE;
        view._refusalFromBottom = GameScreenLayout.BottomStackHeight + 90;
        scene.Add(root);
        return view;
    }
}
