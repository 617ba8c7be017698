/*
 * Fills a scene with a fixed showcase screen, from a 1080-unit-wide layout whose vertical
 * positions are written as distances down from the top edge. Build runs one method per band of the
 * screen, and nearly all of them go through Place for geometry, AddImage for boxes and AddLabel
 * for text. BuildShapes has to run before BuildMask, which follows the turning square it returns.
 * After building, motion comes from looping tweens on the scene and from Countdown, which rewrites
 * its label as seconds pass. LifecycleNote sits on the root, counts pauses and resumes in memory
 * and stores them only on quit.
 */
using System.Globalization;
using System.Numerics;
using Lumen.Engine.Assets;
using Lumen.Engine.Scenes;
using Lumen.Engine.Tweening;
using Lumen.Engine.UI;
using Color = Lumen.Engine.Scenes.Color;
using Texture = Lumen.Engine.Assets.Texture;

namespace Lumen.Desktop;

/// <summary>
/// A test screen that uses every kind of drawing the backend offers, laid out like the game's
/// screen: top bar, text panel in all five languages, board of tiles, icons, shapes, a gallery
/// strip that scrolls, the tutorial's mask and a keyboard. It stands in until the game's scene
/// layout exists.
/// </summary>
public static class DemoScene
{
    private static readonly Color Ink = Color.FromHex("#2B3440");
    private static readonly Color Paper = Color.FromHex("#F7F3EA");
    private static readonly Color Yellow = Color.FromHex("#E5CC4A");
    private static readonly Color Blue = Color.FromHex("#348FCA");
    private static readonly Color Red = Color.FromHex("#CF5B4D");
    private static readonly Color Match = Color.FromHex("#4FAE6B");
    private static readonly Color Plain = new(1, 1, 1, 0.92f);

    /// <summary>
    /// These sprites are shared: one instance serves every image that uses it, so changing a
    /// property here or at run time affects all of them. Most leave the fill to the Image's colour,
    /// which is how Tile appears green, white and red.
    /// </summary>
    private static readonly Sprite Background = new() { Name = "night", CornerRadius = 0, GradientTop = Color.FromHex("#1F2A3C"), GradientBottom = Color.FromHex("#2F4466") };
    private static readonly Sprite Panel = new() { Name = "panel", CornerRadius = 36, ShadowAlpha = 0.35f };
    /// <summary>
    /// The corner is a fraction rather than a radius because this sprite is drawn at several sizes:
    /// 120 for the turning square, 140 on the board, 150 for the fading box and 220 in the gallery.
    /// </summary>
    private static readonly Sprite Tile = new() { Name = "tile", CornerFraction = 0.18f, ShadowAlpha = 0.3f };
    private static readonly Sprite Slot = new() { Name = "slot", CornerFraction = 0.18f, BorderWidth = 6, BorderColor = new Color(1, 1, 1, 0.35f) };
    private static readonly Sprite Key = new() { Name = "key", CornerFraction = 0.18f, ShadowAlpha = 0.25f };
    /// <summary>
    /// Half the side is the largest useful rounding: the 110 by 110 icon buttons become circles and
    /// the 170 by 100 box gets semicircular ends.
    /// </summary>
    private static readonly Sprite Pill = new() { Name = "pill", CornerFraction = 0.5f, ShadowAlpha = 0.3f };
    private static readonly Sprite Bordered = new() { Name = "bordered", CornerRadius = 28, BorderWidth = 10, BorderColor = Red };
    private static readonly Sprite Ring = new() { Name = "ring", Kind = SpriteKind.Ring, BorderWidth = 12 };

    /// <summary>Builds the test screen under the scene's root; pictures come from the content folder.</summary>
    public static void Build(Scene scene, string contentDirectory)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneObject root = scene.Root;

        // Created first so that everything added later lies over it; the mask is built last for
        // the opposite reason.
        var background = root.CreateChild("Background");
        background.Transform.Stretch();
        background.AddComponent<Image>().Sprite = Background;

