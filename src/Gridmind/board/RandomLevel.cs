namespace Gridmind.Board;

/// <summary>
/// Makes boards whose square kinds form a symmetric pattern: one region is drawn at random by weight, the rest is
/// mirrored or turned from it. A board is kept only once it holds a square of the first listed kind; until then
/// the generator starts over with a newly picked pattern.
/// </summary>
public sealed class RandomLevel
{
    /// <summary>The patterns, numbered as <see cref="Create"/> draws them.</summary>
    public enum Pattern
    {
        /// <summary>The left half mirrored onto the right.</summary>
        Symmetry22 = 0,

        /// <summary>The lower-left quarter turned half a turn onto the upper-right; the other two quarters stay empty.</summary>
        Symmetry2020 = 1,

        /// <summary>The lower-left quarter mirrored onto the other three.</summary>
        Symmetry2222 = 2,

        /// <summary>The upper-left quarter turned half a turn onto the lower-right; the other two quarters stay empty.</summary>
        Symmetry1010 = 3,

        /// <summary>The left half turned half a turn onto the right.</summary>
        Symmetry1212 = 4,
    }

    /// <summary>The longest side a generated board may have.</summary>
    public const int MaxSize = 64;

    private const int PatternCount = 5;

    private readonly Random _random;

    /// <summary>A generator drawing from <paramref name="random"/>: patterns, then squares, in board order.</summary>
    public RandomLevel(Random random) => _random = random ?? throw new ArgumentNullException(nameof(random));

    /// <summary>The pattern of the last board handed out (after any start-overs).</summary>
    public Pattern LastPattern { get; private set; }

    /// <summary>A board of a pattern picked at random. <paramref name="level"/> is accepted and does not change the result.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A side is outside 1 … <see cref="MaxSize"/>.</exception>
    /// <exception cref="ArgumentException">
    /// The list is empty, holds a missing entry or a negative weight, its weights overflow a draw, or its first kind
    /// can never show on a board of this size (the search for one would not end).
    /// </exception>
    public IArray Create(List<SquareType> squareTypes, int x, int y, int level)
    {
        Check(squareTypes, x, y);
        return Run((Pattern)_random.Next(0, PatternCount), x, y, squareTypes);
    }

    /// <summary>That pattern's board (refused as <see cref="Create"/> refuses); one without the first kind starts over with a picked pattern.</summary>
    public IArray Symmetry22(int x, int y, int level, List<SquareType> squareTypes) => Make(Pattern.Symmetry22, x, y, squareTypes);

    /// <inheritdoc cref="Symmetry22"/>
    public IArray Symmetry2020(int x, int y, int level, List<SquareType> squareTypes) => Make(Pattern.Symmetry2020, x, y, squareTypes);

    /// <inheritdoc cref="Symmetry22"/>
    public IArray Symmetry2222(int x, int y, int level, List<SquareType> squareTypes) => Make(Pattern.Symmetry2222, x, y, squareTypes);

    /// <inheritdoc cref="Symmetry22"/>
    public IArray Symmetry1010(int x, int y, int level, List<SquareType> squareTypes) => Make(Pattern.Symmetry1010, x, y, squareTypes);

    /// <inheritdoc cref="Symmetry22"/>
    public IArray Symmetry1212(int x, int y, int level, List<SquareType> squareTypes) => Make(Pattern.Symmetry1212, x, y, squareTypes);

    private IArray Make(Pattern pattern, int x, int y, List<SquareType> squareTypes)
    {
        Check(squareTypes, x, y);
        return Run(pattern, x, y, squareTypes);
    }

    private IArray Run(Pattern pattern, int x, int y, List<SquareType> squareTypes)
    {
        var wanted = squareTypes[0].type;
        while (true)
        {
            var board = Fill(pattern, x, y, squareTypes);
            if (board.GetSquareCount(wanted) > 0)
            {
                LastPattern = pattern;
                return board;
            }
            // Start over as a fresh Create would: a new pattern on a new board.
            pattern = (Pattern)_random.Next(0, PatternCount);
        }
    }

