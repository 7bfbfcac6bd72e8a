/*
 * Pins down how IArray numbers, finds, replaces, extends, compares and copies its squares. A
 * cell's index is x * LengthY + y, so squares run up each column before moving to the next, and
 * the expected numbers below all follow from that. Each test builds its own small board and reads
 * it through both the indexers and the data list.
 */
using System.Numerics;
using Gridmind.Board;

namespace Gridmind.Tests.Board;

public class IArrayTests
{
    [Fact]
    public void A_three_by_two_board_is_stored_column_by_column_from_the_bottom()
    {
        var board = new IArray(3, 2);

        Assert.Equal((3, 2, 6), (board.LengthX, board.LengthY, board.Length));
        // On a board two high, (1, 0) is 1 * 2 + 0 = 2 and index 5 is (2, 1). The centre is the
        // middle of the cell positions: (3 - 1) / 2 = 1 and (2 - 1) / 2 = 0.5.
        Assert.Equal(2, board.Index(1, 0));
        Assert.Equal(new Coordinates(2, 1), board.Coordinates(5));
        Assert.Equal(new Coordinates(0, 1), board.Coordinates(1));
        Assert.Equal(new Vector3(1.0f, 0.5f, 0f), board.Center);
        Assert.Same(board.data[3], board[1, 1]);
        Assert.Equal(Enumerable.Range(0, 6), board.data.Select(s => s.Index));
        Assert.All(board.data, s => Assert.Equal((0, Square.Type.None, false), (s.svalue, s.squareType, s.sClicked)));
    }

    [Fact]
    public void The_position_of_a_square_is_found_by_identity_not_by_likeness()
    {
        var board = new IArray(3, 2);
        var square = board[2, 0];

        Assert.Equal(new Coordinates(2, 0), board.Coordinates(square));
        // The clone carries the same contents but is another object, so it has no position on this
        // board.
        Assert.Null(board.Coordinates(square.Clone()));
    }

    [Fact]
    public void Replacing_a_square_through_either_indexer_puts_it_at_that_cell()
    {
        var board = new IArray(3, 2);
        var a = new Square(9, 1);
        var b = new Square(8, 1);

        // Cell (2, 1) is index 2 * 2 + 1 = 5, and index 1 is cell (0, 1); each write is read back
        // the other way.
        board[2, 1] = a;
        board[1] = b;

        Assert.Same(a, board.data[5]);
        Assert.Same(b, board[0, 1]);
    }

    // A 2 × 2 board whose squares hold the values 1, 2, 3, 4 in index order; new squares hold 0.
    [Theory]
    [InlineData(nameof(IArray.ExtendLeft), 3, 2, new[] { 0, 0, 1, 2, 3, 4 })]
    [InlineData(nameof(IArray.ExtendRight), 3, 2, new[] { 1, 2, 3, 4, 0, 0 })]
    [InlineData(nameof(IArray.ExtendBottom), 2, 3, new[] { 0, 1, 2, 0, 3, 4 })]
    [InlineData(nameof(IArray.ExtendTop), 2, 3, new[] { 1, 2, 0, 3, 4, 0 })]
    public void Extending_adds_a_line_of_empty_squares_and_renumbers(string extend, int x, int y, int[] values)
    {
        // The columns start as 1, 2 and 3, 4. A new bottom line puts a 0 before each column,
        // giving 0, 1, 2, 0, 3, 4, while a new left column puts both zeros in front.
        var board = new IArray(2, 2);
        for (var i = 0; i < 4; i++) board[i].svalue = i + 1;
        // Copied before the call, so the earlier squares can be looked up in the extended board.
        var old = board.data.ToArray();

        typeof(IArray).GetMethod(extend)!.Invoke(board, null);

        Assert.Equal((x, y), (board.LengthX, board.LengthY));
        Assert.Equal(values, board.data.Select(s => s.svalue));
        Assert.Equal(Enumerable.Range(0, x * y), board.data.Select(s => s.Index));
        Assert.All(old, s => Assert.Contains(s, board.data));
    }

    [Fact]
    public void Boards_that_differ_only_in_taps_and_indexes_are_equal()
    {
        var board = new IArray(3, 2);
        board[1].svalue = 1;
        board[4].svalue = 1;
        var tapped = board.Clone();
        tapped[1].Clicked = true;
        tapped[2].Clicked = true;
        // Gives the square at place 4 a wrong index, to show that the comparison goes by place and
        // not by the stored number.
        tapped[4].Index = 0;

        Assert.True(board.Equal(tapped));
        Assert.True(tapped.Equal(board));
    }

    [Fact]
    public void A_different_value_or_a_smaller_board_is_not_equal()
    {
        var board = new IArray(3, 2);
        var other = board.Clone();
        other[5].Value = 1;

        Assert.False(board.Equal(other));
        Assert.False(board.Equal(new IArray(2, 2)));
        // The result depends on which board is asked: the smaller one accepts a larger board whose
        // squares agree, while the larger one refuses the smaller.
        Assert.True(new IArray(2, 2).Equal(board));
    }

    [Fact]
    public void A_clone_is_a_separate_board_of_separate_squares()
    {
        var board = new IArray(2, 3);
        board[3].svalue = 1;

        var clone = board.Clone();
        // Changes both a value and the size of the clone; the first board must keep its 2 × 3 size
        // and its 1.
        clone[3].Value = 0;
        clone.ExtendRight();

        Assert.Equal((2, 3, 1), (board.LengthX, board.LengthY, board[3].svalue));
        Assert.DoesNotContain(clone.data, board.data.Contains);
    }

    [Fact]
    public void ReloadNone_clears_every_plain_square_with_a_notification_each()
    {
        var board = new IArray(2, 2);
        board[0].svalue = 1;
        board[3].svalue = 1;
        var notified = 0;
        foreach (var square in board.data) square.OnValueChange += () => notified++;

        board.ReloadNone();

        Assert.All(board.data, s => Assert.Equal(0, s.svalue));
        // Only two squares held a value, so squares already at 0 notify as well.
        Assert.Equal(4, notified);
    }
}
