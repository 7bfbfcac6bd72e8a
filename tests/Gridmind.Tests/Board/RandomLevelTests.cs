/*
 * Checks the boards that RandomLevel draws by handing it a random source with scripted or seeded
 * numbers, then comparing the board's text, its square counts and the ranges asked for. Scripted
 * numbers fix single squares, while seeded runs test the symmetry of many boards. A pattern method
 * drops a board that lacks the first listed kind and draws a newly picked pattern, so LastPattern
 * is read after the call and may differ from the pattern called. The order of the kinds and of the
 * scripted numbers is therefore part of a test's meaning.
 */
using Gridmind.Board;
using static Gridmind.Board.RandomLevel;

namespace Gridmind.Tests.Board;

public class RandomLevelTests
{
    private static readonly Square.Type M = Square.Type.Marked, L = Square.Type.Lit, N = Square.Type.None;

    /// <summary>
    /// List order counts twice: draws walk the ratios in it, and its first kind is the one a board
    /// must hold to be kept.
    /// </summary>
    private static List<SquareType> Kinds(params (Square.Type Type, int Ratio)[] kinds) =>
        kinds.Select(k => new SquareType(k.Type, k.Ratio)).ToList();

    /// <summary>Marked, lit and none, one share each: a scripted 0 draws marked, 1 lit, 2 none.</summary>
    private static readonly List<SquareType> Even = Kinds((M, 1), (L, 1), (N, 1));

    public delegate IArray PatternCall(RandomLevel generator, int x, int y, List<SquareType> kinds);

    /// <summary>
    /// Lets a theory choose the method by enum value. ShapeCases runs through the values of
    /// Pattern, so a value without an entry here fails with a KeyNotFoundException.
    /// </summary>
    public static readonly Dictionary<Pattern, PatternCall> Calls = new()
    {
        [Pattern.Symmetry22] = (g, x, y, k) => g.Symmetry22(x, y, 1, k),
        [Pattern.Symmetry2020] = (g, x, y, k) => g.Symmetry2020(x, y, 1, k),
        [Pattern.Symmetry2222] = (g, x, y, k) => g.Symmetry2222(x, y, 1, k),
        [Pattern.Symmetry1010] = (g, x, y, k) => g.Symmetry1010(x, y, 1, k),
        [Pattern.Symmetry1212] = (g, x, y, k) => g.Symmetry1212(x, y, 1, k),
    };

    [Fact]
    public void A_draw_walks_the_ratios_in_list_order_and_never_gives_a_kind_of_weight_zero()
    {
        // Ratios 1, 0, 3: 0 is marked, 1 to 3 are none, nothing is lit.
        var random = new ScriptedRandom([0, 1, 2, 3]);
        var board = new RandomLevel(random).Symmetry22(2, 4, 1, Kinds((M, 1), (L, 0), (N, 3)));

        Assert.Equal("..\n..\n..\nMM", PatternShapes.Text(board));
        // The upper bound is exclusive: 1 + 0 + 3 = 4 allows the draws 0 to 3.
        Assert.All(random.Asked, asked => Assert.Equal((0, 4), asked));
        Assert.Equal(0, random.Left);
    }

    [Fact]
    public void With_ratios_summing_to_zero_every_draw_gives_none()
    {
        var random = new ScriptedRandom([0, 0, 0, 0]);
        // None has to come first: the board comes out all none, and with marked first it would be
        // dropped for lacking marked.
        var board = new RandomLevel(random).Symmetry2222(4, 4, 1, Kinds((N, 0), (M, 0)));

        Assert.Equal(16, board.GetSquareCount(N));
        Assert.All(random.Asked, asked => Assert.Equal((0, 0), asked));
    }

    [Fact]
    public void Four_by_four_with_both_mirrors_repeats_the_lower_left_quarter_in_every_corner()
    {
        // Drawn column by column from the bottom: (0,0) marked, (0,1) lit, (1,0) none, (1,1) marked.
        var board = new RandomLevel(new ScriptedRandom([0, 1, 2, 0])).Symmetry2222(4, 4, 1, Even);

        // Text prints the top row first. Row 0 is M and none, mirrored to M..M; row 1 is L and M,
        // mirrored to LMML; the upper half repeats both in reverse.
        Assert.Equal("M..M\nLMML\nLMML\nM..M", PatternShapes.Text(board));
    }

    [Fact]
    public void Five_by_four_mirror_leaves_the_middle_column_empty()
    {
        // Half of width 5 is 2 whole columns, so 2 × 4 = 8 numbers are used and column 2 is not
        // drawn.
        var board = new RandomLevel(new ScriptedRandom(Enumerable.Repeat(0, 8))).Symmetry22(5, 4, 1, Kinds((M, 1)));

        Assert.Equal(string.Join("\n", Enumerable.Repeat("MM.MM", 4)), PatternShapes.Text(board));
    }

    [Fact]
    public void Four_by_four_upper_left_quarter_turns_onto_the_lower_right_and_the_rest_stays_empty()
    {
        // Drawn: (0,2) marked, (0,3) lit, (1,2) lit, (1,3) none.
        var board = new RandomLevel(new ScriptedRandom([0, 1, 1, 2])).Symmetry1010(4, 4, 1, Even);

        // The half turn sends (x, y) to (3 - x, 3 - y): marked at (0,2) lands on (3,1), lit at
        // (0,3) on (3,0) and lit at (1,2) on (2,1).
        Assert.Equal("L...\nML..\n..LM\n...L", PatternShapes.Text(board));
    }

