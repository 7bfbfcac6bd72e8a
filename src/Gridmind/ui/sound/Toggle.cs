using Gridmind.Engine;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;

namespace Gridmind.UI;

/// <summary>An on/off button: shows the <see cref="on"/> or <see cref="off"/> picture, and a press flips it.</summary>
public abstract class Toggle : Component
{
    /// <summary>The button's image. Scene data.</summary>
    public Image? image;

    /// <summary>The pictures of the two states. Scene data.</summary>
    public Sprite? on;
    public Sprite? off;

    public abstract bool IsOn { get; set; }

    /// <summary>What the switch behind this button really controls, so the screen can say so.</summary>
    public abstract SoundChannel Switches { get; }

    protected override void OnEnable() => Show();

    public void Show()
    {
        if (image != null) image.Sprite = IsOn ? on : off;
    }

    /// <summary>The button's handler.</summary>
    public void OnClick()
    {
        IsOn = !IsOn;
        Show();
    }
}
