/*
 * Tests how `TabManager` opens and closes tabs, using two tabs whose views write their calls into
 * the shared `_calls` list. The constructor builds the row while its area is inactive, then
 * activates it, so each test starts with the first tab open and that opening already recorded.
 * Tests that look at later changes clear the list first. They check the manager's current tab, the
 * active state of the views and the order of calls together.
 */
using Gridmind.Content;
using Gridmind.Engine;
using Gridmind.Engine.UI;
using Gridmind.Tests.Support;
using Gridmind.UI;

namespace Gridmind.Tests.UI;

/// <summary>A row of tabs built on the real scene's frames layer, switched with real clicks on the tab buttons.</summary>
public sealed class TabsTests : IDisposable
{
    public void Dispose() => _h.Dispose();

    private readonly GameHarness _h = new();
    private readonly List<string> _calls = new();
    private readonly RectTransform _area;
    private readonly TabManager _tabs;

    /// <summary>Writes down what its tab asks of it.</summary>
    public sealed class RecordingView : TabMonoView
    {
        public List<string> Calls = new();
        public override void Show() => Calls.Add(Name + ".Show");
        public override void Dismiss() => Calls.Add(Name + ".Dismiss");
        public override void OnHide() => Calls.Add(Name + ".OnHide");
    }

    public TabsTests()
    {
        _area = Widgets.Stretch(_h.World, StackUI.Instance!.Transform, "Shop", margin: 100f);
        // Kept inactive until the tabs are built, so that the manager finds them in place when it
        // is enabled and can open the first.
        _area.GameObject.SetActive(false);
        _tabs = TabsContent.Build(_h.World, _area, GameHarness.TestTheme,
            new TabsContent.Entry("Store", "STORE", View), new TabsContent.Entry("Characters", "CHARACTERS", View));
        _area.GameObject.SetActive(true);
        _h.Host.Step();
    }

    /// <summary>
    /// Called by the builder for each tab's content; both views get the same list, which keeps
    /// calls from different tabs in one order.
    /// </summary>
    private TabMonoView View(RectTransform content)
    {
        var view = content.GameObject.AddComponent<RecordingView>();
        view.Calls = _calls;
        return view;
    }

    /// <summary>
    /// The id must be one of the two built above, spelt exactly; for another id `Find` gives null
    /// and the callers would fail on it.
    /// </summary>
    private ShopTab Tab(string id) => (ShopTab)_tabs.tabs.Find(t => t.id == id)!;

    private bool ViewShown(string id) => Tab(id).tabView!.GameObject.ActiveSelf;

    private void Click(string id) => FrameActions.Click(_h.Host, _tabs, id);

    [Fact]
    public void Enabled_it_opens_the_first_tab_and_hides_the_others_views_without_telling_them()
    {
        Assert.Same(Tab("Store"), _tabs.currentTab);
        Assert.Equal((true, false), (ViewShown("Store"), ViewShown("Characters")));
        // The Characters view is made inactive, yet it gets neither `Dismiss` nor `OnHide`.
        Assert.Equal(["StoreView.Show"], _calls);
        Assert.Equal((GameHarness.TestTheme.main, PopupCards.Quiet), (Tab("Store").tabButton!.Color, Tab("Characters").tabButton!.Color));
    }

    [Fact]
    public void Clicking_another_tab_closes_the_open_one_first_then_shows_the_new_one()
    {
        _calls.Clear();
        Click("Characters");

        Assert.Same(Tab("Characters"), _tabs.currentTab);
        Assert.Equal(["StoreView.Dismiss", "CharactersView.Show"], _calls);
        Assert.Equal((false, true), (ViewShown("Store"), ViewShown("Characters")));
        Assert.Equal((PopupCards.Quiet, GameHarness.TestTheme.main), (Tab("Store").tabButton!.Color, Tab("Characters").tabButton!.Color));
    }

    [Fact]
    public void Clicking_the_open_tab_closes_it_and_shows_it_again()
    {
        _calls.Clear();
        Click("Store");

        // A click on the open tab is not ignored: it goes through the same close and open as a
        // change of tab.
        Assert.Equal(["StoreView.Dismiss", "StoreView.Show"], _calls);
        Assert.True(ViewShown("Store"));
    }

    [Fact]
    public void Opening_an_id_no_tab_has_closes_the_open_tab_and_leaves_none_open()
    {
        _calls.Clear();
        _tabs.OpenTab("store"); // ids compare exactly

        // The open tab is closed before the new one is known to exist, so an unknown id ends with
        // no current tab.
        Assert.Null(_tabs.currentTab);
        Assert.Equal(["StoreView.Dismiss"], _calls);
        Assert.Equal((false, false), (ViewShown("Store"), ViewShown("Characters")));
    }

    [Fact]
    public void Enabled_again_it_hides_every_view_and_opens_the_tab_that_was_open()
    {
        Click("Characters");
        _area.GameObject.SetActive(false);
        // Cleared after the area is switched off, so the list holds just what enabling it again
        // causes.
        _calls.Clear();
        _area.GameObject.SetActive(true);

        Assert.Same(Tab("Characters"), _tabs.currentTab);
        Assert.Equal((false, true), (ViewShown("Store"), ViewShown("Characters")));
        // The manager remembers its current tab while inactive and reopens it by the usual path,
        // which is why a `Dismiss` comes before the `Show`.
        Assert.Equal(["CharactersView.Dismiss", "CharactersView.Show"], _calls);
    }

    [Fact]
    public void A_manager_without_tabs_does_nothing_when_enabled()
    {
        var bare = _h.World.CreateUiObject("Bare", StackUI.Instance!.Transform);
        // Inactive while the component is added, so the manager is enabled by the
        // `SetActive(true)` below, with no tabs to open.
        bare.SetActive(false);
        var manager = bare.AddComponent<TabManager>();
        bare.SetActive(true);
        _h.Host.Step();

        Assert.Null(manager.currentTab);
        Assert.Empty(_h.World.TakeExceptions());
    }
}
