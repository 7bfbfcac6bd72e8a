/*
 * Checks the life of a tween in the world's runner: when it starts, advances, completes, or is
 * stopped by a kill, a destroyed owner or a throwing callback. Most tests build a TweenScene,
 * start tweens on its Box or Transform and step the host, where 60 ticks make one second. Goto and
 * Kill act at once, without a step. Several tests count callbacks as well as reading values,
 * because a tween can be stopped with or without completing, and the completion must come at most
 * once.
 */
using System.Numerics;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.Tweening;

namespace Gridmind.Engine.Tests.Tweening;

public class TweenRunnerTests
{
    [Fact]
    public void UnscaledTweensRunWhileGameTimeIsStoppedAndScaledOnesHold()
    {
        var s = new TweenScene();
        var other = s.World.CreateObject("other");
        s.World.Clock.TimeScale = 0f;
        var scaled = s.Transform.TweenLocalMoveX(1f, 1f).SetEase(Ease.Linear);
        var unscaled = other.Transform.TweenLocalMoveX(1f, 1f).SetEase(Ease.Linear).SetUnscaled();

        // Unscaled time moves on by 30/60 s, so the linear tween is at half, while the scaled one
        // gets steps of zero and keeps Elapsed at 0.
        s.Host.Step(30);
        Assert.Equal(0.5f, other.Transform.LocalPosition.X, 1e-4f);
        Assert.Equal(0f, s.Transform.LocalPosition.X);
        Assert.Equal(0f, scaled.Elapsed);

        s.Host.Step(30);
        Assert.True(unscaled.IsComplete);
        Assert.Equal(1f, other.Transform.LocalPosition.X);
        Assert.True(scaled.IsActive);

        // Game time at double speed: the held tween now covers its second in half the ticks.
        s.World.Clock.TimeScale = 2f;
        // At double speed 30 ticks hand out a full second of game time. The scaled tween needs all
        // of it, as it gained nothing while time stood still.
        s.Host.Step(30);
        Assert.True(scaled.IsComplete);
        Assert.Equal(1f, s.Transform.LocalPosition.X);
    }

    [Theory]
    [InlineData("transform", "object")]
    [InlineData("sprite", "object")]
    [InlineData("sprite", "component")]
    public void DestroyingTheOwnerStopsTheTweenWithoutCompletion(string tweened, string destroyed)
    {
        var s = new TweenScene();
        var sprite = s.Box.AddComponent<SpriteRenderer>();
        Func<float> read = tweened == "transform" ? () => s.Transform.LocalPosition.X : () => sprite.Color.A;
        var target = tweened == "transform" ? 10f : 0f;
        var tween = tweened == "transform" ? s.Transform.TweenLocalMoveX(target, 1f) : sprite.TweenAlpha(target, 1f);
        // Belongs to the transform and lasts 1.5 s, so it shows whether destroying only the sprite
        // wrongly stops tweens of the object's other components.
        var sibling = s.Transform.TweenLocalMoveY(5f, 1.5f);
        int updates = 0, completions = 0;
        tween.OnUpdate(() => updates++).OnComplete(() => completions++);

        s.Host.Step(20);
        var frozen = read();
        // After 20 ticks the one-second tween is still on its way. Without this check, a tween
        // that had already ended would also look frozen.
        Assert.NotEqual(target, frozen);
        if (destroyed == "object") s.World.Destroy(s.Box); else s.World.Destroy(sprite);
        // The tween is inactive as soon as Destroy returns, before another step runs.
        Assert.False(tween.IsActive);
        var updatesBefore = updates;

        // 20 + 90 ticks make about 1.83 s, past the end of both the tween and its sibling if they
        // are still alive.
        s.Host.Step(90);
        Assert.Equal(frozen, read());
        Assert.Equal(updatesBefore, updates);
        Assert.Equal(0, completions);
        Assert.False(tween.IsComplete);
        // Losing a component leaves the object's own tweens alone.
        Assert.Equal(destroyed == "component", sibling.IsComplete);
        Assert.Equal(0, s.World.Tweens.ActiveCount);
    }

