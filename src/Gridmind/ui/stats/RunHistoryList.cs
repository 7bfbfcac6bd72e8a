using System.Globalization;
using Gridmind.Engine.UI;
using Gridmind.History;

namespace Gridmind.UI;

/// <summary>
/// The run history as a table: a section a day, newest first, under a header with the day's name, and a row a run
/// with its time, IQ, the stage and level it reached, its wrong taps and its length. Rows are reused as the list
/// scrolls; their texts are made once per run, so scrolling back over them makes nothing new.
/// </summary>
public class RunHistoryList : AbstractTableViewDataSource
{
    public const string RunCell = "run";
    public const string DayCell = "day";
    public const float RowHeight = 116f;
    public const float HeaderHeight = 104f;
    public const float RowGap = 12f;

    /// <summary>The table this feeds; scene data.</summary>
    public TableView? table;

    /// <summary>Builds a new row or header cell of the given width; scene data.</summary>
    public Func<TableView, float, TableViewCell>? makeRow;
    public Func<TableView, float, TableViewCell>? makeHeader;

    private RunDays _days = RunDays.Empty;
    private RunRowText?[] _texts = [];
    private string?[] _titles = [];
    private int _thisYear;
    private float _cellWidth = -1f;

    public RunDays Days => _days;

    /// <summary>Shows these runs (oldest first, as the history keeps them).</summary>
    public void Show(IReadOnlyList<RunRecord> runs)
    {
        _days = new RunDays(runs);
        _texts = new RunRowText?[_days.RunCount];
        _titles = new string?[_days.DayCount];
        _thisYear = _days.RunCount > 0 ? _days.Run(0, 0).EndedAt.Year : 0;
        table?.ReloadData(false);
    }

    // Cells are as wide as the viewport: when it changes, they are made again at the new width.
    protected override void Update()
    {
        if (table == null || _cellWidth < 0f || ViewportWidth == _cellWidth) return;
        _cellWidth = ViewportWidth;
        table.ReloadAndPurgeCache();
    }

    private float ViewportWidth => table?.ScrollRect?.ViewportSize.X ?? 0f;

    public override int GetNumberOfSections(TableView tableView) => _days.DayCount;

    public override int GetNumberOfRows(TableView tableView, int section) => _days.RunsOn(section);

    public override float GetHeaderHeight(TableView tableView, int section) => HeaderHeight;

    public override float GetRowHeight(TableView tableView, int section, int row) => RowHeight;

    public override float GetRowSpacing(TableView tableView, int section) => RowGap;

    public override TableViewCell? GetSectionHeader(TableView tableView, int section)
    {
        var cell = Take(tableView, DayCell, makeHeader);
        if (cell?.GetComponent<RunDayView>() is { } view)
        {
            if (view.title != null) view.title.Text = _titles[section] ??= RunDays.Title(_days.Day(section), _thisYear);
            if (view.count != null) view.count.Text = RunsText(_days.RunsOn(section));
        }
        return cell;
    }

    public override TableViewCell GetCell(TableView tableView, int section, int row)
    {
        var cell = Take(tableView, RunCell, makeRow)
            ?? throw new InvalidOperationException("The run history list has no row builder.");
        var index = _days.IndexOf(section, row);
        cell.GetComponent<RunRowView>()?.Show(_texts[index] ??= RunRowText.Of(_days.Run(section, row)));
        return cell;
    }

    private TableViewCell? Take(TableView tableView, string identifier, Func<TableView, float, TableViewCell>? make)
    {
        if (tableView.GetReusableCell(identifier) is { } reused) return reused;
        if (make == null) return null;
        _cellWidth = ViewportWidth;
        var cell = make(tableView, _cellWidth);
        cell.reuseIdentifier = identifier;
        return cell;
    }

    // Few distinct counts: the strings for small ones are made once.
    private static readonly string[] SmallCounts = Enumerable.Range(0, 100)
        .Select(n => n == 1 ? "1 RUN" : n.ToString(CultureInfo.InvariantCulture) + " RUNS").ToArray();

    private static string RunsText(int count) =>
        count < SmallCounts.Length ? SmallCounts[count] : count.ToString(CultureInfo.InvariantCulture) + " RUNS";
}
