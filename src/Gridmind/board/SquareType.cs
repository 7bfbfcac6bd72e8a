namespace Gridmind.Board;

/// <summary>One kind a generated board may draw, with its weight in the draw.</summary>
public class SquareType
{
    public Square.Type type;

    /// <summary>Weight in the draw: the kind's chance is its ratio over the sum of all ratios. 0 never draws it.</summary>
    public int ratio;

    /// <summary>Carried along for whoever made the list; the generator does not read it.</summary>
    public int value;

    public SquareType(Square.Type type, int ratio) : this(type, ratio, 0) { }

    public SquareType(Square.Type type, int ratio, int value)
    {
        this.type = type;
        this.ratio = ratio;
        this.value = value;
    }

    /// <summary>
    /// The kind whose slice of the ratios holds <paramref name="r"/>: entries in list order, each taking the
    /// next <c>ratio</c> numbers from 0 on. A number past every slice gives <see cref="Square.Type.None"/>.
    /// </summary>
    internal static Square.Type Pick(List<SquareType> squareTypes, int r)
    {
        var total = 0;
        foreach (var entry in squareTypes)
        {
            var range = new Range(entry.type, total, total + entry.ratio);
            if (range.min <= r && r < range.max) return range.type;
            total = range.max;
        }
        return Square.Type.None;
    }

    /// <summary>One entry's slice during a draw: from <see cref="min"/> up to, not including, <see cref="max"/>.</summary>
    private sealed class Range
    {
        public Square.Type type;
        public int min;
        public int max;

        public Range(Square.Type type, int min, int max)
        {
            this.type = type;
            this.min = min;
            this.max = max;
        }
    }
}
