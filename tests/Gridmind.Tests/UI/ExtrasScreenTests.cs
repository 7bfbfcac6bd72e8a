/*
 * Opens the EXTRAS screen from the cover and checks its tabs, its pages, the way back and the coin
 * counter. Open clicks the cover's button and returns the screen on top of the stack; the helpers
 * then find a tab's page by its id and tell which pages are active. Coins are changed through
 * Settings, and the counter is expected to follow through the OnCoinChanged event while the screen
 * shows, and by a fresh read when it shows again. The recorded events belong to the harness built
 * in the constructor, so they start with the cover.
 */
using Gridmind.Rewards;
using System.Numerics;
using Gridmind.Content;
using Gridmind.Engine;
using Gridmind.Engine.Platform.Events;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.Tests.Support;
using Gridmind.UI;
using Quorvel.Common;

namespace Gridmind.Tests.UI;

/// <summary>The EXTRAS screen, reached from the start screen: its tabs and pages, BACK, and the coin counter.</summary>
public sealed class ExtrasScreenTests : IDisposable
{
    private readonly RecordingGameEvents _events = new();
    private readonly GameHarness _h;

    public ExtrasScreenTests()
    {
        _h = new GameHarness(platform: _events.Platform());
        _h.Host.Step();
    }

    public void Dispose() => _h.Dispose();

    private static readonly string[] Tabs = [ExtrasUI.CoinsTab, ExtrasUI.UpgradesTab, ExtrasUI.QuestsTab, ExtrasUI.PatternsTab];

    private ExtrasUI Open()
    {
        FrameActions.Click(_h.Host, _h.PlayScreen, "Extras");
        return Assert.IsType<ExtrasUI>(StackUI.Instance!.Current);
    }

    private static RectTransform Page(ExtrasUI screen, string tab) => (RectTransform)screen.tabs!.tabs.Find(t => t.id == tab)!.tabView!.Transform;

    /// <summary>
    /// Lists the active pages in the order of Tabs, so comparing with a one-item array proves both
    /// that the page shows and that the others are hidden.
    /// </summary>
    private static string[] ShownPages(ExtrasUI screen) => Tabs.Where(t => Page(screen, t).GameObject.ActiveInHierarchy).ToArray();

    /// <summary>
    /// An event key nobody has registered for has no entry in the dictionary, which counts as zero
    /// listeners.
    /// </summary>
    private static int CoinListeners() =>
        IntEventObserver.Instance.observerDictionary.TryGetValue((int)EventKey.OnCoinChanged, out var map) ? map.Count : 0;

    [Fact]
    public void The_cover_button_opens_it_on_its_first_tab_without_starting_a_run_and_back_returns_to_the_cover()
    {
        var screen = Open();
        Assert.Equal(GameState.None, GameManager.State);
        // The whole list is compared, so a second opening or another screen in between would fail
        // too.
        Assert.Equal([GamePlayUI.CoverScreen, nameof(ExtrasUI)], _events.Of(GameEventKind.ScreenOpened).Select(e => e.Name));
        Assert.Equal(ExtrasUI.CoinsTab, screen.tabs!.currentTab!.id);
        Assert.Equal([ExtrasUI.CoinsTab], ShownPages(screen));
        // The first page is the daily rewards' calendar.
        Assert.NotNull(Page(screen, ExtrasUI.CoinsTab).GameObject.GetComponentInChildren<DailyRewardView>());

        FrameActions.Click(_h.Host, screen, "Back");
        _h.Host.Step();
        Assert.Null(StackUI.Instance!.Current);
        Assert.False(screen.IsAlive);
        Assert.True(_h.PlayScreen.taptoplay!.GameObject.ActiveInHierarchy);
        Assert.Equal(GameState.None, GameManager.State);
        // The cover takes taps again: the run starts.
        _h.Host.TapScreen(((RectTransform)_h.PlayScreen.taptoplay.Transform).GetScreenCenter());
        _h.Host.Step(2);
        Assert.Equal(GameState.Playing, GameManager.State);
    }

    [Theory]
    [InlineData(ExtrasUI.UpgradesTab)]
    [InlineData(ExtrasUI.QuestsTab)]
    [InlineData(ExtrasUI.PatternsTab)]
    [InlineData(ExtrasUI.CoinsTab)]
    public void A_tab_shows_its_own_page_alone_in_the_themes_colour(string tab)
    {
        var screen = Open();
        // From another tab, so the page before is seen to go.
        FrameActions.Click(_h.Host, screen, tab == ExtrasUI.PatternsTab ? ExtrasUI.QuestsTab : ExtrasUI.PatternsTab);
        // For the PATTERNS case the click before went to QUESTS, so this one is a real change of
        // tab in all four cases.
        FrameActions.Click(_h.Host, screen, tab);

        Assert.Equal(tab, screen.tabs!.currentTab!.id);
        Assert.Equal([tab], ShownPages(screen));
        foreach (var other in screen.tabs.tabs.Cast<ShopTab>())
            Assert.Equal(other.id == tab ? _h.Game.theme.main : PopupCards.Quiet, other.tabButton!.Color);
    }

