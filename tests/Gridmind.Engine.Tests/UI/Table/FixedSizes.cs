using Gridmind.Engine.UI;

namespace Gridmind.Engine.Tests.UI.Table;

/// <summary>Sections of given row counts with one header height, one row height and one gap for all.</summary>
internal sealed class FixedSizes(int[] rows, float header = 20f, float row = 50f, float gap = 5f) : ITableLayoutSource
{
    public int SectionCount => rows.Length;
    public int RowCount(int section) => rows[section];
    public float HeaderHeight(int section) => header;
    public float RowHeight(int section, int row1) => row;
    public float RowSpacing(int section) => gap;

    public TableView.TableSize Layout() => TableView.TableSize.Build(this);
}
