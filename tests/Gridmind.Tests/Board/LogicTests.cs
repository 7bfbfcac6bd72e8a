/*
 * Checks how Logic activates random squares and which indexes its area attacks list. The random
 * tests attach a world with a fixed seed before calling AddValue, and the picks follow from that
 * seed. The attack tests need no draws and compare exact index lists, including order and repeats.
 */
using Gridmind.Board;
using Gridmind.Engine;
using Gridmind.Frame;

namespace Gridmind.Tests.Board;

public class LogicTests : IDisposable
{
    /// <summary>
    /// xUnit creates an instance for every test case, so each case begins with this call.
    /// </summary>
    public LogicTests() => TestGame.Fresh();

    public void Dispose() { }

    private static int[] Actives(IArray board) => board.data.Where(s => s.IsActive).Select(s => s.Index).ToArray();

    [Theory]
    [InlineData(4, 4, 0, 0)]
    [InlineData(4, 4, -2, 0)]
    [InlineData(4, 4, 1, 1)]
    [InlineData(4, 4, 7, 7)]
    [InlineData(4, 4, 16, 16)]
    [InlineData(3, 2, 9, 6)]
    public void AddValue_makes_exactly_that_many_distinct_squares_active(int x, int y, int count, int expected)
    {
        _ = TestGame.Attach(new World(new WorldOptions { Seed = 11 }));
        var board = new IArray(x, y);
        var notified = 0;
        foreach (var square in board.data) square.OnValueChange += () => notified++;

        Logic.AddValue(board, count);

        Assert.Equal(expected, Actives(board).Length);
        // One notification per square made active: a count of -2 gives none, and 9 on a board of
        // six gives six.
        Assert.Equal(expected, notified);
    }

    [Fact]
    public void AddValue_only_adds_to_squares_already_active()
    {
        _ = TestGame.Attach(new World(new WorldOptions { Seed = 3 }));
        var board = new IArray(3, 3);
        board[4].svalue = 1;

        Logic.AddValue(board, 3);

        Assert.True(board[4].IsActive);
        // Square 4 was active beforehand. If it is among the three picks, three squares end up
        // active; if not, four do.
        Assert.InRange(Actives(board).Length, 3, 4);
    }

    [Fact]
    public void The_same_world_seed_picks_the_same_squares_and_another_seed_other_ones()
    {
        int[] Pick(int seed)
        {
            // Each pick attaches a new world, so the draws start over from the seed instead of
            // continuing.
            _ = TestGame.Attach(new World(new WorldOptions { Seed = seed }));
            var board = new IArray(5, 5);
            Logic.AddValue(board, 6);
            return Actives(board);
        }

        var first = Pick(42);
        Assert.Equal(first, Pick(42));
        Assert.NotEqual(first, Pick(43));
    }

    [Fact]
    public void Every_square_is_picked_about_equally_often()
    {
        _ = TestGame.Attach(new World(new WorldOptions { Seed = 5 }));
        var hits = new int[6];
        for (var round = 0; round < 6000; round++)
        {
            var board = new IArray(3, 2);
            Logic.AddValue(board, 2);
            foreach (var index in Actives(board)) hits[index]++;
        }
        // Two of six squares per round over 6000 rounds give 6000 * 2 / 6 = 2000 expected hits
        // each; the range allows ten percent either way.
        Assert.All(hits, h => Assert.InRange(h, 1800, 2200));
    }

    [Fact]
    public void A_box_around_a_corner_repeats_the_clamped_border_cells()
    {
        var board = new IArray(3, 3);

        var box = Logic.BoxExposion(board, board.Index(0, 0), 1);

        // Offsets -1, 0 and 1 clamp to 0, 0 and 1 on both axes. Column 0 therefore appears twice
        // as 0, 0, 1 and column 1 once as 3, 3, 4, so callers get repeated indexes.
        Assert.Equal(new[] { 0, 0, 1, 0, 0, 1, 3, 3, 4 }, box);
        Assert.Equal(4, box.Distinct().Count());
    }

    [Fact]
    public void Attacks_list_the_column_the_row_and_both()
    {
        var board = new IArray(3, 2);
        var index = board.Index(1, 1);

        // Index 3 is cell (1, 1). HozirontalAttack lists the cells sharing its x, VeticalAttack
        // those sharing its y, and the joined list holds 3 twice.
        Assert.Equal(new[] { 2, 3 }, Logic.HozirontalAttack(board, index));
        Assert.Equal(new[] { 1, 3, 5 }, Logic.VeticalAttack(board, index));
        Assert.Equal(new[] { 1, 3, 5, 2, 3 }, Logic.VeticalHozirontalAttack(board, index));
    }
}
