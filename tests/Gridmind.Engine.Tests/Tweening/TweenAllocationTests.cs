using Gridmind.TestSupport;
using System.Numerics;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.Tweening;

namespace Gridmind.Engine.Tests.Tweening;

public class TweenAllocationTests
{
    [Fact]
    public void SteadyTicksAllocateNothing()
    {
        var s = new TweenScene();
        var sprite = s.Box.AddComponent<SpriteRenderer>();
        var child = s.World.CreateObject("child", s.Transform).Transform;
        var sink = 0f;
        s.Transform.TweenLocalMoveX(5f, 100f);
        s.Transform.TweenRotate(new Vector3(0f, 0f, 90f), 100f).SetEase(Ease.OutElastic);
        child.TweenMove(Vector3.One, 100f).SetUnscaled();
        sprite.TweenColor(Color.Red, 100f).SetEase(Curve.Smooth((0f, 0f), (0.3f, 1.1f), (1f, 1f)));
        s.World.Tweens.To(s.Box, 0f, 1f, 100f, v => sink = v).SetDelay(0.05f).OnUpdate(() => sink++);
        var shortOne = s.World.Tweens.To(s.Box, Vector3.Zero, Vector3.One, 0.1f, _ => { });

        // Warm up past the delay and the short tween's end, so its removal is out of the way.
        for (var i = 0; i < 20; i++) Tick(s.World);
        Assert.True(shortOne.IsComplete);

        Assert.Equal(0, Allocations.Of(() =>
        {
            for (var i = 0; i < 60; i++) Tick(s.World);
        }));
        Assert.Equal(5, s.World.Tweens.ActiveCount);
        Assert.NotEqual(0f, sink);
    }

    // Only the clock and the tween step, so other systems' costs do not count here.
    private static void Tick(World world)
    {
        world.Clock.Advance(1f / 60f);
        world.Tweens.Advance();
    }
}
