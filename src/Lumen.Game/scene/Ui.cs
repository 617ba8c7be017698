using System.Numerics;
using Lumen.Engine.Assets;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using Color = Lumen.Engine.Scenes.Color;

namespace lumen.scene;

/// <summary>The one palette of the game: every screen takes its colours from here.</summary>
public static class Palette
{
    public static readonly Color Yellow = new(0.8962264f, 0.8011745f, 0.2916963f, 1);
    public static readonly Color Blue = new(0.2039216f, 0.560322f, 0.7921569f, 1);
    public static readonly Color Red = new(0.8117647f, 0.3583744f, 0.3019608f, 1);
    public static readonly Color Match = Color.FromHex("#4FAE6B");
    public static readonly Color Plain = new(1, 1, 1, 0.92f);
    public static readonly Color Ink = Color.FromHex("#2B3440");
    public static readonly Color Paper = Color.FromHex("#F7F3EA");
    /// <summary>The blue deepened towards the ink, for text and buttons that carry text: it reads on paper and under white.</summary>
    public static readonly Color DeepBlue = Color.Lerp(Blue, Ink, 0.35f);
    public static readonly Color NightTop = Color.FromHex("#1F2A3C");
    public static readonly Color NightBottom = Color.FromHex("#2F4466");
    /// <summary>The high-contrast palette's in place and present, which read apart whatever one's colour vision.</summary>
    public static readonly Color ContrastInPlace = Color.FromHex("#F5793A");
    public static readonly Color ContrastPresent = Color.FromHex("#85C0F9");
    /// <summary>A light veil for secondary buttons on the night background.</summary>
    public static readonly Color Veil = new(1, 1, 1, 0.16f);
    public static readonly Color White = Color.White;
}

/// <summary>The shared shapes: one corner, border and shadow style for the whole game.</summary>
public static class Sprites
{
    public static readonly Sprite Night = new() { Name = "night", GradientTop = Palette.NightTop, GradientBottom = Palette.NightBottom };
    public static readonly Sprite Flat = new() { Name = "flat" };
    public static readonly Sprite Panel = new() { Name = "panel", CornerRadius = 36, ShadowAlpha = 0.35f };
    public static readonly Sprite Tile = new() { Name = "tile", CornerFraction = 0.18f, ShadowAlpha = 0.3f };
    /// <summary>An empty answer slot's fill; its outline is drawn over it by <see cref="SlotOutline"/>.</summary>
    public static readonly Sprite Slot = new() { Name = "slot", CornerFraction = 0.18f };
    public static readonly Sprite SlotOutline = new()
    {
        Name = "slot outline",
        CornerFraction = 0.18f,
        BorderWidth = 5,
        BorderColor = new Color(1, 1, 1, 0.6f),
        GradientTop = Color.Clear,
        GradientBottom = Color.Clear,
    };
    public static readonly Sprite Key = new() { Name = "key", CornerFraction = 0.18f, ShadowAlpha = 0.25f };
    public static readonly Sprite Pill = new() { Name = "pill", CornerFraction = 0.5f, ShadowAlpha = 0.3f };
    public static readonly Sprite Disc = new() { Name = "disc", Kind = SpriteKind.Circle };
    public static readonly Sprite Ring = new() { Name = "ring", Kind = SpriteKind.Ring, BorderWidth = 12 };
    /// <summary>A recess in a panel where a control stands when it is on offer.</summary>
    public static readonly Sprite Well = new() { Name = "well", CornerRadius = 36 };
    /// <summary>A window's backdrop: a veil a little denser at the top, tinted by the window's colour.</summary>
    public static readonly Sprite Backdrop = new()
    {
        Name = "backdrop",
        GradientTop = new Color(1, 1, 1, 0.6f),
        GradientBottom = new Color(1, 1, 1, 0.45f),
    };

    public static Sprite Icon(IconShape icon) => Sprite.IconOf(icon);
}

/// <summary>
/// Small builders the scene layouts share, so the same control looks the same on every screen.
/// Positions are canvas units; <see cref="Place"/> hangs a child from its parent's top centre.
/// </summary>
public static class Ui
{
    /// <summary>A child hung from the top centre of its parent: x from the centre, y down from the top.</summary>
    public static SceneObject Place(SceneObject parent, string name, float x, float yFromTop, float width, float height)
    {
        SceneObject obj = parent.CreateChild(name);
        obj.Transform.AnchorMin = obj.Transform.AnchorMax = new Vector2(0.5f, 1f);
        obj.Transform.Pivot = new Vector2(0.5f, 0.5f);
        obj.Transform.SizeDelta = new Vector2(width, height);
        obj.Transform.AnchoredPosition = new Vector2(x, -yFromTop - height / 2);
        return obj;
    }

