using Gridmind.Engine.Hosting;
using Gridmind.Engine.UI;
using Gridmind.UI;

namespace Gridmind.Tests.Support;

/// <summary>Opening frames and clicking their buttons the way a player does, for the scenes of the screen tests.</summary>
public static class FrameActions
{
    public static T Open<T>() where T : MonoFrame
    {
        StackUI.Instance!.Show<T>(out var frame);
        Assert.NotNull(frame);
        return frame!;
    }

    /// <summary>Clicks a button of a frame the way the mouse would, and steps the two ticks the click takes.</summary>
    public static void Click(HeadlessHost host, MonoFrame frame, string button)
    {
        var target = frame.Transform.Find(button)?.GameObject.GetComponent<Button>();
        Assert.NotNull(target);
        host.TapScreen(target!.GameObject.RectTransform!.GetScreenCenter());
        host.Step(2);
    }
}
