namespace Gridmind.Engine.UI;

/// <summary>What the scroll bookkeeping asks of whoever owns the cells: make, place and let go of them.</summary>
internal interface ITableCellHost<TCell> where TCell : class
{
    /// <summary>The cell of an item (row −1 is the section's header); null for a section that shows no header.</summary>
    TCell? Produce(int section, int row);

    /// <summary>Records the cell's item and puts it at the item's start along the scrolling axis.</summary>
    void Place(TCell cell, int section, int row, float offset);

    /// <summary>The cell has left the visible list: park it for reuse, or drop it.</summary>
    void Release(TCell cell);

    int SectionOf(TCell cell);

    int RowOf(TCell cell);
}
