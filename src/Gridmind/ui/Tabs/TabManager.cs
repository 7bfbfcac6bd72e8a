using Gridmind.Engine;

namespace Gridmind.UI;

/// <summary>
/// Keeps at most one of its tabs open: opening a tab closes the one before. Each time it is enabled it hides every
/// tab's view and opens the tab that was open, or the first.
/// </summary>
public class TabManager : Component
{
    public List<Tab> tabs = new();
    public Tab? currentTab;

    protected override void OnEnable()
    {
        if (tabs.Count == 0) return;
        SetUp();
        HideAllTab();
        OpenTab((currentTab ?? tabs[0]).id);
    }

    public void SetUp()
    {
        foreach (var tab in tabs) tab.SetUp(this);
    }

    public void HideAllTab()
    {
        foreach (var tab in tabs) tab.OnHide();
    }

    /// <summary>Closes the open tab (also when it is this one), then opens the first tab with this id, if there is one.</summary>
    public void OpenTab(string id)
    {
        currentTab?.Dismiss();
        currentTab = tabs.Find(tab => string.Equals(tab.id, id, StringComparison.Ordinal));
        currentTab?.Show();
    }
}
