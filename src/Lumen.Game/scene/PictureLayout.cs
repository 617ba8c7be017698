using System.Numerics;
using Lumen.Engine.Assets;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.view;
using Color = Lumen.Engine.Scenes.Color;

namespace lumen.scene;

/// <summary>
/// One picture view: the 800-unit picture box with its frame, the grid of level cells over it (a
/// hidden cell template the view copies), the lock over pictures not reached yet and the counter
/// hanging under the box.
/// </summary>
public static class PictureLayout
{
    public const float FRAME = 14;
    public const float COUNTER_HEIGHT = 84;
    private const float CELL_INSET = 6;

    private static readonly Color Veil = new(0.12f, 0.16f, 0.24f, 0.62f);
    private static readonly Sprite Frame = new() { Name = "picture-frame", CornerRadius = 36, ShadowAlpha = 0.4f };
    private static readonly Sprite Cover = new() { Name = "level-cover", CornerRadius = 20 };

    /// <summary>A picture view centred in <paramref name="parent"/>; its rectangle is the picture box.</summary>
    public static ImageView Build(SceneObject parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        float box = ImageView.BOX_SIZE;
        SceneObject root = Ui.At(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(box, box));

        SceneObject frame = Ui.At(root, "Frame", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(box + 2 * FRAME, box + 2 * FRAME));
        Ui.AddImage(frame, Frame, Palette.Paper, raycast: false);
        SceneObject picture = Ui.Fill(root, "Image");
        RawImage image = picture.AddComponent<RawImage>();
        image.RaycastTarget = false;

        SceneObject gridObject = Ui.Fill(root, "Levels");
        GridLayout grid = gridObject.AddComponent<GridLayout>();
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.BlockAlignment = new Vector2(0.5f, 1f);
        LevelItemView cell = BuildCell(gridObject);

        SceneObject lockObject = Ui.Fill(root, "Lock");
        Ui.AddImage(lockObject, Sprites.Flat, Veil, raycast: false);
        SceneObject badge = Ui.At(lockObject, "Badge", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 220));
        Ui.AddImage(badge, Sprites.Disc, new Color(1, 1, 1, 0.18f), raycast: false);
        Ui.AddIcon(badge, IconShape.Lock, Palette.White, inset: 90);

        SceneObject counterBox = Ui.At(root, "Counter", new Vector2(0.5f, 0f), new Vector2(0, -FRAME - 24 - COUNTER_HEIGHT / 2),
            new Vector2(220, COUNTER_HEIGHT));
        // The pill and its text on one object, so that hiding the counter hides both.
        Ui.AddImage(counterBox, Sprites.Pill, Palette.Paper, raycast: false);
        Text counter = counterBox.AddComponent<Text>();
        counter.FontSize = 44;
        counter.Color = Palette.Ink;
        counter.Bold = true;
        counter.Align = TextAlign.MiddleCenter;
        counter.TabularDigits = true;

        ImageView view = root.AddComponent<ImageView>();
        view._rect = root.Transform;
        view._levelItem = cell;
        view._grid = grid;
        view._image = image;
        view._lock = lockObject;
        view._counter = counter;
        return view;
    }

    /// <summary>The level cell template: a cover in the difficulty's colour with the word length and, on timed levels, a clock.</summary>
    private static LevelItemView BuildCell(SceneObject grid)
    {
        SceneObject cell = grid.CreateChild("Level");
        SceneObject cover = Ui.Fill(cell, "Cover");
        cover.Transform.SizeDelta = new Vector2(-2 * CELL_INSET, -2 * CELL_INSET);
        Image tile = Ui.AddImage(cover, Cover, Palette.Yellow, raycast: false);
        SceneObject number = Ui.At(cover, "Letters", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180, 150));
        Text text = Ui.AddLabel(number, "", 110, Palette.White, bold: true);
        SceneObject clock = Ui.At(cover, "Clock", new Vector2(1f, 1f), new Vector2(-46, -46), new Vector2(64, 64));
        Ui.AddImage(clock, Sprites.Icon(IconShape.Clock), Palette.White, raycast: false);

        LevelItemView item = cell.AddComponent<LevelItemView>();
        item._bgObject = cover;
        item._mainImage = tile;
        item._text = text;
        item._clock = clock;
        cell.SetActive(false);
        return item;
    }
}
