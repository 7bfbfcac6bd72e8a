using System.Numerics;

namespace Gridmind.Board;

/// <summary>
/// The board: x columns of y squares, stored column by column. The square in column cx (left to right)
/// and row cy (bottom to top) sits at index cx × y + cy.
/// </summary>
public sealed class IArray
{
    /// <summary>The size: x columns, y rows. Kept equal to the length of <see cref="data"/>.</summary>
    public Coordinates coordinates;

    public List<Square> data;

    public IArray(int x, int y)
    {
        if (x < 0 || y < 0) throw new ArgumentOutOfRangeException(nameof(x), $"A board cannot be {x} × {y}.");
        coordinates = new Coordinates(x, y);
        data = new List<Square>(x * y);
        for (var i = 0; i < x * y; i++) data.Add(new Square(i, 0, Square.Type.None));
    }

    public int LengthX => coordinates.x;
    public int LengthY => coordinates.y;
    public int Length => coordinates.x * coordinates.y;

    /// <summary>The board's middle in cell units; views sit at (cx, cy, 0) minus this, centred on their parent.</summary>
    public Vector3 Center => new(coordinates.x * 0.5f - 0.5f, coordinates.y * 0.5f - 0.5f, 0f);

    public int Index(int cx, int cy) => cx * coordinates.y + cy;

    public Square this[int cx, int cy]
    {
        get => data[Index(cx, cy)];
        set => data[Index(cx, cy)] = value;
    }

    public Square this[int index]
    {
        get => data[index];
        set => data[index] = value;
    }

    public int GetSquareCount(Square.Type type)
    {
        var count = 0;
        foreach (var square in data)
            if (square.squareType == type) count++;
        return count;
    }

    /// <summary>The cell of an index: (column, row).</summary>
    public Coordinates Coordinates(int index) => new(index / coordinates.y, index % coordinates.y);

    /// <summary>The cell of that very square object; null when it is not on this board.</summary>
    public Coordinates? Coordinates(Square square)
    {
        for (var i = 0; i < data.Count; i++)
            if (ReferenceEquals(data[i], square)) return Coordinates(i);
        return null;
    }

    /// <summary>Gives every square its position as its index, without notifying.</summary>
    public void ReloadIndex()
    {
        for (var i = 0; i < Length; i++) data[i].Index = i;
    }

    public IArray Clone()
    {
        var copy = new IArray(coordinates.x, coordinates.y);
        for (var i = 0; i < Length; i++) copy.data[i] = data[i].Clone();
        return copy;
    }

    /// <summary>
    /// Same values and types position by position over this board's cells; indexes and taps do not count.
    /// A smaller board is never equal (it would have no square to compare with).
    /// </summary>
    public bool Equal(IArray array)
    {
        if (array.data.Count < Length) return false;
        for (var i = 0; i < Length; i++)
        {
            var mine = data[i];
            var theirs = array.data[i];
            if (mine.svalue != theirs.svalue || mine.squareType != theirs.squareType) return false;
        }
        return true;
    }

    /// <summary>A new column 0; every other square moves one column right.</summary>
    public void ExtendLeft()
    {
        var rows = coordinates.y;
        coordinates.x += 1;
        data.InsertRange(0, NewSquares(rows));
        ReloadIndex();
    }

    /// <summary>A new last column.</summary>
    public void ExtendRight()
    {
        var rows = coordinates.y;
        coordinates.x += 1;
        data.AddRange(NewSquares(rows));
        ReloadIndex();
    }

    /// <summary>A new row 0; every other square moves one row up.</summary>
    public void ExtendBottom()
    {
        var oldRows = coordinates.y;
        coordinates.y += 1;
        // Last column first, so each insertion point is still unshifted.
        for (var c = coordinates.x - 1; c >= 0; c--) data.Insert(c * oldRows, NewSquare());
        ReloadIndex();
    }

    /// <summary>A new top row.</summary>
    public void ExtendTop()
    {
        var oldRows = coordinates.y;
        coordinates.y += 1;
        for (var c = coordinates.x - 1; c >= 0; c--) data.Insert((c + 1) * oldRows, NewSquare());
        ReloadIndex();
    }

    /// <summary>Clears the value of every plain square, notifying each.</summary>
    public void ReloadNone()
    {
        foreach (var square in data)
            if (square.squareType == Square.Type.None) square.Value = 0;
    }

    private static Square NewSquare() => new(0, 0, Square.Type.None);

    private static IEnumerable<Square> NewSquares(int count)
    {
        for (var i = 0; i < count; i++) yield return NewSquare();
    }
}