        BuildTopBar(root);
        BuildTextPanel(root);
        BuildBoard(root);
        BuildIcons(root);
        // The returned square is kept because BuildMask reads its position on each tween step.
        SceneObject spotlight = BuildShapes(scene, root);
        BuildGallery(root, contentDirectory);
        BuildKeyboard(root);
        BuildMask(scene, root, spotlight);
        root.AddComponent<LifecycleNote>();
    }

    // ---- helpers ----

    /// <summary>A child hung from the top centre of its parent: x from the centre, y down from the top.</summary>
    private static SceneObject Place(SceneObject parent, string name, float x, float yFromTop, float width, float height)
    {
        SceneObject obj = parent.CreateChild(name);
        // Both anchors share one point, so SizeDelta is the object's actual size and not a
        // difference from its parent's.
        obj.Transform.AnchorMin = obj.Transform.AnchorMax = new Vector2(0.5f, 1f);
        obj.Transform.Pivot = new Vector2(0.5f, 0.5f);
        obj.Transform.SizeDelta = new Vector2(width, height);
        // Y grows upwards and the pivot is the centre, so the distance from the top is negated and
        // half the height taken off as well. The timer, 20 down and 110 high, gets -20 - 55 = -75.
        obj.Transform.AnchoredPosition = new Vector2(x, -yFromTop - height / 2);
        return obj;
    }

    private static Image AddImage(SceneObject obj, Sprite? sprite, Color color)
    {
        Image image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    private static Text AddLabel(SceneObject parent, string value, float size, Color color, bool bold = false, TextAlign align = TextAlign.MiddleCenter)
    {
        SceneObject obj = parent.CreateChild("Label");
        // The label takes its parent's whole rectangle, so the alignment alone decides where the
        // text sits; callers wanting a margin shrink SizeDelta afterwards, as the pulsing pill
        // does.
        obj.Transform.Stretch();
        Text text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Bold = bold;
        text.Align = align;
        return text;
    }

    private static Button IconButton(SceneObject parent, string name, IconShape icon, float x, float y)
    {
        SceneObject obj = Place(parent, name, x, y, 110, 110);
        Image bg = AddImage(obj, Pill, new Color(1, 1, 1, 0.16f));
        Button button = obj.AddComponent<Button>();
        button.TargetImage = bg;
        SceneObject glyph = obj.CreateChild("Icon");
        glyph.Transform.Stretch();
        // On a stretched object SizeDelta is added to the parent's size, so -40 leaves a glyph of
        // 70 by 70 in the 110 button. It must follow Stretch, which sets up that meaning.
        glyph.Transform.SizeDelta = new Vector2(-40, -40);
        // The glyph covers the middle of the button, so it is taken out of pointer hits and the
        // background image receives them.
        AddImage(glyph, Sprite.IconOf(icon), Color.White).RaycastTarget = false;
        return button;
    }

    // ---- parts of the screen ----

    private static void BuildTopBar(SceneObject root)
    {
        IconButton(root, "Pause", IconShape.Pause, -455, 20);
        IconButton(root, "Info", IconShape.Info, 455, 20);
        SceneObject timer = Place(root, "Timer", 0, 20, 300, 110);
        // The text matches Countdown's starting value of 100 seconds, so the first update does not
        // visibly change it.
        Text text = AddLabel(timer, "01:40", 72, Color.White, bold: true);
        text.TabularDigits = true;
        timer.AddComponent<Countdown>().Label = text;
    }

    private static void BuildTextPanel(SceneObject root)
    {
        SceneObject panel = Place(root, "TextPanel", 0, 165, 1032, 300);
        AddImage(panel, Panel, Paper);
        SceneObject title = Place(panel, "Title", 0, 22, 960, 70);
        AddLabel(title, "Lumen: every kind of drawing", 56, Ink, bold: true, TextAlign.MiddleLeft);
        SceneObject body = Place(panel, "Body", 0, 100, 960, 180);
        AddLabel(body,
            "Nederlands: ijsje, één · Français: où, œuvre, « été » · Türkçe: ÇĞİıÖŞÜ çğöşü · Русский: Съешь же ещё этих мягких булок, Ёё\nA second paragraph after a line break.",
            34, Ink, align: TextAlign.UpperLeft);
    }

    private static void BuildBoard(SceneObject root)
    {
        // Each row needs five characters and each row of marks five entries, since the inner loop
        // reads indices 0 to 4 of both. A space stands for a tile without a letter.
        string[] rows = ["PLANT", "PLAIN", "P    "];
        // 2 = in place, 1 = elsewhere, 0 = absent, -1 = empty slot
        int[][] marks = [[2, 2, 2, 0, 1], [2, 2, 2, 1, 0], [2, -1, -1, -1, -1]];
        const float Side = 140, Gap = 12;
        for (int r = 0; r < rows.Length; r++)
        {
            for (int c = 0; c < 5; c++)
            {
                // Column 2 is the middle one, so x runs from -304 to 304 in steps of 152. The rows
                // start at 490, 642 and 794, and the last ends at 934, just above the icon panel
                // at 955.
                float x = (c - 2) * (Side + Gap);
                SceneObject tile = Place(root, $"Tile{r}{c}", x, 490 + r * (Side + Gap), Side, Side);
                int mark = marks[r][c];
                Color letterColor = mark == 2 ? Color.White : Ink;
                switch (mark)
                {
                    case 2: AddImage(tile, Tile, Match); break;
                    case -1: AddImage(tile, Slot, new Color(1, 1, 1, 0.06f)); break;
                    default: AddImage(tile, Tile, Plain); break;
                }
                if (mark == 1)
                {
                    // The contains marker reads by shape too: a ring inside the tile.
                    SceneObject ring = tile.CreateChild("Marker");
                    ring.Transform.Stretch();
                    // Insets the ring by 8 on each side, 124 within the 140 tile, so that it stays
                    // inside the tile's edge.
                    ring.Transform.SizeDelta = new Vector2(-16, -16);
                    AddImage(ring, Ring, Yellow);
                }
                char letter = rows[r][c];
                if (letter != ' ')
                {
                    AddLabel(tile, letter.ToString(), Side * 0.55f, letterColor, bold: true);
                }
            }
        }
    }

    private static void BuildIcons(SceneObject root)
    {
        SceneObject panel = Place(root, "Icons", 0, 955, 1032, 190);
        AddImage(panel, Panel, new Color(Blue.R, Blue.G, Blue.B, 0.5f));
        // The range drops the enum's first value, and the rest appear without being listed here,
        // so a new icon shape shows up by itself.
        IconShape[] icons = Enum.GetValues<IconShape>()[1..];
        for (int i = 0; i < icons.Length; i++)
        {
            int row = i / 10, col = i % 10;
            // Ten icons to a row: 4.5 is the midpoint of columns 0 to 9, giving x from -441 to
            // 441. The second row ends at 18 + 84 + 72 = 174 inside the 190-high panel; a third
            // would start at 186 and run out of it, so the panel holds twenty.
            SceneObject icon = Place(panel, icons[i].ToString(), (col - 4.5f) * 98, 18 + row * 84, 72, 72);
            AddImage(icon, Sprite.IconOf(icons[i]), row == 0 ? Color.White : Ink);
        }
    }

    /// <summary>Circles, a ring, a bordered box, a turning square, a pulsing pill and a fading group; returns the turning square.</summary>
    private static SceneObject BuildShapes(Scene scene, SceneObject root)
    {
        // The row's common top and height. Smaller shapes add half the difference to Y, 15 for the
        // 120 square and 25 for the 100-high pill, so that all share the centre line at 1245.
        const float Y = 1170, H = 150;
        AddImage(Place(root, "Disc", -440, Y, H, H), Sprite.Disc(), Yellow);
        AddImage(Place(root, "Ring", -275, Y, H, H), Ring, Blue);
        AddImage(Place(root, "Bordered", -100, Y, 180, H), Bordered, Paper);

        SceneObject turning = Place(root, "Turning", 80, Y + 15, 120, 120);
        AddImage(turning, Tile, Red);
        AddLabel(turning, "R", 66, Color.White, bold: true);
        // Linear easing keeps the speed constant where one turn meets the next; an eased turn
        // would slow down at every full circle.
        scene.Tweens.LocalRotate(turning.Transform, new Vector3(0, 0, 360), 6f).SetEase(Ease.Linear).SetLoops(-1);

        SceneObject pulsing = Place(root, "Pulsing", 255, Y + 25, 170, 100);
        AddImage(pulsing, Pill, Blue);
        Text fit = AddLabel(pulsing, "fits its pill", 40, Color.White, bold: true);
        fit.Transform.SizeDelta = new Vector2(-50, -20); // clear of the rounded ends
        fit.ShrinkToFit = true;
        fit.Wrap = false;
        scene.Tweens.Scale(pulsing.Transform, 1.12f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        SceneObject fading = Place(root, "Fading", 440, Y, H, H);
        // The group carries the alpha for the whole object, so the box and its letter fade
        // together through one tween.
        CanvasGroup group = fading.AddComponent<CanvasGroup>();
        AddImage(fading, Tile, Match);
        AddLabel(fading, "A", 82, Color.White, bold: true);
        scene.Tweens.Fade(group, 0.2f, 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        return turning;
    }

    private static void BuildGallery(SceneObject root, string contentDirectory)
    {
        SceneObject strip = Place(root, "Gallery", 0, 1345, 1080, 250);
        AddImage(strip, null, new Color(0, 0, 0, 0.18f));
        strip.AddComponent<RectMask>();
        ScrollView scroll = strip.AddComponent<ScrollView>();

        SceneObject content = strip.CreateChild("Content");
        RectTransform ct = content.Transform;
        // Anchor and pivot are on the left edge, so the strip starts at its first picture and
        // widens to the right when its width is set at the end.
        ct.AnchorMin = ct.AnchorMax = ct.Pivot = new Vector2(0, 0.5f);
        scroll.Content = ct;

        string gallery = Path.Combine(contentDirectory, "gallery");
        string[] pictures = Directory.Exists(gallery) ? Directory.GetDirectories(gallery) : [];
        // The file system promises no order for directories; ordinal sorting makes the strip the
        // same on every machine and culture.
        Array.Sort(pictures, StringComparer.Ordinal);
        const float Side = 220, Gap = 30;
        // At least six frames are made even with no pictures, giving 30 + 6 * 250 = 1530 units of
        // content, wider than the 1080 strip, so there is always something to scroll.
        int count = Math.Max(pictures.Length, 6);
        for (int i = 0; i < count; i++)
        {
            SceneObject frame = content.CreateChild($"Picture{i}");
            RectTransform ft = frame.Transform;
            ft.AnchorMin = ft.AnchorMax = new Vector2(0, 0.5f);
            ft.Pivot = new Vector2(0, 0.5f);
            ft.SizeDelta = new Vector2(Side, Side);
            ft.AnchoredPosition = new Vector2(Gap + i * (Side + Gap), 0);
            // An empty path fails File.Exists, so frames beyond the pictures and folders lacking
            // 00.png both fall through to the numbered tile.
            string file = i < pictures.Length ? Path.Combine(pictures[i], "00.png") : "";
            if (File.Exists(file))
            {
                frame.AddComponent<RawImage>().Texture = Texture.FromPng(file);
            }
            else
            {
                // The cast avoids integer division, which would give 0 for every frame. With six
                // frames the blend runs from 0 to 5/6, so the last is not quite red.
                AddImage(frame, Tile, Color.Lerp(Blue, Red, i / (float)count));
                AddLabel(frame, (i + 1).ToString(CultureInfo.InvariantCulture), 72, Color.White, bold: true);
            }
        }
        ct.SizeDelta = new Vector2(Gap + count * (Side + Gap), Side);
    }

    private static void BuildKeyboard(SceneObject root)
    {
        const string Row1 = "ERTYUIOPĞÜ", Row2 = "ASDFGHJ";
        // The key width is derived from the row: ten keys and nine gaps make 924 + 108 = 1032,
        // filling -516 to 516. Adding a letter to Row1 means recomputing it.
        const float KeyW = 92.4f, KeyH = 128, Gap = 12;
        for (int i = 0; i < Row1.Length; i++)
        {
            float x = -516 + KeyW / 2 + i * (KeyW + Gap);
            KeyButton(root, Row1[i].ToString(), x, 1615, KeyW, KeyH, disabled: i == 3);
        }
        // The second row has seven letters and eight gaps, leaving three key widths and one gap
        // for the two end keys. Half of that is 144.6 each, which makes both rows equally wide.
        float wide = KeyW * 1.5f + Gap / 2;
        SceneObject clear = KeyButton(root, "", -516 + wide / 2, 1615 + KeyH + Gap, wide, KeyH, disabled: false);
        AddIcon(clear, IconShape.Clear);
        for (int i = 0; i < Row2.Length; i++)
        {
            float x = -516 + wide + Gap + KeyW / 2 + i * (KeyW + Gap);
            KeyButton(root, Row2[i].ToString(), x, 1615 + KeyH + Gap, KeyW, KeyH, disabled: false);
        }
        SceneObject apply = KeyButton(root, "", 516 - wide / 2, 1615 + KeyH + Gap, wide, KeyH, disabled: false);
        AddIcon(apply, IconShape.Apply);
    }

    private static SceneObject KeyButton(SceneObject root, string letter, float x, float y, float w, float h, bool disabled)
    {
        // Keys built with an empty letter get no label and are all named "Key", so the clear and
        // apply keys cannot be told apart by name.
        SceneObject key = Place(root, "Key" + letter, x, y, w, h);
        Image image = AddImage(key, Key, disabled ? new Color(0.8f, 0.8f, 0.82f, 0.45f) : Paper);
        Button button = key.AddComponent<Button>();
        button.TargetImage = image;
        button.Interactable = !disabled;
        if (letter.Length > 0)
        {
            AddLabel(key, letter, 54, disabled ? Ink.WithAlpha(0.45f) : Ink, bold: true);
        }
        return key;
    }

    private static void AddIcon(SceneObject parent, IconShape icon)
    {
        SceneObject glyph = parent.CreateChild("Icon");
        glyph.Transform.Stretch();
        glyph.Transform.SizeDelta = new Vector2(-50, -50);
        AddImage(glyph, Sprite.IconOf(icon), Ink).RaycastTarget = false;
    }

    /// <summary>The tutorial's mask over the shapes row, its hole gliding from shape to shape.</summary>
    private static void BuildMask(Scene scene, SceneObject root, SceneObject spotlight)
    {
        // Spans 1160 to 1330, ten units beyond the shapes row on either side.
        SceneObject overlay = Place(root, "Mask", 0, 1160, 1080, 170);
        var material = new Material("mask");
        Image image = AddImage(overlay, null, new Color(0.04f, 0.05f, 0.08f, 0.72f));
        image.Material = material;
        // Keeps the overlay from catching pointer input meant for what lies beneath it.
        image.RaycastTarget = false;
        // The property ids are looked up once here because the tween callback below uses them at
        // every step.
        int x1 = Material.PropertyId("_OffsetX"), y1 = Material.PropertyId("_OffsetY");
        int x2 = Material.PropertyId("_OffsetX2"), y2 = Material.PropertyId("_OffsetY2");
        material.SetFloat("_Tiling", 1f / 150f);
        material.SetFloat("_Tiling2", 1f / 150f);
        // One hole glides along the row, the other stays on the turning square; both follow the
        // row when the canvas height changes.
        scene.Tweens.Float(100, 980, 4f, x =>
        {
            Vector2 square = spotlight.Transform.WorldCenter;
            material.SetFloat(x1, x);
            material.SetFloat(y1, square.Y);
            material.SetFloat(x2, square.X);
            material.SetFloat(y2, square.Y);
        }, material).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }
}

/// <summary>
/// Keeps count of the platform notifications in the preferences, so a run can be checked from
/// outside: the resumes and pauses of the last run, and quits over all runs (written at quit,
/// which is also when the game saves).
/// </summary>
public sealed class LifecycleNote : Component
{
    /// <summary>
    /// These are the keys under which the counts are stored; renaming one starts its count afresh
    /// and breaks whatever reads the old key.
    /// </summary>
    public const string Quits = "demo.quits", Resumes = "demo.resumes", Pauses = "demo.pauses";
    private int _resumes;
    private int _pauses;

    protected override void OnPause(bool paused)
    {
        if (paused)
        {
            _pauses++;
        }
        else
        {
            _resumes++;
        }
    }

    protected override void OnQuit()
    {
        var store = Services.Preferences;
        // A missing entry reads as "0", and text that is not plain digits, such as a sign or
        // spaces, also counts as 0, so a damaged value restarts the tally instead of throwing
        // during quit.
        int quits = int.TryParse(store.GetString(Quits, "0"), NumberStyles.None, CultureInfo.InvariantCulture, out int q) ? q : 0;
        store.SetString(Quits, (quits + 1).ToString(CultureInfo.InvariantCulture));
        // Resumes and pauses replace the stored values, while quits adds to them. A run that ends
        // without this call leaves the previous run's numbers in place.
        store.SetString(Resumes, _resumes.ToString(CultureInfo.InvariantCulture));
        store.SetString(Pauses, _pauses.ToString(CultureInfo.InvariantCulture));
    }
}

/// <summary>A countdown label like the timed levels' timer; its texts are made once, so ticking allocates nothing.</summary>
internal sealed class Countdown : Component
{
    private static readonly string[] Texts = BuildTexts();
    private double _left = 100;
    /// <summary>
    /// No real second is -1, so the first update with a label always writes its text.
    /// </summary>
    private int _shown = -1;

    public Text? Label { get; set; }

    private static string[] BuildTexts()
    {
        // Covers 00:00 to 99:59; the index is the number of seconds, so entry 100 is "01:40".
        var texts = new string[6000];
        for (int s = 0; s < texts.Length; s++)
        {
            texts[s] = string.Create(CultureInfo.InvariantCulture, $"{s / 60:00}:{s % 60:00}");
        }
        return texts;
    }

    protected override void OnUpdate()
    {
        _left -= LiveScene.DeltaTime;
        if (_left < 0)
        {
            // Adding 100 rather than assigning it keeps the overshoot, so the loop does not drift:
            // -0.01 becomes 99.99, shown as "01:40".
            _left += 100;
        }
        // Rounding up shows a second until it has fully passed: 0.3 left still reads "00:01". The
        // clamp keeps the index valid when one frame lasts over 100 seconds and _left stays
        // negative; later updates then add further hundreds.
        int seconds = Math.Clamp((int)Math.Ceiling(_left), 0, Texts.Length - 1);
        // Writes the label only when the second changes, not every frame. Without a label _shown
        // is left alone, so one assigned later is filled on the next update.
        if (seconds != _shown && Label is not null)
        {
            _shown = seconds;
            Label.Value = Texts[seconds];
        }
    }
}
