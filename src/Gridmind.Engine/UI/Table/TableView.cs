using System.Numerics;
using Gridmind.Engine.Diagnostics;

namespace Gridmind.Engine.UI;

/// <summary>
/// A long list of sections and rows inside the <see cref="ScrollArea"/> of its own object, keeping as scene objects
/// only the cells in view. The <see cref="datasource"/> says what there is and builds the cells; the table lays the
/// items out by offsets along the scrolling axis, places the cells that cover the viewport under the scroll content,
/// parks those that scroll away by their reuse identifier and hands them back for reuse.
/// </summary>
public sealed partial class TableView : Component, ITableCellHost<TableViewCell>
{
    public enum Direction
    {
        /// <summary>Rows run from top to bottom.</summary>
        Verical = 0,

        /// <summary>Rows run from left to right.</summary>
        Horizontal = 1,
    }

    public const string ReusableContainerName = "Reusable Cells Container";

    /// <summary>Where a parked cell waits: beyond the content's leading corner, out of sight of any viewport.</summary>
    public static readonly Vector2 ParkedPosition = new(-5000f, 5000f);

    public Direction direction;

    public AbstractTableViewDataSource? datasource;

    public readonly LinkedList<TableViewCell> visibleCells;

    public readonly Dictionary<string, LinkedList<TableViewCell>> reusableCells = new(StringComparer.Ordinal);

    public ScrollArea? scrollRect;

    public Transform? reusableContainer;

    public TableSize tableSize = TableSize.None;

    private readonly TableNodePool<TableViewCell> _nodes = new();
    private readonly TableCellWindow<TableViewCell> _window;
    private readonly SourceSizes _sizes;
    private readonly Action _onOffsetChanged;
    private ScrollArea? _listening;
    private Vector2 _lastOffset;
    private bool _reloading;

    public TableView()
    {
        _window = new TableCellWindow<TableViewCell>(this, _nodes);
        visibleCells = _window.Visible;
        _sizes = new SourceSizes(this);
        _onOffsetChanged = OffsetChanged;
    }

    public LinkedList<TableViewCell> VisibleCells => visibleCells;

    public ScrollArea? ScrollRect => scrollRect;

    public int NumberOfSections => tableSize.SectionCount;

    public int NumberOfRows(int section) => datasource?.GetNumberOfRows(this, section) ?? 0;

    protected override void Awake()
    {
        scrollRect = GetComponent<ScrollArea>();
        if (scrollRect == null) World.Log.Error($"Table '{Name}' has no scroll area on its object; it will show nothing.");
        reusableContainer = World.CreateUiObject(ReusableContainerName, Transform).Transform;
    }

    protected override void OnEnable()
    {
        if (scrollRect != null)
        {
            scrollRect.Vertical = direction == Direction.Verical;
            scrollRect.Horizontal = direction == Direction.Horizontal;
        }
        ReloadData(false);
        if (scrollRect == null) return;
        _listening = scrollRect;
        _lastOffset = scrollRect.ContentOffset;
        scrollRect.OnOffsetChanged.AddListener(_onOffsetChanged);
    }

    protected override void OnDisable()
    {
        _listening?.OnOffsetChanged.RemoveListener(_onOffsetChanged);
        _listening = null;
    }

    public void ReloadNoPurgeCache() => ReloadData(false);

    public void ReloadAndPurgeCache() => ReloadData(true);

    /// <summary>
    /// Lays the table out again from the data source and shows the cells now in view. Without a purge the visible cells
    /// are parked for reuse (those without an identifier are destroyed); with one, every parked and visible cell is
    /// destroyed and the data source builds all cells anew.
    /// </summary>
    public void ReloadData(bool purgeCache)
    {
        if (datasource == null) return;
        if (purgeCache)
        {
            foreach (var list in reusableCells.Values)
                while (list.First is { } node)
                {
                    list.Remove(node);
                    World.Destroy(node.Value.GameObject);
                    _nodes.Return(node);
                }
            reusableCells.Clear();
            _window.Clear(static cell => cell.World.Destroy(cell.GameObject));
        }
        else
        {
            _window.Clear(CacheOrDestroy);
        }
        tableSize = TableSize.Build(_sizes);
        ResizeContent();
        _reloading = true;
        try
        {
            // Pins the content and clamps the offset to the new size now, not at the next layout, so the range is measured
            // where the content will be drawn.
            if (scrollRect != null) scrollRect.Arrange(scrollRect.ViewportSize);
        }
        finally
        {
            _reloading = false;
        }
        if (scrollRect != null) _lastOffset = scrollRect.ContentOffset;
        if (TryViewportOffsets(out var top, out var bottom)) _window.Fill(tableSize, top, bottom);
    }

    public void OnScrolled(Vector2 delta)
    {
        if (datasource == null || tableSize.Empty || _reloading) return;
        if (TryViewportOffsets(out var top, out var bottom)) _window.Scroll(tableSize, top, bottom);
    }

