using Gridmind.Engine;

namespace Gridmind.UI;

/// <summary>One entry of a <see cref="View"/>; subclasses show their element.</summary>
public class Item : Component
{
    public View? view;

    /// <summary>Its place in the view, from 0.</summary>
    public int index;

    public virtual void UpdateUI(View view, object data)
    {
        this.view = view;
        index = view.Items.Count;
    }
}
