/*
 * Checks Eases.Evaluate, which maps progress 0..1 to eased progress for each Ease value. Rules
 * that hold for the whole enum run over AllEases, symmetry is checked for named In, Out and InOut
 * groups, and fixed numbers pin down the actual shapes. Symmetry alone would not do that, as a
 * wrong In curve with a matching Out curve would still pass.
 */
using Gridmind.Engine.Tweening;

namespace Gridmind.Engine.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// Read from the enum itself, so a newly added ease is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroEndsAtOneAndHasNoJumpAtTheEnds(Ease ease)
    {
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
        // Exact ends could be forced by hand; the values just inside them must agree.
        Assert.InRange(Eases.Evaluate(ease, 1e-3f), -0.02f, 0.02f);
        Assert.InRange(Eases.Evaluate(ease, 1f - 1e-3f), 0.98f, 1.02f);
        // Outside 0..1 the ease holds its ends.
        Assert.Equal(0f, Eases.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1.5f));
    }

    [Theory]
    [InlineData(Ease.InQuad, Ease.OutQuad, Ease.InOutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic, Ease.InOutCubic)]
    [InlineData(Ease.InSine, Ease.OutSine, Ease.InOutSine)]
    [InlineData(Ease.InBack, Ease.OutBack, null)]
    [InlineData(Ease.InElastic, Ease.OutElastic, null)]
    public void OutIsInPlayedBackwardsAndInOutIsInThenOut(Ease inEase, Ease outEase, Ease? inOut)
    {
        for (var t = 0f; t <= 1f; t += 0.05f)
        {
            Assert.Equal(1f - Eases.Evaluate(inEase, 1f - t), Eases.Evaluate(outEase, t), 1e-5f);
            if (inOut is not { } both) continue;
            // Each half runs a full ease at double speed and half height. For InOutQuad at 0.25
            // that is 0.5 * InQuad(0.5) = 0.5 * 0.25 = 0.125.
            var expected = t < 0.5f ? 0.5f * Eases.Evaluate(inEase, 2f * t) : 0.5f + 0.5f * Eases.Evaluate(outEase, 2f * t - 1f);
            Assert.Equal(expected, Eases.Evaluate(both, t), 1e-5f);
        }
    }

    /// <summary>
    /// Some rows can be worked out from others: InOutBounce at 0.25 is half of InBounce at 0.5, so
    /// 0.5 * (1 - 0.765625) = 0.1171875. If a shape is changed on purpose, its row must change too.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.8f, 0.94f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    public void KnownValues(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Eases.Evaluate(ease, t), 1e-5f);

    [Fact]
    public void BackEasesOvershootOnTheirOwnSideAndStillLandOnOne()
    {
        // Samples 0.01 to 0.99 and leaves out both ends, which are checked on their own below.
        var samples = Enumerable.Range(1, 99).Select(i => i / 100f).ToArray();

        Assert.Contains(samples, t => Eases.Evaluate(Ease.OutBack, t) > 1.05f);
        Assert.DoesNotContain(samples, t => Eases.Evaluate(Ease.OutBack, t) < 0f);

        // InBack pulls back first, in the early part, then never overshoots the end.
        Assert.Contains(samples.Where(t => t < 0.5f), t => Eases.Evaluate(Ease.InBack, t) < -0.05f);
        Assert.DoesNotContain(samples, t => Eases.Evaluate(Ease.InBack, t) > 1f);

        Assert.Equal(1f, Eases.Evaluate(Ease.OutBack, 1f));
        Assert.Equal(1f, Eases.Evaluate(Ease.InBack, 1f));
    }

    /// <summary>
    /// The cast makes a value the enum does not define. It must throw rather than fall back to some
    /// default shape.
    /// </summary>
    [Fact]
    public void UnknownEaseIsRejected() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Eases.Evaluate((Ease)999, 0.5f));
}
