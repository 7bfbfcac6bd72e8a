namespace Gridmind.Engine.UI;

/// <summary>The sizes a table's layout is built from: what a data source answers, without the engine around it.</summary>
public interface ITableLayoutSource
{
    int SectionCount { get; }

    int RowCount(int section);

    float HeaderHeight(int section);

    float RowHeight(int section, int row);

    float RowSpacing(int section);
}
