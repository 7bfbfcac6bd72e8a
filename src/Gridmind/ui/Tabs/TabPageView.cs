using Gridmind.Engine;

namespace Gridmind.UI;

/// <summary>A tab's page of a screen (STATS, EXTRAS): shown while its tab is open, hidden otherwise.</summary>
public sealed class TabPageView : TabMonoView
{
    public override void Show() => GameObject.SetActive(true);

    public override void Dismiss() => GameObject.SetActive(false);

    public override void OnHide() => GameObject.SetActive(false);
}
