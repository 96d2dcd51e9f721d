/*
 * Computes a grid from the number of laid-out children and gives each of them one cell of the same
 * size. Shape picks the columns and rows, and both layout steps rely on it. Canvas calls
 * FitToContent first, which may resize this rectangle, then ArrangeChildren, which positions the
 * cells inside it.
 */
using System.Numerics;

namespace Gallopade.Engine;

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Places children in equal cells, row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; }
    public int ConstraintCount { get; set; } = 2;

    private (int Columns, int Rows) Shape(int n)
    {
        if (n == 0) return (0, 0);
        int columns;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = Math.Max(1, ConstraintCount);
                break;
            case GridConstraint.FixedRowCount:
                int rows = Math.Max(1, ConstraintCount);
                // Rounds up, and since cells fill row by row the count is an upper limit: 4
                // children with 3 rows give 2 columns and so 2 rows.
                columns = (n + rows - 1) / rows;
                break;
            default:
                float inner = RectTransform.Rect.Width - Padding.Left - Padding.Right;
                // The last column needs no spacing after it, so one spacing is added first: width
                // 320, cells 100 and spacing 10 give 330 / 110 = 3. The 0.001 keeps rounding from
                // losing a column that fits exactly.
                columns = Math.Max(1, (int)MathF.Floor((inner + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                break;
        }
        columns = Math.Min(columns, n);
        return (columns, (n + columns - 1) / columns);
    }

    private Vector2 BlockSize(int columns, int rows) => new(
        columns * CellSize.X + Math.Max(0, columns - 1) * Spacing.X,
        rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);

    internal override void FitToContent()
    {
        if (!FitContent) return;
        var (columns, rows) = Shape(CountChildren());
        var block = BlockSize(columns, rows);
        // Flexible derives its columns from the width, so only the height follows the content.
        if (Constraint != GridConstraint.Flexible) SetOwnSize(RectAxis.Horizontal, block.X + Padding.Left + Padding.Right);
        SetOwnSize(RectAxis.Vertical, block.Y + Padding.Top + Padding.Bottom);
    }

    internal override void ArrangeChildren()
    {
        int n = CountChildren();
        if (n == 0) return;
        var (columns, rows) = Shape(n);
        var own = RectTransform.Rect;
        var block = BlockSize(columns, rows);
        // A block larger than the room inside the padding starts at the padding and overflows.
        float startX = Padding.Left + MathF.Max(0, own.Width - Padding.Left - Padding.Right - block.X) * ChildAlignment.Horizontal();
        float startY = Padding.Top + MathF.Max(0, own.Height - Padding.Top - Padding.Bottom - block.Y) * ChildAlignment.Vertical();
        int index = 0;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!IsLaidOut(child)) continue;
            int col = index % columns, row = index / columns;
            Place(child.GameObject.GetComponent<RectTransform>()!, startX + col * (CellSize.X + Spacing.X), startY + row * (CellSize.Y + Spacing.Y), CellSize);
            // Skipped children don't advance the index, so they leave no empty cell.
            index++;
        }
    }
}
