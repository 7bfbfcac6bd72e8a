namespace Gridmind.UI;

/// <summary>A tab button bound to the view it shows; its owner keeps one tab open at a time.</summary>
public class Tab : TabMonoView
{
    /// <summary>The tab's name, by which its owner opens it.</summary>
    public string id = "";

    public TabMonoView? tabView;
    public TabManager? tabManager;

    public virtual void SetUp(TabManager tabManager) => this.tabManager = tabManager;

    public override void Show()
    {
        tabView?.GameObject.SetActive(true);
        tabView?.Show();
    }

    public override void Dismiss()
    {
        tabView?.Dismiss();
        tabView?.GameObject.SetActive(false);
    }

    public override void OnHide() => tabView?.GameObject.SetActive(false);

    /// <summary>The tab button.</summary>
    public virtual void OnClick() => tabManager?.OpenTab(id);
}