    /// <summary>
    /// Refuses what would make the draw misread its weights, or the start-overs never end: the first kind must be
    /// one some board of this size can hold. Every pattern keeps its drawn cells, so a kind with weight shows up
    /// as soon as anything is drawn, and the mirror draws on any board two columns wide, whatever its height.
    /// Untouched squares are none, so none is always found on some board.
    /// </summary>
    private static void Check(List<SquareType> squareTypes, int x, int y)
    {
        ArgumentNullException.ThrowIfNull(squareTypes);
        if (x < 1 || x > MaxSize || y < 1 || y > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(x), $"A generated board is 1 to {MaxSize} squares a side, not {x} × {y}.");
        if (squareTypes.Count == 0)
            throw new ArgumentException("The list of kinds needs at least one entry: boards are kept once they hold the first.", nameof(squareTypes));

        long sum = 0;
        for (var i = 0; i < squareTypes.Count; i++)
        {
            var entry = squareTypes[i] ?? throw new ArgumentException($"Kind {i} of the list is missing.", nameof(squareTypes));
            if (entry.ratio < 0)
                throw new ArgumentException($"Kind {i} ({entry.type}) weighs {entry.ratio}; a weight is 0 or more.", nameof(squareTypes));
            sum += entry.ratio;
        }
        if (sum > int.MaxValue)
            throw new ArgumentException($"The weights sum to {sum}, more than a draw can reach ({int.MaxValue}).", nameof(squareTypes));

        var wanted = squareTypes[0].type;
        if (wanted == Square.Type.None) return;
        long weight = 0;
        foreach (var entry in squareTypes)
            if (entry.type == wanted) weight += entry.ratio;
        if (weight == 0)
            throw new ArgumentException($"No {x} × {y} board can hold the first kind, {wanted}: it weighs 0, so it is never drawn.", nameof(squareTypes));
        if (x < 2)
            throw new ArgumentException($"No {x} × {y} board can hold the first kind, {wanted}: one column has no half to draw in.", nameof(squareTypes));
    }

    private IArray Fill(Pattern pattern, int x, int y, List<SquareType> squareTypes)
    {
        var board = new IArray(x, y);
        int hx = x / 2, hy = y / 2;
        switch (pattern)
        {
            case Pattern.Symmetry22:
                DrawRegion(board, 0, hx, 0, y, squareTypes);
                for (var c = hx; c < x; c++)
                    for (var r = 0; r < y; r++) Copy(board, c, r, x - 1 - c, r);
                break;
            case Pattern.Symmetry2020:
                DrawRegion(board, 0, hx, 0, hy, squareTypes);
                for (var c = hx; c < x; c++)
                    for (var r = hy; r < y; r++) Copy(board, c, r, x - 1 - c, y - 1 - r);
                break;
            case Pattern.Symmetry2222:
                DrawRegion(board, 0, hx, 0, hy, squareTypes);
                for (var c = 0; c < hx; c++)
                    for (var r = hy; r < y; r++) Copy(board, c, r, c, y - 1 - r);
                for (var c = hx; c < x; c++)
                    for (var r = hy; r < y; r++) Copy(board, c, r, x - 1 - c, y - 1 - r);
                for (var c = hx; c < x; c++)
                    for (var r = 0; r < hy; r++) Copy(board, c, r, x - 1 - c, r);
                break;
            case Pattern.Symmetry1010:
                DrawRegion(board, 0, hx, hy, y, squareTypes);
                // The middle row (hy) too: on an odd height it belongs to the drawn quarter.
                for (var c = x - 1; c >= hx; c--)
                    for (var r = 0; r <= hy; r++) Copy(board, c, r, x - 1 - c, y - 1 - r);
                break;
            case Pattern.Symmetry1212:
                DrawRegion(board, 0, hx, 0, hy, squareTypes);
                DrawRegion(board, 0, hx, hy, y, squareTypes);
                for (var c = hx; c < x; c++)
                    for (var r = hy; r < y; r++) Copy(board, c, r, x - 1 - c, y - 1 - r);
                for (var c = x - 1; c >= hx; c--)
                    for (var r = 0; r < hy; r++) Copy(board, c, r, x - 1 - c, y - 1 - r);
                break;
        }
        return board;
    }

    /// <summary>Draws columns c0 … c1 − 1 (outer) by rows r0 … r1 − 1 (inner).</summary>
    private void DrawRegion(IArray board, int c0, int c1, int r0, int r1, List<SquareType> squareTypes)
    {
        for (var c = c0; c < c1; c++)
            for (var r = r0; r < r1; r++)
            {
                var square = board[c, r];
                square.Value = 0;
                square.SquareType = GetType(squareTypes);
            }
    }

    private static void Copy(IArray board, int c, int r, int fromC, int fromR)
    {
        var to = board[c, r];
        var from = board[fromC, fromR];
        to.Value = from.svalue;
        to.SquareType = from.squareType;
    }

    /// <summary>One weighted draw: a number below the sum of the ratios, and the kind whose slice holds it.</summary>
    private Square.Type GetType(List<SquareType> squareTypes)
    {
        var sum = 0;
        foreach (var entry in squareTypes) sum += entry.ratio;
        return SquareType.Pick(squareTypes, _random.Next(0, sum));
    }
}
