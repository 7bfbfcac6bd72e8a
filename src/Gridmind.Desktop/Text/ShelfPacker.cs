namespace Gridmind.Desktop.Text;

/// <summary>Packs rectangles into rows of a fixed width, tallest first; good enough for a glyph atlas.</summary>
internal static class ShelfPacker
{
    /// <summary>Places each size and returns the height the rows need; positions go into <paramref name="x"/>/<paramref name="y"/>.</summary>
    public static int Pack(ReadOnlySpan<(int W, int H)> sizes, int width, Span<int> x, Span<int> y)
    {
        var order = new int[sizes.Length];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        var heights = new int[sizes.Length];
        for (var i = 0; i < heights.Length; i++) heights[i] = -sizes[i].H;
        Array.Sort(heights, order); // tallest first; rows waste less

        int penX = 0, penY = 0, rowHeight = 0;
        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            if (w > width) throw new ArgumentException($"A {w} px wide item cannot fit a {width} px row.");
            if (penX + w > width)
            {
                penY += rowHeight;
                penX = 0;
                rowHeight = 0;
            }
            x[i] = penX;
            y[i] = penY;
            penX += w;
            rowHeight = Math.Max(rowHeight, h);
        }
        return penY + rowHeight;
    }
}