    [Fact]
    public void CompletionComesOnceInCreationOrderAfterTheFinalValueAndUpdate()
    {
        var s = new TweenScene();
        var other = s.World.CreateObject("other");
        var log = new List<string>();
        var t = s.Transform;
        var x = t.TweenLocalMoveX(1f, 1f)
            .OnUpdate(() => log.Add("x update")).OnComplete(() => log.Add($"x done at {t.LocalPosition.X}"));
        // Shorter and made later: it still completes after x in the tick they both end.
        var y = t.TweenLocalMoveY(2f, 0.1f).SetDelay(0.9f)
            .OnUpdate(() => log.Add("y update")).OnComplete(() => log.Add($"y done at {t.LocalPosition.Y}"));
        // Runs on unscaled time but must still complete in creation order with the others, so the
        // two kinds of time do not get separate passes.
        var z = other.Transform.TweenLocalMoveX(3f, 1f).SetUnscaled()
            .OnUpdate(() => log.Add("z update")).OnComplete(() => log.Add($"z done at {other.Transform.LocalPosition.X}"));

        // Tick 59 is the last one before all three end: x and z after 1 s, y after 0.9 s of delay
        // plus 0.1 s.
        s.Host.Step(59);
        Assert.DoesNotContain(log, line => line.Contains("done"));
        log.Clear();

        s.Host.Step();
        Assert.Equal(["x update", "x done at 1", "y update", "y done at 2", "z update", "z done at 3"], log);

        log.Clear();
        s.Host.Step(10);
        // Once complete, a tween ignores Kill and Goto: no callback runs again and IsComplete
        // stays true, even after a plain Kill.
        x.Kill(complete: true);
        y.Goto(1f);
        z.Kill();
        Assert.Empty(log);
        Assert.All(new[] { x, y, z }, tween => Assert.True(tween.IsComplete));
    }

    [Fact]
    public void KillStopsWhereItIsWhileKillWithCompleteJumpsToTheEnd()
    {
        var s = new TweenScene();
        float a = 0f, b = 0f;
        int aDone = 0, bDone = 0;
        var ta = s.World.Tweens.To(s.Box, 0f, 10f, 1f, v => a = v).OnComplete(() => aDone++);
        var tb = s.World.Tweens.To(s.Box, 0f, 10f, 1f, v => b = v).OnComplete(() => bDone++);
        s.Host.Step(30);

        ta.Kill();
        var frozen = a;
        tb.Kill(complete: true);
        Assert.Equal(10f, b);
        Assert.Equal(1, bDone);

        s.Host.Step(60);
        Assert.Equal(frozen, a);
        Assert.Equal(0, aDone);
        Assert.False(ta.IsComplete || ta.IsActive);

        // Killed from its own final update: the end value is there, the completion never comes.
        Tween? self = null;
        var selfDone = 0;
        // With zero duration the first update is also the last. The callback reads self only
        // during the step, when the assignment has long been made.
        self = s.World.Tweens.To(s.Box, 0f, 1f, 0f, _ => { }).OnUpdate(() => self!.Kill()).OnComplete(() => selfDone++);
        s.Host.Step();
        Assert.Equal(0, selfDone);
        Assert.False(self.IsComplete);

        // Still in its delay: completing it reads the start value then lands on the end.
        var delayed = s.Transform.TweenLocalMoveZ(4f, 1f).SetDelay(5f);
        // Neither its delay nor its move has begun, so completing it has to do the start and the
        // end in one call.
        delayed.Kill(complete: true);
        Assert.Equal(4f, s.Transform.LocalPosition.Z);
        Assert.True(delayed.IsComplete);
    }

    [Fact]
    public void ZeroDurationCompletesInItsFirstAdvanceEvenWithGameTimeStopped()
    {
        var s = new TweenScene();
        s.World.Clock.TimeScale = 0f;
        var value = 0f;
        var done = 0;
        s.World.Tweens.To(s.Box, 0f, 5f, 0f, v => value = v).OnComplete(() => done++);
        // Creating a zero-length tween does not complete it, so callbacks can still be attached;
        // the value and the completion come with the next step.
        Assert.Equal(0, done);

        s.Host.Step();
        Assert.Equal(5f, value);
        Assert.Equal(1, done);
    }

