namespace Gridmind.Engine.UI;

public sealed partial class TableView
{
    /// <summary>
    /// Where one section's header and rows start along the scrolling axis: <see cref="rows"/>[0] is the section's
    /// start (its header's), <see cref="rows"/>[k] for k ≥ 1 the start of row k − 1; <see cref="Bottom"/> is where the
    /// next section starts.
    /// </summary>
    public sealed class SectionSize
    {
        public readonly float[] rows;

        public SectionSize(float[] rows, float bottom, bool hasHeader)
        {
            ArgumentNullException.ThrowIfNull(rows);
            if (rows.Length == 0) throw new ArgumentException("A section has at least its start.", nameof(rows));
            this.rows = rows;
            Bottom = bottom;
            HasHeader = hasHeader;
        }

        public float Top => rows[0];

        public float Bottom { get; }

        public bool HasHeader { get; }

        public int RowCount => rows.Length - 1;

        /// <summary>No rows and no length: nothing of it can be shown.</summary>
        public bool Empty => RowCount == 0 && Bottom <= Top;

        /// <summary>
        /// Lays out section <paramref name="section"/> from <paramref name="start"/>: the first row follows the header
        /// directly, every row is followed by one gap, and a section without rows still takes its header and one gap.
        /// </summary>
        public static SectionSize Build(ITableLayoutSource source, int section, float start)
        {
            var header = TableSizes.Length(source.HeaderHeight(section));
            var gap = TableSizes.Length(source.RowSpacing(section));
            var count = TableSizes.Count(source.RowCount(section));
            var rows = new float[count + 1];
            rows[0] = start;
            if (count == 0) return new SectionSize(rows, start + header + gap, header > 0f);
            rows[1] = start + header;
            for (var k = 2; k <= count; k++) rows[k] = rows[k - 1] + TableSizes.Length(source.RowHeight(section, k - 2)) + gap;
            var bottom = rows[count] + TableSizes.Length(source.RowHeight(section, count - 1)) + gap;
            return new SectionSize(rows, bottom, header > 0f);
        }

        /// <summary>−2 outside the section; otherwise −1 on the header and r on row r (the last start at or before the offset).</summary>
        public int RowAt(float offset)
        {
            if (!(offset >= Top) || offset > Bottom) return -2;
            // Upper bound: the largest k with rows[k] <= offset.
            int lo = 0, hi = rows.Length - 1;
            while (lo < hi)
            {
                var mid = lo + (hi - lo + 1) / 2;
                if (rows[mid] <= offset) lo = mid;
                else hi = mid - 1;
            }
            return lo - 1;
        }
    }
}

/// <summary>Bounds on what a data source may answer, so a wild answer cannot make a layout without end.</summary>
internal static class TableSizes
{
    public const int MaxCount = 10_000_000;
    public const float MaxLength = 1_000_000f;

    public static int Count(int value) => Math.Clamp(value, 0, MaxCount);

    public static float Length(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, MaxLength) : 0f;
}
