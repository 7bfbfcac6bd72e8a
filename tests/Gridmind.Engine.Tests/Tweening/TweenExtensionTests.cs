/*
 * Checks the tween helper methods on transforms and colour targets by running them in a stepped
 * host and reading the properties they drive. The first test starts many tweens at once and looks
 * at the end values, so that tweens sharing an object would show up if they overwrote each other.
 * The second follows a rotation tick by tick, because its end value alone would not tell which way
 * it turned.
 */
using System.Numerics;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.Tweening;

namespace Gridmind.Engine.Tests.Tweening;

public class TweenExtensionTests
{
    [Fact]
    public void EachTweenLandsOnItsOwnTarget()
    {
        var s = new TweenScene();
        var parent = s.World.CreateObject("parent").Transform;
        parent.LocalPosition = new Vector3(2f, 0f, 0f);
        parent.LocalScale = new Vector3(2f);
        var child = s.World.CreateObject("child", parent).Transform;
        // The target is in world space under a parent that is moved and scaled, so the local
        // result must be (5 - 2) / 2 = 1.5 and 1 / 2 = 0.5.
        child.TweenMove(new Vector3(5f, 1f, 0f), 0.5f);

        // Three single-axis moves on one object must not undo one another.
        s.Transform.TweenLocalMoveX(4f, 0.5f);
        s.Transform.TweenLocalMoveY(-2f, 0.3f);
        s.Transform.TweenLocalMoveZ(1f, 0.4f);
        s.Transform.TweenScale(3f, 0.5f);

        var mover = s.World.CreateObject("mover");
        mover.Transform.TweenLocalMove(new Vector3(1f, 2f, 3f), 0.5f);
        mover.Transform.TweenScale(new Vector3(1f, 2f, 1f), 0.5f);

        var sprite = s.Box.AddComponent<SpriteRenderer>();
        sprite.Color = Color.Red;
        sprite.TweenAlpha(0.25f, 0.5f);
        var tint = s.Box.AddComponent<Tint>();
        tint.TweenColor(Color.Blue, 0.5f);
        var fader = mover.AddComponent<Tint>();
        fader.Color = Color.Green;
        fader.TweenAlpha(0f, 0.2f);
        var recolour = mover.AddComponent<SpriteRenderer>();
        recolour.TweenColor(Color.Black, 0.5f);

        // 30 ticks of 1/60 s make 0.5 s, the longest duration above, so the longest tweens end on
        // this very last tick.
        s.Host.Step(30);
        AssertNear(new Vector3(5f, 1f, 0f), child.Position);
        AssertNear(new Vector3(1.5f, 0.5f, 0f), child.LocalPosition);
        // Compared exactly, because a finished tween must write its target itself. The world-space
        // move above goes through the parent's transform and is only compared closely.
        Assert.Equal(new Vector3(4f, -2f, 1f), s.Transform.LocalPosition);
        Assert.Equal(new Vector3(3f), s.Transform.LocalScale);
        Assert.Equal(new Vector3(1f, 2f, 3f), mover.Transform.LocalPosition);
        Assert.Equal(new Vector3(1f, 2f, 1f), mover.Transform.LocalScale);
        // An alpha tween may change only the alpha, so red and green must come through untouched
        // here and on the fader.
        Assert.Equal(Color.Red.WithAlpha(0.25f), sprite.Color);
        Assert.Equal(Color.Blue, tint.Color);
        Assert.Equal(Color.Green.WithAlpha(0f), fader.Color);
        Assert.Equal(Color.Black, recolour.Color);
        Assert.Equal(0, s.World.Tweens.ActiveCount);
    }

    [Fact]
    public void RotateTurnsEachAxisTheShortWayRound()
    {
        var s = new TweenScene();
        // X goes up through 360, Y goes down through 0 and Z goes down through -180, so each axis
        // wraps in its own way.
        var start = new Vector3(350f, 10f, -170f);
        var end = new Vector3(10f, 350f, 170f);
        s.Transform.LocalEulerAngles = start;
        s.Transform.TweenRotate(end, 1f).SetEase(Ease.Linear);

        for (var tick = 1; tick <= 60; tick++)
        {
            s.Host.Step();
            var e = s.Transform.LocalEulerAngles;
            // Every axis has 20° to turn; straying further would mean going the long way, through 180 (or 0 for z).
            Assert.InRange(Around(start.X, e.X), 0f, 20.01f);
            Assert.InRange(Around(start.Y, e.Y), 0f, 20.01f);
            Assert.InRange(Around(start.Z, e.Z), 0f, 20.01f);
            // With a linear ease, tick 30 of 60 is the middle of the turn: 10 degrees from either
            // end, which is 0 for X and Y and 180 for Z.
            if (tick != 30) continue;
            Assert.InRange(Around(0f, e.X), 0f, 0.01f);
            Assert.InRange(Around(0f, e.Y), 0f, 0.01f);
            Assert.InRange(Around(180f, e.Z), 0f, 0.01f);
        }
        // The final angles must be the numbers asked for, not just the same direction: Y must read
        // 350, although turning down from 10 arrives at -10.
        Assert.Equal(end, s.Transform.LocalEulerAngles);
    }

    /// <summary>How far apart two angles are round the circle, 0 to 180.</summary>
    private static float Around(float a, float b)
    {
        // For 350 and 10 the difference is 340, which is over 180, so the result is 360 - 340 =
        // 20.
        var d = MathF.Abs(b - a) % 360f;
        return d > 180f ? 360f - d : d;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"Expected {expected}, got {actual}.");
}