    [Fact]
    public void TweenMadeInACallbackFirstAdvancesInTheNextTick()
    {
        var s = new TweenScene();
        Tween? next = null;
        s.World.Tweens.To(s.Box, 0f, 1f, 0.5f, _ => { })
            .OnComplete(() => next = s.Transform.TweenLocalMoveX(1f, 1f).SetEase(Ease.Linear));

        // Tick 30 ends the first tween, and its completion makes the next one while the runner is
        // in its pass. The new tween must not take part in that pass, or it would be one tick
        // ahead.
        s.Host.Step(30);
        Assert.NotNull(next);
        Assert.Equal(0f, next.Elapsed);
        Assert.Equal(0f, s.Transform.LocalPosition.X);

        s.Host.Step();
        Assert.Equal(1f / 60f, next.Elapsed, 1e-6f);
        Assert.Equal(1f / 60f, s.Transform.LocalPosition.X, 1e-5f);
    }

    [Fact]
    public void StartValueIsReadWhenTheDelayEndsNotWhenTheTweenIsMade()
    {
        var s = new TweenScene();
        var tween = s.Transform.TweenLocalMoveX(10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        s.Host.Step(15);
        // Moves the object during the delay. A start value read at creation would be 0 and lead to
        // 5 at the end instead of 7.
        s.Transform.LocalPosition = new Vector3(4f, 0f, 0f);

        // 29 ticks are about 0.483 s, just short of the 0.5 s delay, so the tween has not yet
        // touched the position.
        s.Host.Step(14);
        Assert.False(tween.IsStarted);
        Assert.Equal(4f, s.Transform.LocalPosition.X);

        // Delay over at tick 30, halfway through the move at tick 60.
        s.Host.Step(31);
        // Half of the way from the late start value 4 to 10 is 7.
        Assert.Equal(7f, s.Transform.LocalPosition.X, 1e-3f);
    }

    [Fact]
    public void GotoSeeksOnTheTweensOwnTimeline()
    {
        var s = new TweenScene();
        var done = 0;
        var tween = s.Transform.TweenLocalMoveX(10f, 2f).SetDelay(1f).SetEase(Ease.Linear).OnComplete(() => done++);
        // The timeline includes the delay: the move starts at 1 and ends at 1 + 2 = 3. Goto takes
        // times on this same scale.
        Assert.Equal((1f, 3f), (tween.StartTime, tween.EndTime));

        tween.Goto(0.5f);
        Assert.False(tween.IsStarted);

        s.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        // Time 2 is one second into the two-second move, and the start value is read in this call,
        // so X is 2 + (10 - 2) * 0.5 = 6.
        tween.Goto(2f);
        Assert.Equal(6f, s.Transform.LocalPosition.X, 1e-5f);
        Assert.Equal(2f, tween.Elapsed);

        // Back before the start, once started, shows the start value.
        tween.Goto(0.25f);
        Assert.Equal(2f, s.Transform.LocalPosition.X);

        tween.Goto(3f);
        Assert.Equal(10f, s.Transform.LocalPosition.X);
        Assert.Equal(1, done);
        // Reaching the end is final. Seeking back afterwards neither moves the object nor allows a
        // second completion.
        tween.Goto(2f);
        Assert.Equal(10f, s.Transform.LocalPosition.X);
        Assert.Equal(1, done);

        // Without SetEase a tween eases out: three quarters of the way at half time.
        var value = 0f;
        s.World.Tweens.To(s.Box, 0f, 10f, 1f, v => value = v).Goto(0.5f);
        Assert.Equal(7.5f, value, 1e-5f);
    }

    [Fact]
    public void CurveEaseShapesTheTweenAndCanOvershoot()
    {
        var s = new TweenScene();
        var value = 0f;
        var tween = s.World.Tweens.To(s.Box, 0f, 10f, 1f, v => value = v)
            .SetEase(Curve.Smooth((0f, 0f), (0.5f, 1.2f), (1f, 1f)));

        // The curve gives 1.2 at half time, so the value is 10 * 1.2 = 12. Eased progress above 1
        // must go past the target rather than be cut off at it.
        tween.Goto(0.5f);
        Assert.Equal(12f, value, 1e-4f);
        tween.Goto(1f);
        Assert.Equal(10f, value);
    }

    [Fact]
    public void KillAllTakesAComponentsTweensOrAnObjectsWithItsComponents()
    {
        var s = new TweenScene();
        var sprite = s.Box.AddComponent<SpriteRenderer>();
        var tint = s.Box.AddComponent<Tint>();
        var other = s.World.CreateObject("other");
        s.Transform.TweenLocalMoveX(1f, 1f);
        sprite.TweenAlpha(0f, 1f);
        // Still in its delay, yet it counts as active and must be killed along with the sprite's
        // other tween.
        sprite.TweenColor(Color.Red, 1f).SetDelay(2f);
        tint.TweenColor(Color.Blue, 1f);
        var otherDone = 0;
        other.Transform.TweenScale(2f, 1f).OnComplete(() => otherDone++);
        var tweens = s.World.Tweens;
        Assert.Equal(5, tweens.ActiveCount);

        Assert.Equal(2, tweens.KillAll(sprite));
        Assert.Equal(3, tweens.ActiveCount);
        // The sprite's two are already gone, so the object accounts for the transform's move and
        // the tint's colour tween.
        Assert.Equal(2, tweens.KillAll(s.Box));
        Assert.Equal(1, tweens.ActiveCount);
        // No step has run and a plain kill writes nothing, so the tint keeps its starting colour.
        Assert.Equal(Color.White, tint.Color);

        Assert.Equal(1, tweens.KillAll(other.Transform, complete: true));
        Assert.Equal(new Vector3(2f), other.Transform.LocalScale);
        Assert.Equal(1, otherDone);
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Fact]
    public void AThrowingCallbackIsReportedAndStopsOnlyItsTween()
    {
        var s = new TweenScene();
        // The exception is expected here, so the host must not fail the test over it; it is
        // collected through TakeExceptions instead.
        s.Host.FailOnException = false;
        var bad = s.World.Tweens.To(s.Box, 0f, 1f, 1f, _ => { }).OnUpdate(() => throw new InvalidOperationException("boom"));
        var good = s.Transform.TweenLocalMoveX(1f, 1f);

        s.Host.Step(3);
        // Three steps but a single exception, so the tween was stopped at its first throw and not
        // called again.
        var error = Assert.Single(s.World.TakeExceptions());
        Assert.Equal("boom", error.Message);
        Assert.False(bad.IsActive);
        Assert.True(good.IsActive);
        Assert.True(s.Transform.LocalPosition.X > 0f);
    }

    [Fact]
    public void BadArgumentsAreRejectedOrMadeHarmless()
    {
        var s = new TweenScene();
        var tweens = s.World.Tweens;
        Assert.Throws<ArgumentException>(() => tweens.To("not an owner", 0f, 1f, 1f, _ => { }));
        // Built in another host's world: a runner accepts only owners from its own world.
        var elsewhere = new Hosting.HeadlessHost().World.CreateObject("elsewhere");
        Assert.Throws<ArgumentException>(() => tweens.To(elsewhere, 0f, 1f, 1f, _ => { }));
        Assert.Throws<ArgumentException>(() => new LooseTint().TweenColor(Color.Red, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => tweens.To(s.Box, 0f, 1f, 1f, _ => { }).SetEase((Ease)999));
        var started = s.Transform.TweenLocalMoveX(1f, 1f);
        // The tween has no delay, so seeking to 0 already starts it, and from then on its delay
        // can no longer be changed.
        started.Goto(0f);
        Assert.Throws<InvalidOperationException>(() => started.SetDelay(1f));

        // Broken times become zero, so the tween just completes at its first advance.
        var value = 0f;
        var broken = tweens.To(s.Box, 0f, 3f, float.NaN, v => value = v).SetDelay(float.NegativeInfinity);
        s.Host.Step();
        Assert.True(broken.IsComplete);
        Assert.Equal(3f, value);

        // Tweening what is already destroyed does nothing.
        var gone = s.World.CreateObject("gone");
        s.World.Destroy(gone);
        var dead = gone.Transform.TweenLocalMoveX(5f, 0f);
        s.Host.Step();
        // The caller still gets a tween object back, but one that was never active and does not
        // count as complete, even with a duration of zero.
        Assert.False(dead.IsActive || dead.IsComplete);
        Assert.Equal(0f, gone.Transform.LocalPosition.X);
    }

    /// <summary>
    /// Has a colour that could be tweened but is not a component, so there is no object in a world
    /// to own the tween.
    /// </summary>
    private sealed class LooseTint : IColorTarget
    {
        public Color Color { get; set; }
    }
}
