using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.Rewards;
using Gridmind.UI;

namespace Gridmind.Content;

/// <summary>
/// The EXTRAS screen's template: a full screen in the theme's backdrop with a header (BACK at the left, the title in
/// the middle, the coin counter at the right) and the tabs over their pages below it. Each page is filled by the
/// builder of its entry in <see cref="Pages"/>; a page without one says it is still to come.
/// </summary>
public static class ExtrasScreenContent
{
    /// <summary>
    /// One tab: its key (the name of its button too), its caption, and what fills its page, or null for the
    /// placeholder. The page is stretched over the area under the tab row: 1020 × 1580 reference units on a 9:16
    /// screen, wider on a squarer one (the canvas is 1920 units tall and at least 1080 wide).
    /// </summary>
    public readonly record struct Page(string Key, string Caption, Action<World, RectTransform>? Build);

    /// <summary>The tabs in their order, the first open when the screen opens.</summary>
    public static IReadOnlyList<Page> Pages { get; } =
    [
        new(ExtrasUI.CoinsTab, "COINS", DailyRewardsPageContent.Build),
        new(ExtrasUI.UpgradesTab, "UPGRADES", UpgradesPageContent.Build),
        new(ExtrasUI.QuestsTab, "QUESTS", QuestsPageContent.Build),
        new(ExtrasUI.PatternsTab, "PATTERNS", PatternPageContent.Build),
    ];

    public const string Placeholder = "Coming soon.";

    /// <summary>The middle of the header's row, from the top of the screen.</summary>
    public const float HeaderY = -82f;

    public const float TitleSize = 80f;
    public static readonly Vector2 TitleBox = new(360f, 120f);

    /// <summary>The BACK button: its size, and its centre from the top left of the screen.</summary>
    public static readonly Vector2 BackSize = new(220f, 84f);
    public static readonly Vector2 BackOffset = new(140f, HeaderY);

    /// <summary>The coin counter: its size, and its centre from the top right of the screen.</summary>
    public static readonly Vector2 CounterSize = new(280f, 84f);
    public static readonly Vector2 CounterOffset = new(-170f, HeaderY);

    /// <summary>The coin mark's side; it sits at the right end of the counter, the number at its left.</summary>
    public const float MarkSide = 64f;
    public const float MarkGap = 14f;
    public const float CounterTextSize = 48f;

    /// <summary>The tabs and their pages fill this band: below the header, down to near the bottom.</summary>
    public const float BodyTop = 160f;
    public const float BodyBottom = 30f;
    public const float BodySides = 30f;

    /// <summary>Four tabs share the row: their captions are a little smaller than a two-tab row's.</summary>
    public const float TabCaptionSize = 34f;

    public static void Register(World world) => Register(world, Pages);

    /// <summary>The template with pages of its own (a test's, say) in place of <see cref="Pages"/>.</summary>
    public static void Register(World world, IReadOnlyList<Page> pages) =>
        world.Templates.Register(StackUI.TemplatePath(typeof(ExtrasUI)), root => Build(world, root, pages), isUi: true);

    private static void Build(World world, GameObject root, IReadOnlyList<Page> pages)
    {
        var frame = root.AddComponent<ExtrasUI>();
        var theme = PopupCards.CurrentTheme;
        // Opaque: the start screen beneath must not show through the pages.
        var screen = PopupCards.Backdrop(world, root, theme.background, 1f);

        var back = Widgets.Button(world, screen, "Back", "BACK", new Vector2(0f, 1f), BackSize, BackOffset,
            PopupCards.Quiet, Color.White, frame.OnCloseButtonClicked, fontSize: 40f);
        Widgets.Screen(root, back: back);

        var title = Widgets.Element(world, screen, "Title", new Vector2(0.5f, 1f), TitleBox, new Vector2(0f, HeaderY));
        Widgets.Text(title, "EXTRAS", TitleSize, Color.White);

        BuildCounter(world, screen, frame);

        var body = Widgets.Stretch(world, screen, "Body");
        body.OffsetMin = new Vector2(BodySides, BodyBottom);
        body.OffsetMax = new Vector2(-BodySides, -BodyTop);

        var entries = new TabsContent.Entry[pages.Count];
        for (var i = 0; i < pages.Count; i++)
        {
            var page = pages[i];
            entries[i] = new TabsContent.Entry(page.Key, page.Caption, area => Fill(world, area, page));
        }
        frame.tabs = TabsContent.Build(world, body, theme, TabCaptionSize, entries);

        // Last, so the coins fly over every page.
        frame.UseCollector(CollectorContent.Build(world, screen));
        HookClaims(frame);
    }

    /// <summary>Coins a page grants fly from where they were won to the counter.</summary>
    private static void HookClaims(ExtrasUI frame)
    {
        if (frame.GameObject.GetComponentInChildren<QuestsPage>(includeInactive: true) is { } quests)
        {
            quests.Claiming += _ => frame.HoldCounter();
            quests.Claimed += (_, row, coins) => frame.FlyCoins(row, coins);
        }
        // A coin day only says it was claimed: the screen credits it, at once, and lets the coins fly.
        if (frame.GameObject.GetComponentInChildren<DailyRewardView>(includeInactive: true) is { } days)
            days.Claimed += (item, reward) =>
            {
                if (reward is not CoinDailyReward { coin: > 0 } coins) return;
                frame.HoldCounter();
                Settings.AddCoin(coins.coin);
                frame.FlyCoins((RectTransform)item.Transform, coins.coin);
            };
    }

    private static void BuildCounter(World world, RectTransform screen, ExtrasUI frame)
    {
        var counter = Widgets.Element(world, screen, "Coins", Vector2.One, CounterSize, CounterOffset);
        frame.coinCounter = counter;

        var mark = Widgets.Element(world, counter, "CoinMark", new Vector2(1f, 0.5f), new Vector2(MarkSide, MarkSide), new Vector2(-MarkSide / 2f, 0f));
        frame.coinMark = Widgets.Panel(mark, Color.White, CoinIcon.Coin, blocksTouches: false);

        var width = CounterSize.X - MarkSide - MarkGap;
        var number = Widgets.Element(world, counter, "CoinCount", new Vector2(0f, 0.5f), new Vector2(width, CounterSize.Y), new Vector2(width / 2f, 0f));
        frame.coinText = Widgets.Text(number, "", CounterTextSize, Color.White, UiAlignment.MiddleRight);
    }

    private static TabMonoView Fill(World world, RectTransform area, Page page)
    {
        var view = area.GameObject.AddComponent<TabPageView>();
        if (page.Build != null)
        {
            page.Build(world, area);
            return view;
        }
        var note = Widgets.Element(world, area, "Placeholder", new Vector2(0.5f, 0.5f), new Vector2(900f, 120f));
        Widgets.Text(note, Placeholder, 48f, PopupCards.Dim);
        return view;
    }
}
