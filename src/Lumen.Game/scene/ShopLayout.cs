using System.Numerics;
using Lumen.Engine.Assets;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.view;
using Color = Lumen.Engine.Scenes.Color;

namespace lumen.scene;

/// <summary>
/// The shop window on the shared window frame: the hint counter at the top, then two cards side by
/// side, the free video on the left (over a recess that stays when no video is on offer) and the
/// timed bonus on the right with its caption, count and the time left. The two flying icons wait,
/// hidden, over the bulbs of their cards and are drawn above everything in the panel.
/// </summary>
public static class ShopLayout
{
    public const string NAME = "Shop";
    public const string WINDOW = "Window";

    public const float PANEL_HEIGHT = 920;
    public const float CARD_WIDTH = 410;
    public const float CARD_HEIGHT = 560;
    public const float CARD_TOP = 280;
    public const float CARD_X = 225;

    private const float OUT_RIGHT = 1256;
    private const float COUNTER_TOP = 70;
    private const float HINT_ICON = 120;
    private const float REWARD_TOP = 290;
    private const float REWARD_HEIGHT = 110;

    // Where a card's bulb sits from the card's centre line, so the flying icons can start on it.
    private const float BULB_X = 80;

    public static ShopView Build(Scene scene, KeyShortcuts keys)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var layer = new SceneObject(NAME);
        layer.Transform.Stretch();
        SceneObject panel = WindowLayout.Build(layer, keys, WINDOW, PANEL_HEIGHT, out ShopView view, authoredX: OUT_RIGHT);

        SceneObject counter = Ui.Place(panel, "Hints", 0, COUNTER_TOP, 380, 150);
        Ui.AddImage(counter, Sprites.Pill, Palette.White, raycast: false);
        SceneObject hintsIcon = HintIcon(counter, "HintsIcon", -110, 15);
        SceneObject count = Ui.Place(counter, "Count", 70, 15, 200, 120);
        Text hints = Ui.AddLabel(count, "", 72, Palette.Ink, bold: true);
        hints.TabularDigits = true;

        SceneObject slot = Ui.Place(panel, "VideoSlot", -CARD_X, CARD_TOP, CARD_WIDTH, CARD_HEIGHT);
        Ui.AddImage(slot, Sprites.Well, Palette.Ink with { A = 0.06f }, raycast: false);
        Ui.AddImage(Ui.Place(slot, "Icon", 0, 50, 200, 200), Sprites.Icon(IconShape.Video), Palette.Ink with { A = 0.15f }, raycast: false);

        Button video = Card(panel, "FreeVideo", -CARD_X, Palette.Blue, IconShape.Video);
        Text plusOne = RewardRow(video.Object);
        plusOne.Value = "+1";
        SceneObject play = Ui.Place(video.Object, "Play", 0, 440, 240, 88);
        Ui.AddImage(play, Sprites.Pill, Palette.White, raycast: false);
        Ui.AddIcon(play, IconShape.Play, Palette.Blue, inset: 28);

        // The red deepened a little, so that its caption reads as body text does.
        Button bonus = Card(panel, "Bonus", CARD_X, Color.Lerp(Palette.Red, Palette.Ink, 0.2f), IconShape.Gift);
        Text bonusCount = RewardRow(bonus.Object);
        SceneObject captionBox = Ui.Place(bonus.Object, "Caption", 0, 400, CARD_WIDTH - 40, 60);
        Text caption = Ui.AddLabel(captionBox, "", 44, Palette.White, bold: true);
        SceneObject timeBox = Ui.Place(bonus.Object, "Time", 30, 470, 250, 70);
        Text time = Ui.AddLabel(timeBox, "", 40, Palette.White, bold: true);
        time.TabularDigits = true;
        SceneObject clock = Ui.At(time.Object, "Clock", new Vector2(0, 0.5f), new Vector2(-24, 0), new Vector2(56, 56));
        Ui.AddImage(clock, Sprites.Icon(IconShape.Clock), Palette.White, raycast: false);

        // The flying icons start where their card shows its bulb.
        Image videoImage = FlyingIcon(panel, "VideoHint", -CARD_X);
        Image bonusImage = FlyingIcon(panel, "BonusHint", CARD_X);

        view._hintsImage = hintsIcon;
        view._hints = hints;
        view._freeVideoHint = video;
        view._videoImage = videoImage;
        view._bonus = bonus;
        view._bonusImage = bonusImage;
        view._bonusTime = time;
        view._bonusHintsCount = bonusCount;
        view._bonusHintsText = caption;
        // Counting down, the card sinks into the panel: no shadow, its red dimmed towards the ink.
        view._bonusWaitingSprite = Sprites.Well;
        view._bonusWaitingColor = Color.Lerp(Palette.Red, Palette.Ink, 0.55f);
        scene.Add(layer);
        return view;
    }

    /// <summary>A card-sized button in a colour of the palette, its big icon near the top.</summary>
    private static Button Card(SceneObject panel, string name, float x, Color color, IconShape icon)
    {
        SceneObject card = Ui.Place(panel, name, x, CARD_TOP, CARD_WIDTH, CARD_HEIGHT);
        Image background = Ui.AddImage(card, Sprites.Panel, color);
        Button button = card.AddComponent<Button>();
        button.TargetImage = background;
        Ui.AddImage(Ui.Place(card, "Icon", 0, 50, 200, 200), Sprites.Icon(icon), Palette.White, raycast: false);
        return button;
    }

    /// <summary>The number of hints a card pays, with a bulb at its right; returns the number's text.</summary>
    private static Text RewardRow(SceneObject card)
    {
        SceneObject row = Ui.Place(card, "Reward", 0, REWARD_TOP, 300, REWARD_HEIGHT);
        SceneObject number = Ui.Place(row, "Count", -60, 0, 160, REWARD_HEIGHT);
        Text text = Ui.AddLabel(number, "", 80, Palette.White, bold: true);
        text.TabularDigits = true;
        HintIcon(row, "Bulb", BULB_X, -5);
        return text;
    }

    /// <summary>The hint icon: a white bulb on a yellow disc, the same on the counter, the cards and in flight.</summary>
    private static SceneObject HintIcon(SceneObject parent, string name, float x, float yFromTop)
    {
        SceneObject icon = Ui.Place(parent, name, x, yFromTop, HINT_ICON, HINT_ICON);
        Ui.AddImage(icon, Sprites.Disc, Palette.Yellow, raycast: false);
        Ui.AddIcon(icon, IconShape.Bulb, Palette.White, inset: 44);
        return icon;
    }

    private static Image FlyingIcon(SceneObject panel, string name, float cardX)
    {
        SceneObject icon = HintIcon(panel, name, cardX + BULB_X, CARD_TOP + REWARD_TOP - 5);
        icon.SetActive(false);
        return icon.GetComponent<Image>()!;
    }
}
