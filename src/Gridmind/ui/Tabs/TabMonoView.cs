using Gridmind.Engine;

namespace Gridmind.UI;

/// <summary>Anything a tab can show as its content.</summary>
public abstract class TabMonoView : Component
{
    public abstract void Show();

    public abstract void Dismiss();

    /// <summary>Hides it without telling it, as when its tabs are first set up.</summary>
    public abstract void OnHide();
}
