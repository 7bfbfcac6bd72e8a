namespace Gridmind.Engine.UI;

/// <summary>
/// Feeds a <see cref="TableView"/>: how many sections and rows, how tall each header, row and gap is, and the cells.
/// A cell is built by first asking <see cref="TableView.GetReusableCell"/> for a parked one with the wanted
/// identifier and only making a new one when none comes back; the table destroys the cells it no longer needs.
/// Row indexes count from 0 within their section.
/// </summary>
public abstract class AbstractTableViewDataSource : Component
{
    public abstract int GetNumberOfSections(TableView tableView);

    public abstract int GetNumberOfRows(TableView tableView, int section);

    /// <summary>0 (the default) for a section without a header.</summary>
    public virtual float GetHeaderHeight(TableView tableView, int section) => 0f;

    public abstract float GetRowHeight(TableView tableView, int section, int row);

    /// <summary>The gap after every row of the section.</summary>
    public virtual float GetRowSpacing(TableView tableView, int section) => 0f;

    /// <summary>The header's cell, or null to show none.</summary>
    public virtual TableViewCell? GetSectionHeader(TableView tableView, int section) => null;

    public abstract TableViewCell GetCell(TableView tableView, int section, int row);
}
