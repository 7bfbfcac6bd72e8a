using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;

namespace Gridmind.UI;

/// <summary>A tab whose button takes one colour while its tab is open and another while it is not.</summary>
public class ShopTab : Tab
{
    public Image? tabButton;
    public Color activeColor = Color.White;
    public Color disableColor = Color.White;

    public override void Show()
    {
        base.Show();
        if (tabButton != null) tabButton.Color = activeColor;
    }

    public override void Dismiss()
    {
        base.Dismiss();
        if (tabButton != null) tabButton.Color = disableColor;
    }
}
