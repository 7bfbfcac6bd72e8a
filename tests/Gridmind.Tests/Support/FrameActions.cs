using Gridmind.Engine;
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

    /// <summary>
    /// Clicks a button of a frame (or of any piece of the screen) by its name, where it is drawn, the way the mouse
    /// would, and steps the two ticks the click takes.
    /// </summary>
    public static void Click(HeadlessHost host, Component frame, string button)
    {
        var target = Part(frame.GameObject, button).GameObject.GetComponent<Button>();
        Assert.NotNull(target);
        host.TapScreen(target!.GameObject.RectTransform!.GetScreenCenter());
        host.Step(2);
    }

    /// <summary>The first element under <paramref name="root"/> (itself included) with this name, laid out as it is drawn.</summary>
    public static RectTransform Part(GameObject root, string name)
    {
        root.World.Ui.UpdateLayout();
        var found = Find(root.Transform, name);
        Assert.True(found != null, $"{root.Name} has no part named {name}");
        return found!;
    }

    private static RectTransform? Find(Transform at, string name)
    {
        if (at.GameObject.Name == name && at is RectTransform rect) return rect;
        foreach (var child in at.Children)
            if (Find(child, name) is { } hit) return hit;
        return null;
    }
}