    /// <summary>The most recently parked cell with this identifier, taken out of the pool; null when none waits.</summary>
    public TableViewCell? GetReusableCell(string identifier)
    {
        if (string.IsNullOrEmpty(identifier) || !reusableCells.TryGetValue(identifier, out var list)) return null;
        if (list.Last is not { } node) return null;
        list.Remove(node);
        var cell = node.Value;
        _nodes.Return(node);
        return cell;
    }

    /// <summary>Parks a cell for reuse, out of sight under the content; a cell without an identifier is left alone.</summary>
    public void Cache(TableViewCell cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        if (string.IsNullOrEmpty(cell.reuseIdentifier)) return;
        if (!reusableCells.TryGetValue(cell.reuseIdentifier, out var list))
        {
            list = new LinkedList<TableViewCell>();
            reusableCells.Add(cell.reuseIdentifier, list);
        }
        list.AddLast(_nodes.Rent(cell));
        var rect = cell.rect;
        if (scrollRect?.Content is { } content && rect.Parent != content) rect.SetParent(content);
        rect.AnchoredPosition = ParkedPosition;
    }

    /// <summary>Shows the far end of the table.</summary>
    public void ScrollToBottom()
    {
        if (scrollRect == null) return;
        var offset = scrollRect.ContentOffset;
        var viewport = scrollRect.ViewportSize;
        scrollRect.ScrollTo(direction == Direction.Verical
            ? offset with { Y = tableSize.TotalHeight - viewport.Y }
            : offset with { X = tableSize.TotalHeight - viewport.X });
    }

    private void OffsetChanged()
    {
        var offset = scrollRect?.ContentOffset ?? Vector2.Zero;
        var delta = offset - _lastOffset;
        _lastOffset = offset;
        OnScrolled(delta);
    }

    private void CacheOrDestroy(TableViewCell cell)
    {
        if (string.IsNullOrEmpty(cell.reuseIdentifier)) World.Destroy(cell.GameObject);
        else Cache(cell);
    }

    private void ResizeContent()
    {
        if (scrollRect?.Content is not { } content) return;
        var size = content.SizeDelta;
        content.SizeDelta = direction == Direction.Verical ? size with { Y = tableSize.TotalHeight } : size with { X = tableSize.TotalHeight };
    }

    /// <summary>
    /// The viewport's leading and trailing edges as offsets into the content: its corners are taken to the screen and
    /// back into the content's own space, so scale and nesting between them do not matter.
    /// </summary>
    private bool TryViewportOffsets(out float leading, out float trailing)
    {
        leading = trailing = 0f;
        if (scrollRect?.Content is not { } content) return false;
        Span<Vector2> corners = stackalloc Vector2[4];
        scrollRect.Viewport.GetScreenCorners(corners);
        if (!Matrix3x2.Invert(content.LocalToScreenMatrix, out var toContent)) return false;
        var bottomLeft = Vector2.Transform(corners[0], toContent);
        var topRight = Vector2.Transform(corners[2], toContent);
        var box = content.Rect;
        if (direction == Direction.Verical)
        {
            leading = box.YMax - MathF.Max(bottomLeft.Y, topRight.Y);
            trailing = box.YMax - MathF.Min(bottomLeft.Y, topRight.Y);
        }
        else
        {
            leading = MathF.Min(bottomLeft.X, topRight.X) - box.X;
            trailing = MathF.Max(bottomLeft.X, topRight.X) - box.X;
        }
        return float.IsFinite(leading) && float.IsFinite(trailing);
    }

    // ----- The cells, as the scroll bookkeeping sees them -----

    TableViewCell? ITableCellHost<TableViewCell>.Produce(int section, int row)
    {
        var source = datasource!;
        return row < 0 ? source.GetSectionHeader(this, section) : source.GetCell(this, section, row);
    }

    void ITableCellHost<TableViewCell>.Place(TableViewCell cell, int section, int row, float offset)
    {
        cell.SetIndex(section, row);
        var rect = cell.rect;
        if (scrollRect?.Content is { } content && rect.Parent != content) rect.SetParent(content);
        if (rect.LocalScale != Vector3.One) rect.LocalScale = Vector3.One;
        var anchor = direction == Direction.Verical ? new Vector2(0.5f, 1f) : new Vector2(0f, 0.5f);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.AnchoredPosition = direction == Direction.Verical ? new Vector2(0f, -offset) : new Vector2(offset, 0f);
    }

    void ITableCellHost<TableViewCell>.Release(TableViewCell cell) => CacheOrDestroy(cell);

    int ITableCellHost<TableViewCell>.SectionOf(TableViewCell cell) => cell.Section;

    int ITableCellHost<TableViewCell>.RowOf(TableViewCell cell) => cell.Row;

    /// <summary>The data source's answers as the layout reads them.</summary>
    private sealed class SourceSizes(TableView table) : ITableLayoutSource
    {
        public int SectionCount => table.datasource!.GetNumberOfSections(table);
        public int RowCount(int section) => table.datasource!.GetNumberOfRows(table, section);
        public float HeaderHeight(int section) => table.datasource!.GetHeaderHeight(table, section);
        public float RowHeight(int section, int row) => table.datasource!.GetRowHeight(table, section, row);
        public float RowSpacing(int section) => table.datasource!.GetRowSpacing(table, section);
    }
}
