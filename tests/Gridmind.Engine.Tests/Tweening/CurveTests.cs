/*
 * Checks how Curve turns a list of (time, value) keys into a value at a given time. Linear and
 * Smooth curves are evaluated at their keys, between them and, for Linear, outside their range,
 * and unusable key lists must fail when the curve is built.
 */
using Gridmind.Engine.Tweening;

namespace Gridmind.Engine.Tests.Tweening;

public class CurveTests
{
    [Fact]
    public void LinearCurveJoinsKeysWithStraightLinesAndHoldsItsEnds()
    {
        // Keys given out of order on purpose.
        var curve = Curve.Linear((1f, 1f), (0f, 0f), (0.5f, 0.8f));

        // 0.25 lies halfway between the keys at 0 and 0.5, so the value is halfway from 0 to 0.8.
        // Likewise 0.75 gives the middle of 0.8 and 1.
        Assert.Equal(0.4f, curve.Evaluate(0.25f), 1e-6f);
        Assert.Equal(0.9f, curve.Evaluate(0.75f), 1e-6f);
        Assert.Equal(0f, curve.Evaluate(-1f));
        Assert.Equal(1f, curve.Evaluate(2f));
        // NaN gives the first key's value, so it does not spread into whatever the curve drives.
        Assert.Equal(0f, curve.Evaluate(float.NaN));
    }

    [Fact]
    public void SmoothCurvePassesThroughItsKeysWithoutCornersAndMayOvershoot()
    {
        var curve = Curve.Smooth((0f, 0f), (0.6f, 1.2f), (1f, 1f));

        Assert.Equal(0f, curve.Evaluate(0f));
        Assert.Equal(1.2f, curve.Evaluate(0.6f), 1e-6f);
        Assert.Equal(1f, curve.Evaluate(1f));

        // The inner key's slope comes from its neighbours: (1 - 0) / (1 - 0) = 1, equal from both sides.
        const float h = 1e-3f;
        var left = (curve.Evaluate(0.6f) - curve.Evaluate(0.6f - h)) / h;
        var right = (curve.Evaluate(0.6f + h) - curve.Evaluate(0.6f)) / h;
        // The slopes are measured over a step of 0.001, so they only come near 1; the tolerance
        // covers the bend and float rounding.
        Assert.Equal(1f, left, 0.01f);
        Assert.Equal(1f, right, 0.01f);

        // Still rising past the key, so it peaks above 1.2 on its way to 1.
        Assert.True(curve.Evaluate(0.65f) > 1.2f);
    }

    [Fact]
    public void TwoKeySmoothCurveIsAStraightLine()
    {
        var curve = Curve.Smooth((0f, 0f), (1f, 1f));
        for (var t = 0f; t <= 1f; t += 0.1f) Assert.Equal(t, curve.Evaluate(t), 1e-6f);
    }

    [Fact]
    public void UnusableKeysAreRejectedWithAReason()
    {
        var empty = Assert.Throws<ArgumentException>(() => Curve.Smooth());
        Assert.Contains("at least one key", empty.Message);
        var nan = Assert.Throws<ArgumentException>(() => Curve.Linear((0f, 0f), (1f, float.NaN)));
        Assert.Contains("finite", nan.Message);

        // One key is enough: the curve is then constant at that key's value.
        Assert.Equal(0.5f, Curve.Linear((0.3f, 0.5f)).Evaluate(0.9f));
    }
}
