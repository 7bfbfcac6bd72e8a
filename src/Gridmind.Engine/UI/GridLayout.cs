using System.Numerics;

namespace Gridmind.Engine.UI;

/// <summary>The corner a grid's first cell sits in.</summary>
public enum GridCorner
{
    UpperLeft,
    UpperRight,
    LowerLeft,
    LowerRight,
}

/// <summary>Which way a grid fills first from its start corner: along a row, or down a column.</summary>
public enum GridAxis
{
    Horizontal,
    Vertical,
}

/// <summary>How a grid decides its number of columns and rows.</summary>
public enum GridConstraint
{
    /// <summary>As many cells along the start axis as fit in the inner size.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>
/// Places the active children of its element in cells of <see cref="CellSize"/>, <see cref="Spacing"/> apart, in
/// hierarchy order from <see cref="StartCorner"/> along <see cref="StartAxis"/>; the grid as a whole is aligned by
/// <see cref="LayoutGroup.ChildAlignment"/> inside the padding. Every child takes the cell size.
/// </summary>
public sealed class GridLayout : LayoutGroup
{
    public const int MaxConstraintCount = 1000;

    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private int _constraintCount = 2;

    /// <summary>Width and height of every cell, at least 0 each.</summary>
    public Vector2 CellSize
    {
        get => _cellSize;
        set => _cellSize = NonNegative(value);
    }

    /// <summary>Gap between columns (x) and between rows (y), at least 0 each.</summary>
    public Vector2 Spacing
    {
        get => _spacing;
        set => _spacing = NonNegative(value);
    }

    public GridCorner StartCorner { get; set; } = GridCorner.UpperLeft;

    public GridAxis StartAxis { get; set; } = GridAxis.Horizontal;

    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    /// <summary>The number of columns or rows a fixed constraint asks for, 1 to 1000.</summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        set => _constraintCount = Math.Clamp(value, 1, MaxConstraintCount);
    }

    /// <summary>Columns and rows the children fill now.</summary>
    public (int Columns, int Rows) GridSize
    {
        get
        {
            if (Transform is not RectTransform rect) return (0, 0);
            Count(Inner(rect.ComputeFrame().Size), ShownCount(), out var columns, out var rows, out _);
            return (columns, rows);
        }
    }

    internal override void Arrange(Vector2 size)
    {
        var count = ShownCount();
        if (count == 0) return;
        var inner = Inner(size);
        Count(inner, count, out var columns, out var rows, out var perLine);
        var pitch = _cellSize + _spacing;
        var block = new Vector2(columns * pitch.X - _spacing.X, rows * pitch.Y - _spacing.Y);
        var pad = Padding;
        var left = pad.Left + (inner.X - block.X) * ChildAlignment.Horizontal();
        var top = pad.Bottom + block.Y + (inner.Y - block.Y) * ChildAlignment.Vertical();
        var fromRight = StartCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        var fromBottom = StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight;

        var children = Transform.ChildList;
        var index = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (!Shown(children[i])) continue;
            int column, row;
            if (StartAxis == GridAxis.Horizontal) (column, row) = (index % perLine, index / perLine);
            else (column, row) = (index / perLine, index % perLine);
            index++;
            if (fromRight) column = columns - 1 - column;
            if (fromBottom) row = rows - 1 - row;
            Place((RectTransform)children[i], left + column * pitch.X, top - row * pitch.Y - _cellSize.Y, _cellSize.X, _cellSize.Y);
        }
    }

    /// <summary>Columns and rows in use for this many cells, and how many cells go along the start axis before the next line.</summary>
    private void Count(Vector2 inner, int cells, out int columns, out int rows, out int perLine)
    {
        var pitch = _cellSize + _spacing;
        var along = StartAxis == GridAxis.Horizontal;
        perLine = Constraint switch
        {
            GridConstraint.FixedColumnCount => along ? _constraintCount : Lines(cells, _constraintCount),
            GridConstraint.FixedRowCount => along ? Lines(cells, _constraintCount) : _constraintCount,
            _ => Fit(along ? inner.X + _spacing.X : inner.Y + _spacing.Y, along ? pitch.X : pitch.Y),
        };
        perLine = Math.Max(1, Math.Min(perLine, Math.Max(1, cells)));
        var lines = Lines(cells, perLine);
        (columns, rows) = along ? (perLine, lines) : (lines, perLine);
    }

    private static int Lines(int cells, int perLine) => Math.Max(1, (cells + perLine - 1) / perLine);

    private static int Fit(float room, float pitch) =>
        pitch > 0f && float.IsFinite(room) ? (int)Math.Clamp(MathF.Floor(room / pitch), 1f, MaxConstraintCount) : MaxConstraintCount;

    private static Vector2 NonNegative(Vector2 v) =>
        new(float.IsFinite(v.X) ? MathF.Max(0f, v.X) : 0f, float.IsFinite(v.Y) ? MathF.Max(0f, v.Y) : 0f);
}
