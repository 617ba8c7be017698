using System.Numerics;
using Lumen.Engine.Assets;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.scene;
using lumen.view;

namespace lumen.content;

/// <summary>
/// Builds a language's on-screen keyboard as a template: one object per row, one key per letter
/// (named by its letter, with a button and the key's view, its "Face" holding the image and the "Letter" text). Keys share one
/// width so that the longest row fits between the side margins; a row too long for keys of the usual
/// width at the usual gaps gets the narrow gaps.
/// </summary>
public static class KeyboardTemplate
{
    public const float SIDE_MARGIN = 24f;
    public const float KEY_GAP = 12f;
    public const float NARROW_GAP = 8f;
    /// <summary>Keys narrower than this (at the usual gaps) switch the keyboard to the narrow gaps.</summary>
    public const float MIN_KEY_WIDTH = 88f;
    /// <summary>No key is ever narrower than this.</summary>
    public const float MIN_NARROW_KEY_WIDTH = 78f;
    public const float ROW_GAP = 16f;
    public const float KEY_HEIGHT = 132f;
    public const float MAX_KEY_WIDTH = 100f;
    public const float KEY_LETTER_SIZE = 54f;

    /// <summary>The outline of a key whose letter is present elsewhere, as the ring of a board tile, in both palettes.</summary>
    private static readonly Sprite PresentOutline = Outline("present key", Palette.Yellow);
    private static readonly Sprite ContrastPresentOutline = Outline("present key, high contrast", Palette.ContrastPresent);

    private static Sprite Outline(string name, Color color) => Sprites.Key with
    {
        Name = name,
        ShadowAlpha = 0,
        BorderWidth = 10,
        BorderColor = color,
        GradientTop = Color.Clear,
        GradientBottom = Color.Clear,
    };

    public static float KeyWidth(IReadOnlyList<string> rows) => KeyWidth(rows, Gap(rows));

    /// <summary>The gap between keys: the usual one, or the narrow one for rows too long for it.</summary>
    public static float Gap(IReadOnlyList<string> rows) =>
        KeyWidth(rows, KEY_GAP) >= MIN_KEY_WIDTH ? KEY_GAP : NARROW_GAP;

    private static float KeyWidth(IReadOnlyList<string> rows, float gap)
    {
        ArgumentNullException.ThrowIfNull(rows);
        int longest = rows.Max(r => r.Length);
        float fit = (Scene.CanvasWidth - 2 * SIDE_MARGIN - (longest - 1) * gap) / longest;
        return MathF.Min(MAX_KEY_WIDTH, fit);
    }

    public static float Height(int rowCount) => rowCount * KEY_HEIGHT + (rowCount - 1) * ROW_GAP;

    public static SceneObject Build(string code, IReadOnlyList<string> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        float gap = Gap(rows);
        float keyWidth = KeyWidth(rows, gap);
        var keyboard = new SceneObject($"Keyboard_{code}");
        RectTransform rect = keyboard.Transform;
        rect.AnchorMin = new Vector2(0, 0.5f);
        rect.AnchorMax = new Vector2(1, 0.5f);
        rect.SizeDelta = new Vector2(0, Height(rows.Count));

        for (int r = 0; r < rows.Count; r++)
        {
            SceneObject row = keyboard.CreateChild($"Row{r + 1}");
            row.Transform.AnchorMin = new Vector2(0, 1);
            row.Transform.AnchorMax = new Vector2(1, 1);
            row.Transform.Pivot = new Vector2(0.5f, 1);
            row.Transform.SizeDelta = new Vector2(0, KEY_HEIGHT);
            row.Transform.AnchoredPosition = new Vector2(0, -r * (KEY_HEIGHT + ROW_GAP));
            // Each key takes taps up to the middle of the gaps beside it, so narrow keys keep a wide
            // tap area and a tap between two keys still lands on one; its face is the key's width.
            GridLayout grid = row.AddComponent<GridLayout>();
            grid.Constraint = GridConstraint.FixedRowCount;
            grid.ConstraintCount = 1;
            grid.CellSize = new Vector2(keyWidth + gap, KEY_HEIGHT);

            foreach (char letter in rows[r])
            {
                // The row's grid places the key; its face inside can shake sideways when the key refuses a letter.
                SceneObject key = row.CreateChild(letter.ToString());
                Ui.AddImage(key, Sprites.Flat, Color.Clear);
                Button button = key.AddComponent<Button>();
                SceneObject face = Ui.Fill(key, "Face");
                face.Transform.SizeDelta = new Vector2(-gap, 0);
                button.TargetImage = Ui.AddImage(face, Sprites.Key, Palette.Paper, raycast: false);
                SceneObject label = face.CreateChild("Letter");
                label.Transform.Stretch();
                Text text = label.AddComponent<Text>();
                text.Value = letter.ToString();
                text.FontSize = KEY_LETTER_SIZE;
                text.Bold = true;
                text.Color = Palette.Ink;
                text.Wrap = false;
                SceneObject outline = Ui.Fill(face, "Present");
                Image present = Ui.AddImage(outline, PresentOutline, Palette.White, raycast: false);
                outline.SetActive(false);
                LetterView view = key.AddComponent<LetterView>();
                view._letter = button;
                view._text = text;
                view._shake = face.AddComponent<SideShake>();
                view._presentMark = present;
                view._inPlaceColor = Palette.Match;
                view._contrastInPlaceColor = Palette.ContrastInPlace;
                view._inPlaceTextColor = Palette.White;
                view._presentSprite = PresentOutline;
                view._contrastPresentSprite = ContrastPresentOutline;
            }
        }
        return keyboard;
    }
}
