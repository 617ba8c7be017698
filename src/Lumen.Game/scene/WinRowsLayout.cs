using System.Numerics;
using Lumen.Engine.Assets;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.view;

namespace lumen.scene;

/// <summary>
/// The win-streak panel: its description over a slider with the counter beside it, and the reward
/// icon at the right, with a copy of it that flies to the hint counter.
/// </summary>
public static class WinRowsLayout
{
    public const float WIDTH = 940;
    public const float HEIGHT = 220;

    private const float PADDING = 36;
    private const float ICON_SIZE = 120;

    /// <summary>The panel with its bottom edge <paramref name="bottom"/> units above its parent's.</summary>
    public static WinRowsPanelView Build(SceneObject parent, float bottom, SceneObject hintsTarget)
    {
        ArgumentNullException.ThrowIfNull(parent);
        SceneObject panel = Ui.At(parent, "WinRows", new Vector2(0.5f, 0), new Vector2(0, bottom + HEIGHT / 2), new Vector2(WIDTH, HEIGHT));
        Ui.AddImage(panel, Sprites.Panel, Palette.Paper);

        float left = -WIDTH / 2 + PADDING;
        float iconX = WIDTH / 2 - PADDING - ICON_SIZE / 2;
        // Authored in English; the start-up step puts the player's language in.
        Text description = Ui.AddLabel(Ui.Place(panel, "Description", left + 340, 18, 680, 100),
            "Win 6 games in a row to earn 2 hints!", 40, Palette.Ink, bold: true, align: TextAlign.MiddleLeft);

        SceneObject track = Ui.Place(panel, "Slider", left + 270, 134, 540, 40);
        Ui.AddImage(track, Sprites.Pill, Palette.Ink.WithAlpha(0.12f), raycast: false);
        SceneObject fill = track.CreateChild("Fill");
        // Empty until the panel's first refresh: a streak of 0 never changes the slider's value.
        fill.Transform.AnchorMin = Vector2.Zero;
        fill.Transform.AnchorMax = new Vector2(0, 1);
        fill.Transform.SizeDelta = Vector2.Zero;
        Ui.AddImage(fill, Sprites.Pill, Palette.Yellow, raycast: false);
        Slider slider = track.AddComponent<Slider>();
        slider.Fill = fill.Transform;
        slider.Interactable = false;

        Text counter = Ui.AddLabel(Ui.Place(panel, "Counter", left + 540 + 24 + 80, 119, 160, 70),
            "0/6", 48, Palette.Ink, bold: true);
        counter.TabularDigits = true;

        SceneObject mainImage = RewardIcon(panel, "Reward", iconX, (HEIGHT - ICON_SIZE) / 2, ICON_SIZE);
        SceneObject flying = RewardIcon(panel, "FlyingReward", iconX, (HEIGHT - ICON_SIZE) / 2, ICON_SIZE);
        CanvasGroup image = flying.AddComponent<CanvasGroup>();
        flying.SetActive(false);

        WinRowsPanelView view = panel.AddComponent<WinRowsPanelView>();
        view._desctirption = description;
        view._value = counter;
        view._slider = slider;
        view._hintsImage = hintsTarget;
        view._image = image;
        view._mainImage = mainImage;
        return view;
    }

    /// <summary>The reward icon: a gift on a yellow disc.</summary>
    private static SceneObject RewardIcon(SceneObject panel, string name, float x, float top, float size)
    {
        SceneObject icon = Ui.Place(panel, name, x, top, size, size);
        Ui.AddImage(icon, Sprites.Disc, Palette.Yellow, raycast: false);
        Ui.AddIcon(icon, IconShape.Gift, Palette.White, inset: size * 0.42f);
        return icon;
    }
}
