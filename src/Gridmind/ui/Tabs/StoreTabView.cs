namespace Gridmind.UI;

/// <summary>The store's tab content; it has nothing to do yet.</summary>
public class StoreTabView : TabMonoView
{
    public override void Show() { }

    public override void Dismiss() { }

    public override void OnHide() { }
}
