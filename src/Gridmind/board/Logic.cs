using Gridmind.Frame;

namespace Gridmind.Board;

/// <summary>Rules that work on a board: the fill rule that picks the squares to flash, and area lists.</summary>
public sealed class Logic
{
    /// <summary>
    /// Marks activeCount more squares active, each subset of that size equally likely. Asking for more
    /// squares than the board holds marks them all rather than failing.
    /// </summary>
    public static void AddValue(IArray board, int activeCount)
    {
        var candidates = new List<Square>(board.data);
        var random = GameRandom.Source;
        for (var n = 0; n < activeCount && candidates.Count > 0; n++)
        {
            var pick = random.Next(0, candidates.Count);
            candidates[pick].Value = 1;
            candidates.RemoveAt(pick);
        }
    }

    /// <summary>The (2 × size + 1)² cells around index, clamped to the board; border cells repeat.</summary>
    public static List<int> BoxExposion(IArray board, int index, int size)
    {
        var cell = board.Coordinates(index);
        var side = 2 * Math.Max(size, 0) + 1;
        var result = new List<int>(side * side);
        for (var i = -size; i <= size; i++)
        for (var j = -size; j <= size; j++)
        {
            var cx = Math.Clamp(cell.x + i, 0, board.LengthX - 1);
            var cy = Math.Clamp(cell.y + j, 0, board.LengthY - 1);
            result.Add(board.Index(cx, cy));
        }
        return result;
    }

    /// <summary>Every cell of the column of index, bottom to top.</summary>
    public static List<int> HozirontalAttack(IArray board, int index)
    {
        var cx = board.Coordinates(index).x;
        var result = new List<int>(board.LengthY);
        for (var cy = 0; cy < board.LengthY; cy++) result.Add(board.Index(cx, cy));
        return result;
    }

    /// <summary>Every cell of the row of index, left to right.</summary>
    public static List<int> VeticalAttack(IArray board, int index)
    {
        var cy = board.Coordinates(index).y;
        var result = new List<int>(board.LengthX);
        for (var cx = 0; cx < board.LengthX; cx++) result.Add(board.Index(cx, cy));
        return result;
    }

    /// <summary>The row of index followed by its column; index itself occurs twice.</summary>
    public static List<int> VeticalHozirontalAttack(IArray board, int index)
    {
        var result = VeticalAttack(board, index);
        result.AddRange(HozirontalAttack(board, index));
        return result;
    }
}
