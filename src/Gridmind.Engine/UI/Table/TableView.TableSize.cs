namespace Gridmind.Engine.UI;

public sealed partial class TableView
{
    /// <summary>
    /// The layout of a whole table: its sections one after another from offset 0. Items are (section, row) with row
    /// −1 for a section's header; every search is a binary search over the offsets.
    /// </summary>
    public sealed class TableSize
    {
        public static readonly TableSize None = new([]);

        public readonly SectionSize[] sections;

        public TableSize(SectionSize[] sections)
        {
            this.sections = sections ?? throw new ArgumentNullException(nameof(sections));
            var empty = true;
            foreach (var s in sections) empty &= s.Empty;
            Empty = empty;
        }

        public static TableSize Build(ITableLayoutSource source)
        {
            ArgumentNullException.ThrowIfNull(source);
            var count = TableSizes.Count(source.SectionCount);
            var sections = new SectionSize[count];
            var at = 0f;
            for (var s = 0; s < count; s++)
            {
                sections[s] = SectionSize.Build(source, s, at);
                at = sections[s].Bottom;
            }
            return new TableSize(sections);
        }

        /// <summary>True when every section is empty, and when there are none.</summary>
        public bool Empty { get; }

        public int SectionCount => sections.Length;

        public float TotalHeight => sections.Length == 0 ? 0f : sections[^1].Bottom;

        /// <summary>−1 outside the table; otherwise the last section starting at or before the offset.</summary>
        public int SectionAt(float offset)
        {
            if (!(offset >= 0f) || offset > TotalHeight || sections.Length == 0) return -1;
            int lo = -1, hi = sections.Length - 1;
            while (lo < hi)
            {
                var mid = lo + (hi - lo + 1) / 2;
                if (sections[mid].Top <= offset) lo = mid;
                else hi = mid - 1;
            }
            return lo;
        }

        /// <summary>The item at an offset; false outside the table.</summary>
        public bool RowAt(float offset, out int section, out int row)
        {
            section = SectionAt(offset);
            row = section >= 0 ? sections[section].RowAt(offset) : -2;
            return section >= 0 && row >= -1;
        }

        /// <summary>Start of an item: index 0 is the section's (its header's) start, index k the start of row k − 1.</summary>
        public float Offset(int section, int index) => sections[section].rows[index];

        /// <summary>Start of the item (section, row), the header for row −1.</summary>
        public float ItemOffset(int section, int row) => Offset(section, row + 1);

        /// <summary>
        /// Steps to the next item: the next row, or after the last row the next section's header. False when there is
        /// no next section; otherwise whether the new item is not after (stopSection, stopRow).
        /// </summary>
        public bool Next(ref int section, ref int row, int stopSection, int stopRow)
        {
            if (row + 1 < sections[section].RowCount) row++;
            else
            {
                if (section + 1 >= sections.Length) return false;
                section++;
                row = -1;
            }
            return IndexCompare(section, row, stopSection, stopRow) <= 0;
        }

        /// <summary>
        /// Steps to the item before: the row before (the header before row 0), or from a header the previous section's
        /// last row. False from the first section's header; otherwise whether the new item is not before the stop.
        /// </summary>
        public bool Prev(ref int section, ref int row, int stopSection, int stopRow)
        {
            if (row >= 0) row--;
            else
            {
                if (section <= 0) return false;
                section--;
                row = sections[section].RowCount - 1;
            }
            return IndexCompare(section, row, stopSection, stopRow) >= 0;
        }

        /// <summary>
        /// The items that cover the offsets from start to end: false when nothing of the table lies there; a start before
        /// the table is its first header, an end beyond it its last row.
        /// </summary>
        public bool FindCellRange(float startOffset, float endOffset, out int startSection, out int startRow,
            out int endSection, out int endRow)
        {
            startSection = startRow = endSection = endRow = 0;
            if (endOffset < 0f || Empty || startOffset > TotalHeight || float.IsNaN(startOffset) || float.IsNaN(endOffset)) return false;
            if (!RowAt(startOffset, out startSection, out startRow))
            {
                startSection = 0;
                startRow = -1;
            }
            if (!RowAt(endOffset, out endSection, out endRow))
            {
                endSection = sections.Length - 1;
                endRow = sections[endSection].RowCount - 1;
            }
            return true;
        }

        /// <summary>Negative, zero or positive as (s0, r0) is before, at or after (s1, r1).</summary>
        public static int IndexCompare(int s0, int r0, int s1, int r1) => s0 != s1 ? s0 - s1 : r0 - r1;
    }
}
