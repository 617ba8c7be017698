using System.Numerics;
using Lumen.Engine.Assets;
using Lumen.Engine.Input;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.model;
using lumen.view;
using lumen.view.dailytask;

namespace lumen.scene;

/// <summary>
/// The main menu: settings, statistics and the hint counter along the top, the picture gallery filling the
/// middle, the win-streak and daily-task panels above the bottom row of shop, play and rate.
/// Everything below the gallery hangs from the bottom edge, so a taller window gives the gallery
/// the extra room. Enter presses play; Escape is the back key, which ends the program.
/// </summary>
public static class MainMenuLayout
{
    public const float TOP_BAR_HEIGHT = 170;
    public const float BUTTONS_HEIGHT = 280;

    private const float PANEL_GAP = 24;
    private const float BADGE_SIZE = 64;

    /// <summary>
    /// Builds the menu under <paramref name="parent"/>; it must come after the controllers' start-up
    /// layout, so that the gallery strip finds the pictures.
    /// </summary>
    public static MainMenuView Build(SceneObject parent, ImageLevels gallery, KeyShortcuts keys)
    {
        ArgumentNullException.ThrowIfNull(parent);
        SceneObject root = Ui.Fill(parent, "MainMenu");
        Image background = Ui.AddImage(Ui.Fill(root, "Background"), Sprites.Night, Palette.White);

        Button settings = Ui.IconButton(root, "Settings", IconShape.Settings, -540 + 24 + 60, 25, 120);
        Button statistics = Ui.IconButton(root, "Statistics", IconShape.Chart, -540 + 24 + 120 + 24 + 60, 25, 120);
        SceneObject hintsIcon = HintCounter(root);
        DailyLayout.BuildCard(root, keys);

        float dailyBottom = BUTTONS_HEIGHT + 10;
        float winRowsBottom = dailyBottom + DailyTaskLayout.HEIGHT + PANEL_GAP;
        float galleryBottom = winRowsBottom + WinRowsLayout.HEIGHT + PANEL_GAP;
        SceneObject strip = GalleryStripLayout.Build(Band(root, "GalleryArea", TOP_BAR_HEIGHT, galleryBottom), gallery);
        strip.AddComponent<FitInParent>();
        WinRowsPanelView winRows = WinRowsLayout.Build(root, winRowsBottom, hintsIcon);
        DailyTaskBonusView dailyBonus = DailyTaskLayout.Build(root, dailyBottom, hintsIcon);

        SceneObject buttons = Ui.At(root, "Buttons", new Vector2(0.5f, 0), new Vector2(0, BUTTONS_HEIGHT / 2), new Vector2(1080, BUTTONS_HEIGHT));
        Button play = PlayButton(buttons);
        Button shop = Ui.IconButton(buttons, "Shop", IconShape.Shop, -340, 65, 150, Palette.Red);
        Button rate = Ui.IconButton(buttons, "Rate", IconShape.Star, 340, 65, 150, Palette.Yellow);
        SceneObject badge = Ui.Place(shop.Object, "Badge", 52, -10, BADGE_SIZE, BADGE_SIZE);
        Ui.AddImage(badge, Sprites.Disc, Palette.Yellow, raycast: false);
        Ui.AddIcon(badge, IconShape.Gift, Palette.White, inset: 26);
        badge.SetActive(false);
        keys.Bind(Key.Enter, play);

        MainMenuView menu = root.AddComponent<MainMenuView>();
        menu._play = play;
        menu._settings = settings;
        menu._statistics = statistics;
        menu._shop = shop;
        menu._rate = rate;
        menu._shopBonus = badge;
        menu._bg = background;
        menu._winRowsView = winRows;
        menu._dailyTaskBonusView = dailyBonus;
        // Escape is the device's back key while nothing lies over the menu.
        keys.Bind(Key.Escape, play, menu.OnBackKey);
        return menu;
    }

    /// <summary>The hint balance at the top right; returns its icon, where reward icons fly to.</summary>
    private static SceneObject HintCounter(SceneObject root)
    {
        SceneObject pill = Ui.Place(root, "Hints", 540 - 24 - 120, 35, 240, 100);
        Ui.AddImage(pill, Sprites.Pill, Palette.Veil, raycast: false);
        SceneObject icon = Ui.Place(pill, "HintIcon", -120 + 50, 8, 84, 84);
        Ui.AddImage(icon, Sprites.Disc, Palette.Yellow, raycast: false);
        Ui.AddIcon(icon, IconShape.Bulb, Palette.White, inset: 30);
        Text count = Ui.AddLabel(Ui.Place(pill, "Count", 40, 10, 130, 80), "", 52, Palette.White, bold: true);
        count.TabularDigits = true;
        pill.AddComponent<HintCounterView>()._count = count;
        return icon;
    }

    private static Button PlayButton(SceneObject buttons)
    {
        SceneObject obj = Ui.Place(buttons, "Play", 0, 50, 420, 180);
        Image bg = Ui.AddImage(obj, Sprites.Pill, Palette.Match);
        Button play = obj.AddComponent<Button>();
        play.TargetImage = bg;
        SceneObject glyph = Ui.At(obj, "Icon", new Vector2(0.5f, 0.5f), new Vector2(8, 0), new Vector2(96, 96));
        Ui.AddImage(glyph, Sprites.Icon(IconShape.Play), Palette.White, raycast: false);
        return play;
    }

    /// <summary>A full-width band from <paramref name="top"/> below the parent's top to <paramref name="bottom"/> above its bottom.</summary>
    private static SceneObject Band(SceneObject parent, string name, float top, float bottom)
    {
        SceneObject band = parent.CreateChild(name);
        band.Transform.AnchorMin = Vector2.Zero;
        band.Transform.AnchorMax = Vector2.One;
        band.Transform.SizeDelta = new Vector2(0, -(top + bottom));
        band.Transform.AnchoredPosition = new Vector2(0, (bottom - top) / 2);
        return band;
    }
}