    /// <summary>A child anchored at a point of its parent (0..1 on each axis), centred there, offset in units.</summary>
    public static SceneObject At(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        SceneObject obj = parent.CreateChild(name);
        obj.Transform.AnchorMin = obj.Transform.AnchorMax = anchor;
        obj.Transform.Pivot = new Vector2(0.5f, 0.5f);
        obj.Transform.SizeDelta = size;
        obj.Transform.AnchoredPosition = offset;
        return obj;
    }

    /// <summary>A child that fills its parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name)
    {
        SceneObject obj = parent.CreateChild(name);
        obj.Transform.Stretch();
        return obj;
    }

    public static Image AddImage(SceneObject obj, Sprite? sprite, Color color, bool raycast = true)
    {
        Image image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A text filling <paramref name="parent"/>; long texts wrap and shrink to stay inside.</summary>
    public static Text AddLabel(SceneObject parent, string value, float size, Color color, bool bold = false,
        TextAlign align = TextAlign.MiddleCenter, string name = "Label")
    {
        SceneObject obj = Fill(parent, name);
        Text text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Bold = bold;
        text.Align = align;
        text.Wrap = true;
        text.ShrinkToFit = true;
        return text;
    }

    /// <summary>A drawn icon inset in its parent, never taking taps itself.</summary>
    public static Image AddIcon(SceneObject parent, IconShape icon, Color color, float inset = 40)
    {
        SceneObject glyph = parent.CreateChild("Icon");
        glyph.Transform.Stretch();
        glyph.Transform.SizeDelta = new Vector2(-inset, -inset);
        return AddImage(glyph, Sprites.Icon(icon), color, raycast: false);
    }

    /// <summary>A round icon button (at least the 88-unit tap area).</summary>
    public static Button IconButton(SceneObject parent, string name, IconShape icon, float x, float yFromTop,
        float size = 110, Color? background = null, Color? iconColor = null)
    {
        SceneObject obj = Place(parent, name, x, yFromTop, size, size);
        Image bg = AddImage(obj, Sprites.Pill, background ?? Palette.Veil);
        Button button = obj.AddComponent<Button>();
        button.TargetImage = bg;
        AddIcon(obj, icon, iconColor ?? Palette.White, inset: size * 0.36f);
        return button;
    }

    /// <summary>A pill button carrying only a centred icon (the main button of a window).</summary>
    public static Button IconPill(SceneObject parent, string name, IconShape icon, float x, float yFromTop,
        float width, float height, Color background, Color iconColor)
    {
        SceneObject obj = Place(parent, name, x, yFromTop, width, height);
        Image bg = AddImage(obj, Sprites.Pill, background);
        Button button = obj.AddComponent<Button>();
        button.TargetImage = bg;
        SceneObject glyph = At(obj, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(height * 0.5f, height * 0.5f));
        AddImage(glyph, Sprites.Icon(icon), iconColor, raycast: false);
        return button;
    }

    /// <summary>A pill button with a label (and an optional icon at its left).</summary>
    public static Button PillButton(SceneObject parent, string name, string label, float x, float yFromTop,
        float width, float height, Color background, Color textColor, IconShape icon = IconShape.None)
    {
        SceneObject obj = Place(parent, name, x, yFromTop, width, height);
        Image bg = AddImage(obj, Sprites.Pill, background);
        Button button = obj.AddComponent<Button>();
        button.TargetImage = bg;
        SceneObject labelBox = obj.CreateChild("Caption");
        labelBox.Transform.Stretch();
        float left = icon == IconShape.None ? 30 : height;
        labelBox.Transform.SizeDelta = new Vector2(-(left + 30), -16);
        labelBox.Transform.AnchoredPosition = new Vector2((left - 30) / 2, 0);
        AddLabel(labelBox, label, 44, textColor, bold: true);
        if (icon != IconShape.None)
        {
            SceneObject glyph = obj.CreateChild("Icon");
            glyph.Transform.AnchorMin = glyph.Transform.AnchorMax = new Vector2(0, 0.5f);
            glyph.Transform.Pivot = new Vector2(0.5f, 0.5f);
            glyph.Transform.SizeDelta = new Vector2(height * 0.55f, height * 0.55f);
            glyph.Transform.AnchoredPosition = new Vector2(height * 0.6f, 0);
            AddImage(glyph, Sprites.Icon(icon), textColor, raycast: false);
        }
        return button;
    }
}
