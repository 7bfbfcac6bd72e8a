using Gridmind.Engine;
using Gridmind.Engine.UI;

namespace Gridmind.Play;

/// <summary>Decoration for notched phones; hidden here.</summary>
public class iPhoneX : Component
{
    public Image? top;
    public Image? bottom;

    protected override void OnEnable() => GameObject.SetActive(false);
}
