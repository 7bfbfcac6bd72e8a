using static Gridmind.Engine.UI.TableView;

namespace Gridmind.Engine.UI;

/// <summary>
/// The cells in view, in layout order, and the bookkeeping that keeps them covering the viewport as it moves: which
/// cells leave at either end and which items come in, in which order. Knows only offsets and items, not the engine.
/// </summary>
internal sealed class TableCellWindow<TCell> where TCell : class
{
    private readonly ITableCellHost<TCell> _host;
    private readonly TableNodePool<TCell> _nodes;

    public TableCellWindow(ITableCellHost<TCell> host, TableNodePool<TCell> nodes)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _nodes = nodes ?? throw new ArgumentNullException(nameof(nodes));
    }

    public LinkedList<TCell> Visible { get; } = new();

    /// <summary>Hands every visible cell to <paramref name="release"/>, first to last, and empties the list.</summary>
    public void Clear(Action<TCell> release)
    {
        while (Visible.First is { } node)
        {
            Visible.Remove(node);
            var cell = node.Value;
            _nodes.Return(node);
            release(cell);
        }
    }

    /// <summary>Fills the list afresh with the items that cover the viewport's offsets.</summary>
    public void Fill(TableSize layout, float top, float bottom)
    {
        if (layout.FindCellRange(top, bottom, out var ss, out var sr, out var es, out var er))
            Generate(layout, ss, sr, es, er, forward: true, top, bottom);
    }

    /// <summary>
    /// Walks from the start item to the end item (either way), producing and placing a cell for each; a section header
    /// the source does not give is skipped. Stops early once the cells already run past the viewport.
    /// </summary>
    public void Generate(TableSize layout, int startSection, int startRow, int endSection, int endRow, bool forward,
        float top, float bottom)
    {
        var section = startSection;
        // The walk steps before it produces, so it starts one item back.
        var row = forward ? startRow - 1 : startRow + 1;
        while (forward ? layout.Next(ref section, ref row, endSection, endRow) : layout.Prev(ref section, ref row, endSection, endRow))
        {
            if (Visible.Count >= 2 && RunsPast(layout, top, bottom)) return;
            var cell = _host.Produce(section, row);
            if (cell == null) continue;
            _host.Place(cell, section, row, layout.ItemOffset(section, row));
            var node = _nodes.Rent(cell);
            if (forward) Visible.AddLast(node);
            else Visible.AddFirst(node);
        }
    }

    /// <summary>
    /// After the viewport moved: cells wholly before its top or after its bottom leave, then the items newly in view
    /// come in at either end. When none is left the range is made afresh.
    /// </summary>
    public void Scroll(TableSize layout, float top, float bottom)
    {
        if (layout.Empty) return;
        if (layout.RowAt(top, out var ts, out var tr))
            while (Visible.First is { } first && Compare(ts, tr, first.Value) > 0) Drop(first);
        if (layout.RowAt(bottom, out var bs, out var br))
            while (Visible.Last is { } last && Compare(bs, br, last.Value) < 0) Drop(last);

        if (Visible.Count == 0)
        {
            Fill(layout, top, bottom);
            return;
        }

        if (!layout.RowAt(top, out ts, out tr))
        {
            ts = 0;
            tr = -1;
        }
        var head = Visible.First!.Value;
        if (Compare(ts, tr, head) < 0)
        {
            int s = _host.SectionOf(head), r = _host.RowOf(head);
            if (layout.Prev(ref s, ref r, ts, tr)) Generate(layout, s, r, ts, tr, forward: false, top, bottom);
        }

        if (!layout.RowAt(bottom, out bs, out br))
        {
            bs = layout.SectionCount - 1;
            br = layout.sections[bs].RowCount - 1;
        }
        var tail = Visible.Last!.Value;
        if (Compare(bs, br, tail) > 0)
        {
            int s = _host.SectionOf(tail), r = _host.RowOf(tail);
            if (layout.Next(ref s, ref r, bs, br)) Generate(layout, s, r, bs, br, forward: true, top, bottom);
        }
    }

    // The list lies wholly beyond the viewport: its first cell starts at or after the bottom, or its last at or before the top.
    private bool RunsPast(TableSize layout, float top, float bottom)
    {
        var first = Visible.First!.Value;
        var last = Visible.Last!.Value;
        return layout.ItemOffset(_host.SectionOf(first), _host.RowOf(first)) >= bottom
            || layout.ItemOffset(_host.SectionOf(last), _host.RowOf(last)) <= top;
    }

    private int Compare(int section, int row, TCell cell) =>
        TableSize.IndexCompare(section, row, _host.SectionOf(cell), _host.RowOf(cell));

    private void Drop(LinkedListNode<TCell> node)
    {
        Visible.Remove(node);
        var cell = node.Value;
        _nodes.Return(node);
        _host.Release(cell);
    }
}
