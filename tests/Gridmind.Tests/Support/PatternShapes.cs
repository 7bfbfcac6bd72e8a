using Gridmind.Board;

namespace Gridmind.Tests.Support;

/// <summary>What each pattern's board must look like, said independently of how the generator fills it.</summary>
public static class PatternShapes
{
    /// <summary>Whether a cell is one of the pattern's drawn cells.</summary>
    public static bool Drawn(RandomLevel.Pattern pattern, int x, int y, int c, int r)
    {
        int hx = x / 2, hy = y / 2;
        return pattern switch
        {
            RandomLevel.Pattern.Symmetry22 or RandomLevel.Pattern.Symmetry1212 => c < hx,
            RandomLevel.Pattern.Symmetry2020 or RandomLevel.Pattern.Symmetry2222 => c < hx && r < hy,
            RandomLevel.Pattern.Symmetry1010 => c < hx && r >= hy,
            _ => throw new ArgumentOutOfRangeException(nameof(pattern)),
        };
    }

    /// <summary>
    /// The drawn cell whose kind a cell shows (itself for a drawn one), or null when the cell stays empty: the
    /// mirror (left-right), both mirrors, or the half turn, whichever the pattern uses, must land on a drawn cell.
    /// </summary>
    public static (int C, int R)? Source(RandomLevel.Pattern pattern, int x, int y, int c, int r)
    {
        if (Drawn(pattern, x, y, c, r)) return (c, r);
        (int C, int R)[] images = pattern switch
        {
            RandomLevel.Pattern.Symmetry22 => [(x - 1 - c, r)],
            RandomLevel.Pattern.Symmetry2222 => [(x - 1 - c, r), (c, y - 1 - r), (x - 1 - c, y - 1 - r)],
            _ => [(x - 1 - c, y - 1 - r)],
        };
        foreach (var image in images)
            if (Drawn(pattern, x, y, image.C, image.R)) return image;
        return null;
    }

    /// <summary>Every cell of the board shows its source's kind, or None when it has none; every value is 0.</summary>
    public static void AssertShape(RandomLevel.Pattern pattern, IArray board)
    {
        var what = $"{pattern} {board.LengthX}x{board.LengthY}:\n{Text(board)}";
        AssertShape(pattern, board.LengthX, board.LengthY, (c, r) => board[c, r].squareType, Square.Type.None, what);
        Assert.All(board.data, square => Assert.Equal(0, square.svalue));
    }

    /// <summary>The same check over kinds read by <paramref name="kind"/> (the colours on a screen, say).</summary>
    public static void AssertShape<T>(RandomLevel.Pattern pattern, int x, int y, Func<int, int, T> kind, T empty, string what)
    {
        for (var c = 0; c < x; c++)
            for (var r = 0; r < y; r++)
            {
                var expected = Source(pattern, x, y, c, r) is { } s ? kind(s.C, s.R) : empty;
                Assert.True(EqualityComparer<T>.Default.Equals(expected, kind(c, r)), $"{what}: ({c}, {r}) should show {expected}, shows {kind(c, r)}");
            }
    }

    /// <summary>The board's kinds as rows, top row first: M marked, L lit, . none.</summary>
    public static string Text(IArray board)
    {
        var rows = new List<string>();
        for (var r = board.LengthY - 1; r >= 0; r--)
        {
            var row = new char[board.LengthX];
            for (var c = 0; c < board.LengthX; c++)
                row[c] = board[c, r].squareType switch { Square.Type.None => '.', Square.Type.Marked => 'M', Square.Type.Lit => 'L', var t => (char)('0' + (int)t) };
            rows.Add(new string(row));
        }
        return string.Join("\n", rows);
    }
}
