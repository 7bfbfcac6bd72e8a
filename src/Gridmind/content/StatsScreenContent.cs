using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;
using Gridmind.UI;

namespace Gridmind.Content;

/// <summary>
/// The STATS screen's template: a full screen in the theme's backdrop with its title, the tabs HISTORY and CHART over
/// their pages, and CLOSE at the bottom. The pages are the history list and the chart.
/// </summary>
public static class StatsScreenContent
{
    public const float TitleSize = 96f;

    /// <summary>The close button: its size, and its centre from the bottom middle of the screen.</summary>
    public static readonly Vector2 CloseSize = new(420f, 130f);
    public static readonly Vector2 CloseOffset = new(0f, 250f);

    /// <summary>The tabs and their pages fill this band: below the title, above the close button.</summary>
    public const float BodyTop = 250f;
    public const float BodyBottom = 360f;
    public const float BodySides = 40f;

    public static void Register(World world) =>
        world.Templates.Register(StackUI.TemplatePath(typeof(StatsUI)), root => Build(world, root), isUi: true);

    private static void Build(World world, GameObject root)
    {
        var frame = root.AddComponent<StatsUI>();
        var theme = PopupCards.CurrentTheme;
        // Opaque: the start screen beneath must not show through the list.
        var screen = PopupCards.Backdrop(world, root, theme.background, 1f);

        var title = Widgets.Element(world, screen, "Title", new Vector2(0.5f, 1f), new Vector2(900f, 130f), new Vector2(0f, -130f));
        Widgets.Text(title, "STATS", TitleSize, Color.White);

        var body = Widgets.Stretch(world, screen, "Body");
        body.OffsetMin = new Vector2(BodySides, BodyBottom);
        body.OffsetMax = new Vector2(-BodySides, -BodyTop);
        frame.body = body;

        var empty = Widgets.Element(world, body, "Empty", new Vector2(0.5f, 0.5f), new Vector2(900f, 200f));
        frame.empty = Widgets.Text(empty, "No runs yet.\nYour runs show here once you have played one.", 48f, PopupCards.Dim);
        frame.empty.WordWrap = true;
        frame.empty.GameObject.SetActive(false);

        var close = Widgets.Button(world, screen, "Close", "CLOSE", new Vector2(0.5f, 0f), CloseSize, CloseOffset,
            PopupCards.Quiet, Color.White, frame.OnCloseButtonClicked, fontSize: 56f);
        Widgets.Screen(root, main: close, back: close);

        frame.buildTabs = (stats, runs) => TabsContent.Build(world, body, PopupCards.CurrentTheme,
            new TabsContent.Entry(StatsUI.HistoryTab, "HISTORY",
                page => Page(StatsContent.BuildHistoryList(world, page, runs, PopupCards.CurrentTheme.main).GameObject)),
            new TabsContent.Entry(StatsUI.ChartTab, "CHART",
                page => Page(StatsContent.BuildRunChart(world, page, runs, PopupCards.CurrentTheme.main).GameObject)));
    }

    // The tab shows and hides the page the builder filled.
    private static TabMonoView Page(GameObject filled) =>
        (filled.Transform.Parent ?? filled.Transform).GameObject.AddComponent<TabPageView>();
}