    [Fact]
    public void The_counter_shows_the_coins_held_and_follows_each_change_also_those_made_while_it_is_covered()
    {
        Settings.Coin = 40;
        // Taken before the screen opens, as the baseline that the count must return to once the
        // screen is gone.
        var listeners = CoinListeners();
        var screen = Open();
        Assert.Equal("40", screen.coinText!.Text);

        Settings.AddCoin(5);
        Assert.Equal("45", screen.coinText.Text);
        Assert.True(Settings.SpentCoin(45));
        Assert.Equal("0", screen.coinText.Text);

        // Covered by the settings panel, it hears nothing; it reads the coins again when it shows.
        StackUI.Instance!.Show<SettingUI>();
        _h.Host.Step();
        Assert.False(screen.GameObject.ActiveSelf);
        // Set while the screen is inactive, so the 250K below can only come from the read it makes
        // on showing again.
        Settings.Coin = 250_000;
        StackUI.Instance.Pop();
        _h.Host.Step();
        Assert.True(screen.GameObject.ActiveSelf);
        Assert.Equal("250K", screen.coinText.Text);
        Assert.Equal(ExtrasUI.CoinsTab, screen.tabs!.currentTab!.id);

        // Gone, it leaves no listener behind.
        FrameActions.Click(_h.Host, screen, "Back");
        _h.Host.Step();
        Assert.Equal(listeners, CoinListeners());
    }

    /// <summary>
    /// Short forms cut off and never round up: 999,999 is 999K, and 1,599,999 is 1.5M. One decimal
    /// is kept below ten units, so 9,999,999 gives 9.9M but 10,000,000 gives 10M, and a zero
    /// decimal is dropped, as in 1M. int.MinValue has no positive counterpart in an int, so the
    /// sign cannot be handled by plain int negation.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(99_999, "99999")]
    [InlineData(-99_999, "-99999")]
    [InlineData(100_000, "100K")]
    [InlineData(999_999, "999K")]
    [InlineData(1_000_000, "1M")]
    [InlineData(1_599_999, "1.5M")]
    [InlineData(9_999_999, "9.9M")]
    [InlineData(10_000_000, "10M")]
    [InlineData(999_999_999, "999M")]
    [InlineData(1_000_000_000, "1B")]
    [InlineData(int.MaxValue, "2.1B")]
    [InlineData(int.MinValue, "-2.1B")]
    public void The_count_stays_short_and_never_reads_more_than_is_held(int coins, string text)
    {
        Assert.Equal(text, ExtrasUI.CoinText(coins));
        // Six characters is what -99999 takes, the longest text among these cases.
        Assert.True(text.Length <= 6, $"'{text}' is longer than the counter is made for");
    }

    [Fact]
    public void A_pages_builder_fills_its_own_page_each_time_the_screen_opens_and_the_pages_without_one_keep_the_placeholder()
    {
        var filled = new List<(World World, RectTransform Page)>();
        // Registered before Open, since the builders run as the screen opens. Each page keeps its
        // key, but QUESTS gets a builder that records its call and the others get null, which
        // leaves them their placeholder.
        ExtrasScreenContent.Register(_h.World, ExtrasScreenContent.Pages
            .Select(p => p with { Build = p.Key == ExtrasUI.QuestsTab ? (world, page) => filled.Add((world, page)) : null })
            .ToArray());

        var screen = Open();
        var (world, page) = Assert.Single(filled);
        Assert.Same(_h.World, world);
        Assert.Same(Page(screen, ExtrasUI.QuestsTab), page);
        Assert.Null(Find(page, "Placeholder"));
        foreach (var other in Tabs.Where(t => t != ExtrasUI.QuestsTab))
            Assert.NotNull(Find(Page(screen, other), "Placeholder"));

        FrameActions.Click(_h.Host, screen, "Back");
        _h.Host.Step();
        Open();
        Assert.Equal(2, filled.Count);
        // BACK destroys the screen, so the second opening must hand the builder a new page rather
        // than the one it filled before.
        Assert.NotSame(page, filled[1].Page);
    }

    /// <summary>
    /// Searches depth first and includes the starting transform itself; null means that no object
    /// below it has the name either.
    /// </summary>
    private static Transform? Find(Transform at, string name)
    {
        if (at.GameObject.Name == name) return at;
        foreach (var child in at.Children)
            if (Find(child, name) is { } hit) return hit;
        return null;
    }
}
