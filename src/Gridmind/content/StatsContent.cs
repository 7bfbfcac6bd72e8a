using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;
using Gridmind.History;
using Gridmind.UI;

namespace Gridmind.Content;

/// <summary>
/// The pieces of a stats screen, each filling the element it is built in: the run history list and the IQ chart.
/// In the look of the result screens: faint cards on the theme's background, bold white text, dim captions.
/// </summary>
public static class StatsContent
{
    public static readonly Color Card = Color.White.WithAlpha(0.07f);
    public static readonly Color Dim = Color.White.WithAlpha(0.6f);
    public static readonly Color Ink = Color.White;
    public static readonly Color Gold = new(1f, 0.78f, 0.24f);

    /// <summary>Room between the list's edges and its rows, in reference units.</summary>
    public const float ListMargin = 40f;

    /// <summary>The history list over <paramref name="parent"/>, showing <paramref name="runs"/> (oldest first).</summary>
    public static RunHistoryList BuildHistoryList(World world, RectTransform parent, IReadOnlyList<RunRecord> runs, Color accent)
    {
        using var build = world.Build();
        var viewport = Widgets.Stretch(world, parent, "RunHistory");
        viewport.OffsetMin = new Vector2(ListMargin, 0f);
        viewport.OffsetMax = new Vector2(-ListMargin, 0f);
        var content = world.CreateUiObject("Content", viewport).RectTransform!;
        // Stretched across; the table sets its height.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.SizeDelta = Vector2.Zero;
        var area = viewport.GameObject.AddComponent<ScrollArea>();
        area.Content = content;

        var list = viewport.GameObject.AddComponent<RunHistoryList>();
        list.makeRow = (table, width) => RunRow(world, table, width, accent);
        list.makeHeader = (table, width) => DayHeader(world, table, width);
        var tableView = viewport.GameObject.AddComponent<TableView>();
        tableView.direction = TableView.Direction.Verical;
        tableView.datasource = list;
        list.table = tableView;
        list.Show(runs);
        return list;
    }

    /// <summary>The chart of the last runs' IQ over <paramref name="parent"/>.</summary>
    public static RunChart BuildRunChart(World world, RectTransform parent, IReadOnlyList<RunRecord> runs, Color accent,
        int runCount = RunChart.DefaultRunCount)
    {
        using var build = world.Build();
        var rect = Widgets.Stretch(world, parent, "RunChart", 20f);
        var chart = rect.GameObject.AddComponent<RunChart>();
        chart.runCount = runCount;
        chart.lineColor = accent;
        chart.inkColor = Ink;
        chart.dimColor = Dim;
        chart.bestColor = Gold;
        chart.dotSprite = Widgets.Circle;
        chart.Show(runs);
        return chart;
    }

    private static TableViewCell RunRow(World world, TableView table, float width, Color accent)
    {
        var rect = world.CreateUiObject("Run", table.ScrollRect?.Content).RectTransform!;
        rect.SizeDelta = new Vector2(width, RunHistoryList.RowHeight);
        Widgets.Panel(rect, Card, Widgets.Rounded, blocksTouches: false);
        var view = rect.GameObject.AddComponent<RunRowView>();
        // Shares of the width that hold the longest texts ("1:02:09", "ALL CLEARED", "12 WRONG") at the narrowest list.
        view.time = Column(world, rect, "Time", 0.00f, 0.15f, 32f, Dim, UiAlignment.MiddleLeft);
        view.iq = Column(world, rect, "Iq", 0.15f, 0.35f, 42f, Ink, UiAlignment.MiddleLeft);
        view.reached = Column(world, rect, "Reached", 0.35f, 0.60f, 30f, accent, UiAlignment.MiddleLeft);
        view.wrongTaps = Column(world, rect, "WrongTaps", 0.60f, 0.84f, 30f, Dim, UiAlignment.MiddleLeft);
        view.duration = Column(world, rect, "Duration", 0.84f, 1.00f, 30f, Dim, UiAlignment.MiddleRight);
        return rect.GameObject.AddComponent<TableViewCell>();
    }

    private static TableViewCell DayHeader(World world, TableView table, float width)
    {
        var rect = world.CreateUiObject("Day", table.ScrollRect?.Content).RectTransform!;
        rect.SizeDelta = new Vector2(width, RunHistoryList.HeaderHeight);
        var view = rect.GameObject.AddComponent<RunDayView>();
        view.title = Column(world, rect, "Title", 0f, 0.7f, 40f, Ink, UiAlignment.BottomLeft, bottomPad: 18f);
        view.count = Column(world, rect, "Count", 0.7f, 1f, 32f, Dim, UiAlignment.BottomRight, bottomPad: 20f);
        return rect.GameObject.AddComponent<TableViewCell>();
    }

    /// <summary>A label over a share of the row's width (from x0 to x1 of it), 24 units in from the card's sides.</summary>
    private static Label Column(World world, RectTransform row, string name, float x0, float x1, float size, Color color,
        UiAlignment alignment, float bottomPad = 0f)
    {
        var rect = world.CreateUiObject(name, row).RectTransform!;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        const float inset = 24f;
        rect.SetAnchorsAndOffsets(new Vector2(x0, 0f), new Vector2(x1, 1f),
            new Vector2(x0 == 0f ? inset : 8f, bottomPad), new Vector2(x1 == 1f ? -inset : -8f, 0f));
        return Widgets.Text(rect, "", size, color, alignment);
    }
}
