using Gridmind.Engine;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.History;

namespace Gridmind.UI;

/// <summary>
/// The player's record, reached from the start screen: every finished run, newest first, under HISTORY, and the IQ of
/// the last runs as a line under CHART. Its pages are built from the runs kept when it opens.
/// </summary>
public class StatsUI : MonoFrame
{
    public const string HistoryTab = "HISTORY";
    public const string ChartTab = "CHART";

    /// <summary>Where the tabs and their pages go. Scene data.</summary>
    public RectTransform? body;

    /// <summary>Says there is nothing yet, until the first run has been played. Scene data.</summary>
    public Label? empty;

    /// <summary>Builds the tabs and their pages from the runs given. Scene data.</summary>
    public Func<StatsUI, IReadOnlyList<RunRecord>, TabManager>? buildTabs;

    public TabManager? Tabs { get; private set; }

    public override void Show(object? data)
    {
        base.Show(data);
        if (Tabs != null || body == null) return;
        var runs = History()?.Runs ?? Array.Empty<RunRecord>();
        if (empty != null) empty.GameObject.SetActive(runs.Count == 0);
        if (runs.Count == 0 || buildTabs == null) return;
        // Built whole before anything wakes: the tabs open their first page once all of them are there.
        using (World.Build()) Tabs = buildTabs(this, runs);
    }

    private RunHistoryStore? History() =>
        GameManager.Instance?.GetManager<RunRecorder>()?.history ?? World.FindObjectOfType<RunRecorder>()?.history;
}
