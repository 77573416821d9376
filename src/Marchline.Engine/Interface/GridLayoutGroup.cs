/*
 * Shape turns the child count and inner width into columns and rows, and BlockSize turns those
 * into the cells' extent without padding. PreferredSize adds the padding; Arrange aligns the block
 * and places each child by its index. Nothing is kept between calls.
 */
namespace Marchline.Engine.Interface;

/// <summary>Children in cells of one size, filled row by row from the top-left; the block of cells is placed by the alignment.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize = new(100f, 100f);
    public Vector2 Spacing;
    public GridConstraint Constraint = GridConstraint.Flexible;
    public int ConstraintCount = 2;

    public override Vector2 PreferredSize(IReadOnlyList<RectTransform> children)
    {
        // A flexible grid wraps at its current width, so its preferred height depends on that
        // width.
        var inner = RectTransform is { } rect ? rect.LocalRect.Size - new Vector2(Padding.Horizontal, Padding.Vertical) : Vector2.Zero;
        var (columns, rows) = Shape(children.Count, inner.X);
        return BlockSize(columns, rows) + new Vector2(Padding.Horizontal, Padding.Vertical);
    }

    public override void Arrange(IReadOnlyList<RectTransform> children, Vector2 inner)
    {
        var (columns, rows) = Shape(children.Count, inner.X);
        var block = BlockSize(columns, rows);
        var place = ChildAlignment.Fraction();
        // A block larger than the inner area starts at offset 0 whatever the alignment.
        var left = MathF.Max(0f, inner.X - block.X) * place.X;
        var top = MathF.Max(0f, inner.Y - block.Y) * (1f - place.Y);
        for (var i = 0; i < children.Count; i++)
        {
            var column = i % columns;
            var row = i / columns;
            Place(children[i], left + column * (CellSize.X + Spacing.X), top + row * (CellSize.Y + Spacing.Y), CellSize);
        }
    }

    /// <summary>Columns and rows for a number of children in an inner width.</summary>
    public (int Columns, int Rows) Shape(int count, float innerWidth)
    {
        var fixedCount = Math.Max(1, ConstraintCount);
        // Fixed rows round the columns up: 4 children with a count of 3 give 2 columns, hence only
        // 2 rows. Flexible: width 320, cells 100, spacing 10 give 330.001 / 110, so 3 columns; the
        // 0.001 absorbs rounding error at an exact fit.
        var columns = Constraint switch
        {
            GridConstraint.FixedColumnCount => fixedCount,
            GridConstraint.FixedRowCount => Math.Max(1, (count + fixedCount - 1) / fixedCount),
            _ => CellSize.X + Spacing.X <= 0f ? 1 : Math.Max(1, (int)MathF.Floor((innerWidth + Spacing.X + 0.001f) / (CellSize.X + Spacing.X))),
        };
        var rows = count == 0 ? 0 : (count + columns - 1) / columns;
        return (columns, rows);
    }

    /// <summary>
    /// Zero rows take no spacing, not a negative gap.
    /// </summary>
    private Vector2 BlockSize(int columns, int rows) => new(
        columns * CellSize.X + Math.Max(0, columns - 1) * Spacing.X,
        rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
}
