/*
 * Arranges children in equal cells, filling each row before the next. PreferredSize and Arrange
 * both take their children from LaidOutChildren and their counts from Grid, so measuring and
 * placing follow the same rules. Arrange then aligns the whole block through Start and writes each
 * child with Place, while PreferredSize moves nothing. In Flexible mode the counts depend on the
 * rectangle's current width, so that width must be settled first.
 */
using System.Numerics;
using Rescue.Engine.Core;

namespace Rescue.Engine.UI;

public enum GridConstraint
{
    /// <summary>As many columns as fit in the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Children in cells of one size, row by row from the top-left corner; every child takes the cell's size.</summary>
public sealed class GridLayout : ChildLayout
{
    Vector2 _cellSize = new(100f, 100f);
    [FromContent] public Vector2 CellSize { get => _cellSize; set => LayoutChanges.Set(ref _cellSize, value); }
    Vector2 _spacing;
    [FromContent] public Vector2 Spacing { get => _spacing; set => LayoutChanges.Set(ref _spacing, value); }
    GridConstraint _constraint = GridConstraint.Flexible;
    [FromContent] public GridConstraint Constraint { get => _constraint; set => LayoutChanges.Set(ref _constraint, value); }
    int _constraintCount = 2;
    [FromContent] public int ConstraintCount { get => _constraintCount; set => LayoutChanges.Set(ref _constraintCount, value); }

    public override Vector2 PreferredSize(UiRect self)
    {
        int count = LaidOutChildren(self).Count;
        var (columns, rows) = Grid(self, count);
        // An empty grid has zero columns and rows; Math.Max stops the gap count going to -1, which
        // leaves just the padding.
        return new Vector2(
            Padding.Horizontal + columns * CellSize.X + Math.Max(0, columns - 1) * Spacing.X,
            Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
    }

    internal override void Arrange(UiRect self)
    {
        var children = LaidOutChildren(self);
        if (children.Count == 0) return;
        var (columns, rows) = Grid(self, children.Count);
        int usedColumns = Math.Min(columns, children.Count);
        var used = new Vector2(
            usedColumns * CellSize.X + (usedColumns - 1) * Spacing.X,
            rows * CellSize.Y + (rows - 1) * Spacing.Y);
        var start = Start(self, used);
        for (int i = 0; i < children.Count; i++)
        {
            int column = i % columns, row = i / columns;
            Place(self, children[i], start.X + column * (CellSize.X + Spacing.X), start.Y + row * (CellSize.Y + Spacing.Y), CellSize);
        }
    }

    (int Columns, int Rows) Grid(UiRect self, int count)
    {
        if (count == 0) return (0, 0);
        // Flexible adds one spacing to the width because n cells have n - 1 gaps: 320 wide without
        // padding, cells of 100 and spacing 10 give 330 / 110 = 3 columns, and the 0.001 keeps
        // rounding from losing that exact fit. FixedRowCount rounds up: 7 children in 3 rows need
        // 3 columns.
        int columns = Constraint switch
        {
            GridConstraint.FixedColumnCount => Math.Max(1, ConstraintCount),
            GridConstraint.FixedRowCount => (count + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount),
            _ => Math.Max(1, (int)MathF.Floor((self.Rect.Width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X))),
        };
        columns = Math.Min(columns, Math.Max(1, count));
        int rows = (count + columns - 1) / columns;
        return (columns, rows);
    }
}
