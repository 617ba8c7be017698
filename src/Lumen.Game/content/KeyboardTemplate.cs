using System.Numerics;
using Lumen.Engine.Assets;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;

namespace lumen.content;

/// <summary>
/// Builds a language's on-screen keyboard as a template: one object per row, one key per letter
/// (named by its letter, with an image, a button and a "Letter" text). Keys share one width so that
/// the longest row fits the canvas with the side margins.
/// </summary>
public static class KeyboardTemplate
{
    public const float SIDE_MARGIN = 24f;
    public const float KEY_GAP = 12f;
    public const float ROW_GAP = 16f;
    public const float KEY_HEIGHT = 132f;
    public const float MAX_KEY_WIDTH = 100f;
    public const float KEY_LETTER_SIZE = 54f;

    private static readonly Color KeyColor = new(1f, 1f, 1f, 0.92f);
    private static readonly Color Ink = Color.FromHex("#2B3440");
    private static readonly Sprite KeySprite = new() { Name = "key", CornerFraction = 0.18f, ShadowAlpha = 0.18f };

    public static float KeyWidth(IReadOnlyList<string> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        int longest = rows.Max(r => r.Length);
        float fit = (Scene.CanvasWidth - 2 * SIDE_MARGIN - (longest - 1) * KEY_GAP) / longest;
        return MathF.Min(MAX_KEY_WIDTH, fit);
    }

    public static float Height(int rowCount) => rowCount * KEY_HEIGHT + (rowCount - 1) * ROW_GAP;

    public static SceneObject Build(string code, IReadOnlyList<string> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        float keyWidth = KeyWidth(rows);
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
            GridLayout grid = row.AddComponent<GridLayout>();
            grid.Constraint = GridConstraint.FixedRowCount;
            grid.ConstraintCount = 1;
            grid.CellSize = new Vector2(keyWidth, KEY_HEIGHT);
            grid.Spacing = new Vector2(KEY_GAP, 0);

            foreach (char letter in rows[r])
            {
                SceneObject key = row.CreateChild(letter.ToString());
                Image image = key.AddComponent<Image>();
                image.Sprite = KeySprite;
                image.Color = KeyColor;
                Button button = key.AddComponent<Button>();
                button.TargetImage = image;
                SceneObject label = key.CreateChild("Letter");
                label.Transform.Stretch();
                Text text = label.AddComponent<Text>();
                text.Value = letter.ToString();
                text.FontSize = KEY_LETTER_SIZE;
                text.Bold = true;
                text.Color = Ink;
                text.Wrap = false;
            }
        }
        return keyboard;
    }
}