    [Theory]
    [InlineData(Pattern.Symmetry22, "LL\nMM")] // (0,0) M, (0,1) L, then mirrored
    [InlineData(Pattern.Symmetry1212, "LM\nML")] // left half turned: (1,1) ← (0,0), (1,0) ← (0,1)
    public void The_half_patterns_fill_the_whole_board_from_the_left_column(Pattern pattern, string expected)
    {
        var board = Calls[pattern](new RandomLevel(new ScriptedRandom([0, 1])), 2, 2, Even);

        Assert.Equal(expected, PatternShapes.Text(board));
    }

    public static TheoryData<Pattern, int, int> ShapeCases()
    {
        // Sides of 1 are included because half of 1 is 0, which can leave a pattern nothing to
        // draw. Undrawn squares count as none.
        var data = new TheoryData<Pattern, int, int>();
        foreach (var pattern in Enum.GetValues<Pattern>())
            foreach (var (x, y) in new[] { (2, 2), (3, 3), (4, 5), (5, 4), (6, 6), (7, 7), (8, 3), (1, 6), (9, 1) })
                data.Add(pattern, x, y);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void Every_board_is_symmetric_as_its_pattern_says(Pattern pattern, int x, int y)
    {
        // None first: most boards are kept as the called pattern made them; the others start over, and whatever
        // pattern is kept in the end must show its own shape.
        var kinds = Kinds((N, 2), (M, 2), (L, 2));
        var kept = 0;
        for (var seed = 0; seed < 40; seed++)
        {
            var generator = new RandomLevel(ScriptedRandom.Seeded(seed));
            var board = Calls[pattern](generator, x, y, kinds);

            Assert.Equal((x, y), (board.LengthX, board.LengthY));
            // Indexes must run from 0 without gaps in data order, also on a board drawn after
            // others were dropped.
            Assert.Equal(Enumerable.Range(0, x * y), board.data.Select(s => s.Index));
            Assert.True(board.GetSquareCount(N) > 0, "a board without the first kind was kept");
            PatternShapes.AssertShape(generator.LastPattern, board);
            if (generator.LastPattern == pattern) kept++;
        }
        // Without this floor the test could pass on replacement boards alone and say little about
        // the called pattern.
        Assert.True(kept >= 10, $"only {kept} of 40 boards were the called pattern's own");
    }

    [Fact]
    public void Create_picks_each_of_the_five_patterns_by_its_number()
    {
        var seen = new List<Pattern>();
        foreach (var number in new[] { 0, 1, 2, 3, 4 })
        {
            // The scripted number answers the pattern draw, which comes first; the squares then
            // come from the seed. The board must hold a none at the first try, or another pattern
            // would be picked.
            var generator = new RandomLevel(new ScriptedRandom([number], seed: number));
            var board = generator.Create(Kinds((N, 1), (M, 2)), 6, 5, 3);
            PatternShapes.AssertShape(generator.LastPattern, board);
            seen.Add(generator.LastPattern);
        }
        Assert.Equal([Pattern.Symmetry22, Pattern.Symmetry2020, Pattern.Symmetry2222, Pattern.Symmetry1010, Pattern.Symmetry1212], seen);
    }

    [Fact]
    public void With_one_kind_none_every_board_is_kept_at_once_and_all_none()
    {
        foreach (var number in new[] { 0, 1, 2, 3, 4 })
        {
            var random = new ScriptedRandom([number], seed: 7);
            var board = new RandomLevel(random).Create(Kinds((N, 1)), 5, 6, 1);
            Assert.Equal(30, board.GetSquareCount(N));
            // Squares ask for (0, 1) and a pattern pick for (0, 5), so one such request means that
            // no board was dropped.
            Assert.Equal(1, random.Asked.Count(a => a == (0, 5)));
        }
    }

    [Fact]
    public void A_board_without_the_first_kind_is_dropped_and_a_newly_picked_pattern_drawn()
    {
        // Two by one: the mirror draws none and is dropped; the picked pattern 3 draws marked and is kept.
        var random = new ScriptedRandom([1, 3, 0]);
        // The script is used in order: 1 draws none, 3 picks the pattern, 0 draws marked.
        var generator = new RandomLevel(random);
        var board = generator.Symmetry22(2, 1, 1, Kinds((M, 1), (N, 1)));

        Assert.Equal(Pattern.Symmetry1010, generator.LastPattern);
        Assert.Equal("MM", PatternShapes.Text(board));
        Assert.Equal([(0, 2), (0, 5), (0, 2)], random.Asked);
    }

    [Fact]
    public void A_quarter_pattern_on_one_row_draws_nothing_and_starts_over()
    {
        // Half of one row is 0 rows, so the first 0 already answers the pattern pick and the
        // second draws the square.
        var random = new ScriptedRandom([0, 0]);
        var generator = new RandomLevel(random);
        var board = generator.Symmetry2020(2, 1, 1, Kinds((M, 1)));

        Assert.Equal(Pattern.Symmetry22, generator.LastPattern);
        Assert.Equal("MM", PatternShapes.Text(board));
        Assert.Equal([(0, 5), (0, 1)], random.Asked);
    }

    [Fact]
    public void Starting_over_many_thousand_times_does_not_deepen_the_stack()
    {
        // One chance in 300 001 per drawn cell: about half a million boards are dropped before one is kept.
        var random = ScriptedRandom.Seeded(11, limit: 50_000_000);
        // A start-over by recursion would overflow the stack here, which ends the whole test
        // process instead of failing one assertion.
        var board = new RandomLevel(random).Create(Kinds((M, 1), (N, 300_000)), 2, 1, 1);

        Assert.True(board.GetSquareCount(M) > 0);
        Assert.True(random.Draws > 100_000, $"only {random.Draws} draws: the case should need many start-overs");
    }
}
