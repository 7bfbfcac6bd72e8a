using System.Numerics;
using Gridmind.Engine.UI;

namespace Gridmind.Engine.Tests.UI.Table;

/// <summary>
/// A data source of sections with given row counts: headers 20 tall, rows 50, gaps 5, cells 400 wide (or tall, for a
/// sideways table). It builds cells the way a data source should: a parked one first, a new one only when none.
/// </summary>
internal sealed class TestRowsSource : AbstractTableViewDataSource
{
    public int[] Rows = [];
    public string RowIdentifier = "row";
    public string HeaderIdentifier = "header";
    public bool Headers = true;
    public int Created;
    public readonly List<TableViewCell> Made = new();

    public override int GetNumberOfSections(TableView tableView) => Rows.Length;
    public override int GetNumberOfRows(TableView tableView, int section) => Rows[section];
    public override float GetHeaderHeight(TableView tableView, int section) => 20f;
    public override float GetRowHeight(TableView tableView, int section, int row) => 50f;
    public override float GetRowSpacing(TableView tableView, int section) => 5f;

    public override TableViewCell? GetSectionHeader(TableView tableView, int section) =>
        Headers ? Cell(tableView, HeaderIdentifier, 20f) : null;

    public override TableViewCell GetCell(TableView tableView, int section, int row) => Cell(tableView, RowIdentifier, 50f);

    private TableViewCell Cell(TableView table, string identifier, float length)
    {
        if (table.GetReusableCell(identifier) is { } reused) return reused;
        Created++;
        var rect = World.CreateUiObject($"cell{Created}").RectTransform!;
        rect.SizeDelta = table.direction == TableView.Direction.Verical ? new Vector2(400f, length) : new Vector2(length, 300f);
        var cell = rect.GameObject.AddComponent<TableViewCell>();
        cell.reuseIdentifier = identifier;
        Made.Add(cell);
        return cell;
    }
}
