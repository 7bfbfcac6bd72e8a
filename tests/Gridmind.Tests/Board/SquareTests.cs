/*
 * Pins down how a Square reports writes, copies itself, compares itself and judges a tap. The
 * tests write through the properties and methods, then read the stored fields svalue, squareType
 * and sClicked. Listeners are added after construction, so they record later writes only.
 */
using Gridmind.Board;

namespace Gridmind.Tests.Board;

public class SquareTests
{
    [Fact]
    public void Every_write_notifies_after_the_field_is_stored_even_when_nothing_changed()
    {
        var square = new Square(0, 1);
        var seen = new List<string>();
        // The handlers read the fields, so an event raised before the store would log the old
        // value.
        square.OnValueChange += () => seen.Add($"value {square.svalue}");
        square.OnTypeChange += () => seen.Add($"type {square.squareType}");
        square.OnClickedChange += () => seen.Add($"clicked {square.sClicked}");

        square.Value = 1;
        square.Value = 1;
        square.Clicked = true;
        // Set and DoEmpty add the last three entries between them, and neither raises a clicked
        // one.
        square.Set(4, 0, Square.Type.None);
        square.DoEmpty();

        Assert.Equal(new[] { "value 1", "value 1", "clicked True", "value 0", "type None", "value 0" }, seen);
        Assert.Equal(4, square.Index);
    }

    [Fact]
    public void A_clone_keeps_index_value_and_type_but_not_the_tap_or_the_listeners()
    {
        var square = new Square(5, 1) { Clicked = true };
        var calls = 0;
        square.OnValueChange += () => calls++;

        var clone = square.Clone();
        // Writing to the clone must leave the original's listener silent and its value at 1.
        clone.Value = 0;

        Assert.Equal((5, 0, Square.Type.None, false), (clone.Index, clone.svalue, clone.squareType, clone.sClicked));
        Assert.Equal(0, calls);
        Assert.Equal(1, square.svalue);
    }

    /// <summary>
    /// Value 1 makes a square active; a tap then makes it right, while a tap on value 0 is a fail.
    /// </summary>
    [Theory]
    [InlineData(1, false, true, false, false)]
    [InlineData(1, true, true, false, true)]
    [InlineData(0, true, false, true, false)]
    [InlineData(0, false, false, false, false)]
    public void Active_fail_and_right_follow_value_and_tap(int value, bool clicked, bool active, bool fail, bool right)
    {
        var square = new Square(0, value) { Clicked = clicked };
        Assert.Equal((active, fail, right), (square.IsActive, square.Fail, square.Right));
    }

    [Theory]
    [InlineData(3, 1, false, true)]
    [InlineData(3, 1, true, true)]
    [InlineData(2, 1, false, false)]
    [InlineData(3, 0, false, false)]
    public void Equal_compares_index_value_and_type_but_not_the_tap(int index, int value, bool clicked, bool equal)
    {
        // The second row differs from this square in the tap alone and still counts as equal.
        var square = new Square(3, 1);
        var other = new Square(index, value) { Clicked = clicked };
        Assert.Equal(equal, square.Equal(other));
    }
}
