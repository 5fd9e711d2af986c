/*
 * Arranges children in rows or columns of fixed-size cells, ignoring the children's own layout
 * sizes. The horizontal calculation comes first because its base call refills rectChildren, which
 * all later steps read. The vertical calculation then uses the width set in between to find how
 * many rows are needed. Final positions are written only in the vertical set step, when both width
 * and height are known.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Lays its children out in a grid of equal cells.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Corner { UpperLeft = 0, UpperRight = 1, LowerLeft = 2, LowerRight = 3 }
    public enum Axis { Horizontal = 0, Vertical = 1 }
    public enum Constraint { Flexible = 0, FixedColumnCount = 1, FixedRowCount = 2 }

    [SerializeField] private int constraintCount = 2;

    [field: SerializeField] public Corner StartCorner { get; set; } = Corner.UpperLeft;
    [field: SerializeField] public Axis StartAxis { get; set; } = Axis.Horizontal;
    [field: SerializeField] public Vector2 CellSize { get; set; } = new(100, 100);
    [field: SerializeField] public Vector2 Spacing { get; set; }
    [field: SerializeField] public Constraint ConstraintMode { get; set; } = Constraint.Flexible;
    /// <summary>
    /// At least 1, because the count is used as a divisor when rows or columns are derived.
    /// </summary>
    public int ConstraintCount { get => constraintCount; set => constraintCount = Math.Max(1, value); }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int count = rectChildren.Count;
        int minColumns, preferredColumns;
        // With a fixed row count the columns follow from the children: 7 children in 3 rows give
        // 2.333, rounded up to 3. The 0.001 keeps a float error just above a whole number from
        // adding a column. Flexible mode accepts one column but prefers a near-square grid: 10
        // children prefer 4.
        if (ConstraintMode == Constraint.FixedColumnCount) minColumns = preferredColumns = constraintCount;
        else if (ConstraintMode == Constraint.FixedRowCount) minColumns = preferredColumns = (int)MathF.Ceiling(count / (float)constraintCount - 0.001f);
        else { minColumns = 1; preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count)); }
        // N cells have N - 1 gaps, so one spacing is taken off again. The flexible size of -1
        // means the grid has no opinion on it.
        SetLayoutInputForAxis(
            Padding.Horizontal + (CellSize.X + Spacing.X) * minColumns - Spacing.X,
            Padding.Horizontal + (CellSize.X + Spacing.X) * preferredColumns - Spacing.X,
            -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int count = rectChildren.Count;
        int minRows;
        if (ConstraintMode == Constraint.FixedColumnCount) minRows = (int)MathF.Ceiling(count / (float)constraintCount - 0.001f);
        else if (ConstraintMode == Constraint.FixedRowCount) minRows = constraintCount;
        else
        {
            float width = RectTransform.Rect.Width;
            // Adding one spacing balances the gap that the last cell lacks: width 320, no padding,
            // cells of 100 and spacing 10 give 330 / 110 = 3 columns. The 0.001 stops rounding
            // from losing a column that fits exactly.
            int cellCountX = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
            minRows = (int)MathF.Ceiling(count / (float)cellCountX);
        }
        float minSpace = Padding.Vertical + (CellSize.Y + Spacing.Y) * minRows - Spacing.Y;
        SetLayoutInputForAxis(minSpace, minSpace, -1, 1);
    }

    public override void SetLayoutHorizontal() => SetCellsAlongAxis(0);
    public override void SetLayoutVertical() => SetCellsAlongAxis(1);

    private void SetCellsAlongAxis(int axis)
    {
        int count = rectChildren.Count;
        if (axis == 0)
        {
            // Only the sizes matter in this pass; the zero positions are overwritten by the
            // vertical pass.
            for (int i = 0; i < count; i++)
            {
                SetChildAlongAxis(rectChildren[i], 0, 0, CellSize.X);
                SetChildAlongAxis(rectChildren[i], 1, 0, CellSize.Y);
            }
            return;
        }
        var rect = RectTransform.Rect;
        int cellCountX = 1, cellCountY = 1;
        if (ConstraintMode == Constraint.FixedColumnCount)
        {
            cellCountX = constraintCount;
            if (count > cellCountX) cellCountY = count / cellCountX + (count % cellCountX > 0 ? 1 : 0);
        }
        else if (ConstraintMode == Constraint.FixedRowCount)
        {
            cellCountY = constraintCount;
            if (count > cellCountY) cellCountX = count / cellCountY + (count % cellCountY > 0 ? 1 : 0);
        }
        else
        {
            // A cell step of zero or less cannot be divided into the width, so the line then
            // counts as unlimited.
            cellCountX = CellSize.X + Spacing.X <= 0 ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((rect.Width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
            cellCountY = CellSize.Y + Spacing.Y <= 0 ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((rect.Height - Padding.Vertical + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)));
        }
        // The corner value splits into two flags: LowerLeft is 2, giving cornerX 0 and cornerY 1.
        int cornerX = (int)StartCorner % 2, cornerY = (int)StartCorner / 2;
        int cellsPerMainAxis, actualX, actualY;
        int safeCount = Math.Max(1, count);
        if (StartAxis == Axis.Horizontal)
        {
            cellsPerMainAxis = cellCountX;
            // Limits the block to the cells in use, so alignment ignores empty ones: 2 children
            // with room for 5 columns give actualX 2.
            actualX = Math.Clamp(cellCountX, 1, safeCount);
            actualY = Math.Clamp(cellCountY, 1, Math.Max(1, (int)MathF.Ceiling(count / (float)cellsPerMainAxis)));
        }
        else
        {
            cellsPerMainAxis = cellCountY;
            actualY = Math.Clamp(cellCountY, 1, safeCount);
            actualX = Math.Clamp(cellCountX, 1, Math.Max(1, (int)MathF.Ceiling(count / (float)cellsPerMainAxis)));
        }
        var required = new Vector2(actualX * CellSize.X + (actualX - 1) * Spacing.X, actualY * CellSize.Y + (actualY - 1) * Spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (int i = 0; i < count; i++)
        {
            int posX, posY;
            // With 3 cells per row, child 4 lands in column 1, row 1.
            if (StartAxis == Axis.Horizontal) { posX = i % cellsPerMainAxis; posY = i / cellsPerMainAxis; }
            else { posX = i / cellsPerMainAxis; posY = i % cellsPerMainAxis; }
            // Mirrors the index when filling starts at the right: of 3 columns, column 0 becomes
            // 2.
            if (cornerX == 1) posX = actualX - 1 - posX;
            if (cornerY == 1) posY = actualY - 1 - posY;
            SetChildAlongAxis(rectChildren[i], 0, start.X + (CellSize.X + Spacing.X) * posX, CellSize.X);
            SetChildAlongAxis(rectChildren[i], 1, start.Y + (CellSize.Y + Spacing.Y) * posY, CellSize.Y);
        }
    }
}
