using Gridmind.Engine.Hosting;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.Tweening;

namespace Gridmind.Engine.Tests.Tweening;

/// <summary>A headless world at 60 ticks a second with one object in it.</summary>
internal sealed class TweenScene
{
    public TweenScene()
    {
        GameObject? box = null;
        Host.Load("tweens", w => box = w.CreateObject("box"));
        Box = box!;
    }

    public HeadlessHost Host { get; } = new();
    public World World => Host.World;
    public GameObject Box { get; }
    public Transform Transform => Box.Transform;
}

/// <summary>A component with a tint, standing in for UI images and labels.</summary>
internal sealed class Tint : Component, IColorTarget
{
    public Color Color { get; set; } = Color.White;
}
