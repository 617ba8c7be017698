/*
 * Builds the object trees of the win, lose and finished-picture windows and hands each view the
 * objects, texts and buttons it drives. Build runs the three builders in turn under one parent.
 * The win and picture windows take their panel and view from WindowLayout, while the lose window
 * assembles its own backdrop and panel. All texts start empty and the word rows start hidden,
 * since the views fill them later. Positions are measured from the panel's top edge and horizontal
 * centre line, and siblings built later are drawn over earlier ones, so the order of the calls
 * matters.
 */
using System.Numerics;
using Lumen.Engine.Assets;
using Lumen.Engine.Input;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.view;
using Color = Lumen.Engine.Scenes.Color;

namespace lumen.scene;

/// <summary>
/// The three windows that close a game: won, lost and the finished picture. Each is built active so
/// that its start-up step hides it. Enter presses play (won, picture) or replay (lost); Escape
/// presses home, or play on the picture window, which has no other way out; Ctrl+C presses share.
/// </summary>
public static class ResultWindowsLayout
{
    public const float TILE_GAP = 12;
    /// <summary>
    /// The widest a word row may get. Only seven tiles reach it; shorter words are held back by
    /// MAX_TILE.
    /// </summary>
    private const float ROW_WIDTH = 860;
    private const float MAX_TILE = 132;
    /// <summary>
    /// Side of the square icon buttons, apart from share, which has its own smaller side.
    /// </summary>
    private const float BUTTON = 136;
    private const float SHARE = 110;

    /// <summary>
    /// Translucent, so the bars add up where they cross and the light is strongest at its centre.
    /// </summary>
    private static readonly Color RayColor = new(0.8962264f, 0.8011745f, 0.2916963f, 0.35f);
    private static readonly Color BubbleColor = new(0.2039216f, 0.560322f, 0.7921569f, 0.45f);
    private static readonly Color LoseVeil = new(0.12f, 0.16f, 0.24f, 0.55f);

