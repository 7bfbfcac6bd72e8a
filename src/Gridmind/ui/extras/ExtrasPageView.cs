using Gridmind.Engine;

namespace Gridmind.UI;

/// <summary>The page of an EXTRAS tab: shown while its tab is open, hidden otherwise.</summary>
public sealed class ExtrasPageView : TabMonoView
{
    public override void Show() => GameObject.SetActive(true);

    public override void Dismiss() => GameObject.SetActive(false);

    public override void OnHide() => GameObject.SetActive(false);
}
