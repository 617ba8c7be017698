using System.Numerics;
using Lumen.Engine.Scenes;

namespace Lumen.Engine.UI;

public enum GridConstraint
{
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Arranges the active children in cells, row by row from the top left, centred as a block.</summary>
public sealed class GridLayout : Component, ILayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; } = GridConstraint.FixedColumnCount;
    public int ConstraintCount { get; set; } = 1;
    /// <summary>Where the block of cells sits in the rectangle: 0..1 per axis (0.5, 0.5 centres it; 0.5, 1 hangs it from the top).</summary>
    public Vector2 BlockAlignment { get; set; } = new(0.5f, 0.5f);
    /// <summary>Resize this rectangle to the block of cells.</summary>
    public bool FitToContent { get; set; }
    /// <summary>
    /// With a fixed row count, fill each row from the left before the next one (the default fills
    /// each column from the top first); a fixed column count always fills by row.
    /// </summary>
    public bool FillByRow { get; set; }

    void ILayoutGroup.Arrange()
    {
        // Index loops: a foreach over the read-only list would box its enumerator every frame.
        IReadOnlyList<SceneObject> children = Object.Children;
        int count = 0;
        for (int i = 0; i < children.Count; i++)
        {
            count += children[i].ActiveSelf ? 1 : 0;
        }
        if (count == 0)
        {
            return;
        }
        int columns, rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = Math.Max(1, ConstraintCount);
                rows = (count + columns - 1) / columns;
                break;
            case GridConstraint.FixedRowCount:
                rows = Math.Max(1, ConstraintCount);
                columns = (count + rows - 1) / rows;
                break;
            default:
            {
                float width = Transform.Width;
                columns = Math.Max(1, (int)((width + Spacing.X) / (CellSize.X + Spacing.X)));
                rows = (count + columns - 1) / columns;
                break;
            }
        }
        Vector2 block = new(columns * CellSize.X + (columns - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);
        if (FitToContent)
        {
            Transform.Size = block;
        }
        RectF rect = Transform.Rect;
        float left = rect.X + (rect.Width - block.X) * BlockAlignment.X;
        float top = rect.YMax - (rect.Height - block.Y) * (1 - BlockAlignment.Y);
        int index = 0;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i];
            if (!child.ActiveSelf)
            {
                continue;
            }
            bool byColumn = Constraint == GridConstraint.FixedRowCount && !FillByRow;
            int col = byColumn ? index / rows : index % columns;
            int row = byColumn ? index % rows : index / columns;
            float cx = left + col * (CellSize.X + Spacing.X) + CellSize.X / 2;
            float cy = top - row * (CellSize.Y + Spacing.Y) - CellSize.Y / 2;
            RectTransform t = child.Transform;
            t.AnchorMin = t.AnchorMax = new Vector2(0.5f, 0.5f);
            t.SizeDelta = CellSize;
            Vector2 pivotShift = (t.Pivot - new Vector2(0.5f, 0.5f)) * CellSize;
            t.LocalPosition = new Vector3(cx + pivotShift.X, cy + pivotShift.Y, t.LocalZ);
            index++;
        }
    }
}