    /// <summary>
    /// Both arguments are checked before anything is built, so a null leaves no half-made window
    /// under the parent. Enter, Escape and Copy are each bound in all three windows; nothing here
    /// chooses between those bindings.
    /// </summary>
    public static void Build(SceneObject parent, KeyShortcuts keys)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(keys);
        BuildWin(parent, keys);
        BuildLose(parent, keys);
        BuildOpenImage(parent, keys);
    }

    /// <summary>
    /// The type of the out variable tells WindowLayout which view to create. The four word rows
    /// share one place, 620 from the top, so at most one of them should be active at a time.
    /// </summary>
    private static void BuildWin(SceneObject parent, KeyShortcuts keys)
    {
        SceneObject panel = WindowLayout.Build(parent, keys, "WinWindow", 1240, out WinWindowView win, withClose: false);
        SceneObject content = Ui.Fill(panel, "Content");
        // The group sits on the content and not on the panel, so its alpha leaves the panel itself
        // alone. Whatever should fade with the content must be built under it.
        win._canvas = content.AddComponent<CanvasGroup>();
        (win._light, win._bubble) = Decorations(content, 250, 480, IconShape.Star, Palette.Yellow);

        win._winText = Ui.AddLabel(Ui.Place(content, "Caption", 0, 480, 860, 110), "", 72, Palette.Ink, bold: true);
        (win._word4Obj, win._word4) = WordRow(content, 4, 620, Palette.Match, Palette.White);
        (win._word5Obj, win._word5) = WordRow(content, 5, 620, Palette.Match, Palette.White);
        (win._word6Obj, win._word6) = WordRow(content, 6, 620, Palette.Match, Palette.White);
        (win._word7Obj, win._word7) = WordRow(content, 7, 620, Palette.Match, Palette.White);

        win._rateText = Ui.AddLabel(Ui.Place(content, "RatePrompt", -90, 800, 640, 130), "", 40, Palette.Ink);
        // The top of 797 puts the button's centre at 865, level with the prompt's (800 + 130 / 2).
        win._rate = Ui.IconButton(content, "Rate", IconShape.Star, 330, 797, BUTTON, Palette.Yellow, Palette.White);

        win._home = Ui.IconButton(content, "Home", IconShape.Home, -300, 1020, BUTTON, Palette.Blue, Palette.White);
        // Ten units higher than home because it is 20 taller: 1010 + 78 and 1020 + 68 both put the
        // centre at 1088.
        win._play = Ui.IconPill(content, "Play", IconShape.Play, 90, 1010, 520, 156, Palette.Match, Palette.White);
        win._share = ShareButton(content);
        keys.Bind(Key.Enter, win._play);
        keys.Bind(Key.Escape, win._home);
        keys.Bind(Key.Copy, win._share);
    }

    private static void BuildLose(SceneObject parent, KeyShortcuts keys)
    {
        SceneObject root = Ui.Fill(parent, "LoseWindow");
        // Here the group is on the root, so its alpha covers the backdrop and the panel as well as
        // the content.
        CanvasGroup canvas = root.AddComponent<CanvasGroup>();
        // Left as a tap target, unlike the decorative images, so that taps beside the panel do not
        // reach what lies below. It is built before the panel to stay behind it.
        Ui.AddImage(Ui.Fill(root, "Backdrop"), Sprites.Backdrop, new Color(0.2039216f, 0.560322f, 0.7921569f, 0.5f));
        SceneObject panel = Ui.At(root, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(WindowLayout.PANEL_WIDTH, 1000));
        Ui.AddImage(panel, Sprites.Panel, Palette.Paper);

        SceneObject badge = Ui.Place(panel, "Badge", 0, 60, 200, 200);
        Ui.AddImage(badge, Sprites.Disc, Palette.Red, raycast: false);
        Ui.AddIcon(badge, IconShape.Restart, Palette.White, inset: 90);

        LoseWindowView lose = root.AddComponent<LoseWindowView>();
        lose._canvas = canvas;
        lose._loseText = Ui.AddLabel(Ui.Place(panel, "Caption", 0, 290, 860, 110), "", 72, Palette.Ink, bold: true);
        (lose._word4Obj, lose._word4) = WordRow(panel, 4, 430, Palette.Red, Palette.White);
        (lose._word5Obj, lose._word5) = WordRow(panel, 5, 430, Palette.Red, Palette.White);
        (lose._word6Obj, lose._word6) = WordRow(panel, 6, 430, Palette.Red, Palette.White);
        (lose._word7Obj, lose._word7) = WordRow(panel, 7, 430, Palette.Red, Palette.White);

        lose._rate = Ui.IconButton(panel, "Rate", IconShape.Star, -100, 610, BUTTON, Palette.Yellow, Palette.White);
        lose._shop = Ui.IconButton(panel, "Shop", IconShape.Shop, 100, 610, BUTTON, Palette.Blue, Palette.White);
        lose._home = Ui.IconButton(panel, "Home", IconShape.Home, -300, 800, BUTTON, Palette.Blue, Palette.White);
        lose._replay = Ui.IconPill(panel, "Replay", IconShape.Restart, 90, 790, 520, 156, Palette.Match, Palette.White);
        lose._share = ShareButton(panel);
        keys.Bind(Key.Enter, lose._replay);
        keys.Bind(Key.Escape, lose._home);
        keys.Bind(Key.Copy, lose._share);
    }

    /// <summary>
    /// The decorations centre on 1010, the middle of the prize pill (950 + 120 / 2), and come first
    /// so that the picture and the pill cover them.
    /// </summary>
    private static void BuildOpenImage(SceneObject parent, KeyShortcuts keys)
    {
        SceneObject panel = WindowLayout.Build(parent, keys, "OpenImageWindow", 1380, out OpenImageView open, withClose: false);
        SceneObject content = Ui.Fill(panel, "Content");
        open._canvas = content.AddComponent<CanvasGroup>();
        // Each opening fades in from where the last closing left it; the first from nothing.
        open._canvas.Alpha = 0;
        (open._light, open._bubble) = Decorations(content, 1010, 340, IconShape.None, Palette.Yellow);

        SceneObject pictureBox = Ui.Place(content, "Picture", 0, 80, ImageView.BOX_SIZE, ImageView.BOX_SIZE);
        // The box has exactly the picture view's size, so the centred view fills it; only the
        // view's frame and counter reach outside.
        open._image = PictureLayout.Build(pictureBox, "Image");

        SceneObject prize = Ui.Place(content, "Prize", 0, 950, 360, 120);
        Ui.AddImage(prize, Sprites.Pill, Palette.Yellow, raycast: false);
        SceneObject bulb = Ui.At(prize, "Bulb", new Vector2(0, 0.5f), new Vector2(80, 0), new Vector2(76, 76));
        Ui.AddImage(bulb, Sprites.Icon(IconShape.Bulb), Palette.White, raycast: false);
        // Moved 40 right of the pill's centre to leave room for the bulb at the left.
        SceneObject amount = Ui.At(prize, "Amount", new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(220, 100));
        open._prizeText = Ui.AddLabel(amount, "", 64, Palette.White, bold: true);

        open._play = Ui.IconPill(content, "Play", IconShape.Play, 0, 1170, 520, 156, Palette.Match, Palette.White);
        keys.Bind(Key.Enter, open._play);
        keys.Bind(Key.Escape, open._play);
    }

    /// <summary>Share, in the panel's top-left corner, clear of the window's own buttons and decorations.</summary>
    private static Button ShareButton(SceneObject panel) =>
        Ui.IconButton(panel, "Share", IconShape.Share, -WindowLayout.PANEL_WIDTH / 2 + 24 + SHARE / 2, 24, SHARE, Palette.Blue, Palette.White);


    /// <summary>The slowly turning light (rays) and bubble (a ring of dots) behind a window's emblem.</summary>
    private static (SceneObject Light, SceneObject Bubble) Decorations(SceneObject content, float centreFromTop, float size,
        IconShape emblem, Color emblemColor)
    {
        // Place takes a top edge, so half the size is taken off the centre: 250 and 480 give a top
        // of 10.
        SceneObject light = Ui.Place(content, "Light", 0, centreFromTop - size / 2, size, size);
        const int rays = 12;
        for (int i = 0; i < rays; i++)
        {
            SceneObject ray = Ui.At(light, "Ray", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.1f, size));
            // Each bar runs through the centre and shows on both sides, so half a turn is enough:
            // 12 bars, 15 degrees apart, make 24 beams.
            ray.Transform.LocalEulerAngles = new Vector3(0, 0, i * 180f / rays);
            Ui.AddImage(ray, Sprites.Pill, RayColor, raycast: false);
        }
        float ring = size * 0.7f;
        SceneObject bubble = Ui.Place(content, "Bubble", 0, centreFromTop - ring / 2, ring, ring);
        const int dots = 10;
        for (int i = 0; i < dots; i++)
        {
            float angle = i * MathF.Tau / dots;
            // Large and small dots alternate; the number of dots must stay even, or two large ones
            // would meet where the ring closes.
            float dotSize = i % 2 == 0 ? 40 : 26;
            // The 20 is half a large dot, which keeps the dots inside the box: a size of 480 gives
            // a ring of 336 and a radius of 148.
            SceneObject dot = Ui.At(bubble, "Dot", new Vector2(0.5f, 0.5f), new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (ring / 2 - 20), new Vector2(dotSize, dotSize));
            Ui.AddImage(dot, Sprites.Disc, BubbleColor, raycast: false);
        }
        // The picture window passes None, as its prize pill takes the centre; the emblem colour
        // then has no effect.
        if (emblem != IconShape.None)
        {
            SceneObject badge = Ui.Place(content, "Emblem", 0, centreFromTop - 110, 220, 220);
            Ui.AddImage(badge, Sprites.Disc, emblemColor, raycast: false);
            Ui.AddIcon(badge, emblem, Palette.White, inset: 96);
        }
        return (light, bubble);
    }

    /// <summary>A centred row of exactly <paramref name="cells"/> letter tiles, hidden until a word of that length fills it.</summary>
    private static (SceneObject Row, List<Text> Cells) WordRow(SceneObject parent, int cells, float yFromTop, Color tile, Color letter)
    {
        // The gaps are taken off before dividing. Six letters would allow 133.3 and are capped at
        // 132, giving a row 852 wide; seven get about 112.6 and fill all 860.
        float side = MathF.Min(MAX_TILE, (ROW_WIDTH - TILE_GAP * (cells - 1)) / cells);
        float width = cells * side + (cells - 1) * TILE_GAP;
        // The height stays MAX_TILE even when the tiles shrink, so each length keeps the same
        // centre line.
        SceneObject row = Ui.Place(parent, $"Word{cells}", 0, yFromTop, width, MAX_TILE);
        var texts = new List<Text>(cells);
        for (int i = 0; i < cells; i++)
        {
            // Placed by its centre from the row's left edge: with four tiles of 132 the centres
            // are at 66, 210, 354 and 498, and the last tile ends at the row's width of 564.
            SceneObject cell = Ui.At(row, $"Cell {i}", new Vector2(0, 0.5f), new Vector2(side / 2 + i * (side + TILE_GAP), 0), new Vector2(side, side));
            Ui.AddImage(cell, Sprites.Tile, tile, raycast: false);
            // Added from left to right, so an index in the list is the letter's position in the
            // word.
            texts.Add(Ui.AddLabel(cell, "", side * 0.55f, letter, bold: true));
        }
        row.SetActive(false);
        return (row, texts);
    }
}
