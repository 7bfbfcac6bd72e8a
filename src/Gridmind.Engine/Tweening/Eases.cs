namespace Gridmind.Engine.Tweening;

/// <summary>The ease functions. Each maps 0 to 0 and 1 to 1 exactly; between, Back and Elastic may leave 0..1.</summary>
public static class Eases
{
    /// <summary>How far past the ends the Back eases swing (about 10% of the distance).</summary>
    public const float BackOvershoot = 1.70158f;

    // The in-out variant scales the overshoot so each half swings as far as the one-way eases do.
    private const float BackInOutOvershoot = BackOvershoot * 1.525f;
    private const float ElasticFrequency = 2f * MathF.PI / 3f;

    /// <summary>The eased value at progress t; t outside 0..1 (or NaN) is taken as the nearest end.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => t * t,
            Ease.OutQuad => t * (2f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - Square(2f - 2f * t) * 0.5f,
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Cube(1f - t),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - Cube(2f - 2f * t) * 0.5f,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI * 0.5f),
            Ease.OutSine => MathF.Sin(t * MathF.PI * 0.5f),
            Ease.InOutSine => 0.5f * (1f - MathF.Cos(t * MathF.PI)),
            Ease.InBack => InBack(t),
            Ease.OutBack => OutBack(t),
            Ease.InOutBack => InOutBack(t),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * (1f + OutBounce(2f * t - 1f)),
            Ease.InElastic => InElastic(t),
            Ease.OutElastic => OutElastic(t),
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease."),
        };
    }

    private static float Square(float x) => x * x;
    private static float Cube(float x) => x * x * x;

    // Written as t²(s(t-1) + t) rather than (s+1)t³ - st² so the end lands on exactly 1 in float.
    private static float InBack(float t) => t * t * (BackOvershoot * (t - 1f) + t);

    private static float OutBack(float t)
    {
        var u = t - 1f;
        return 1f + u * u * (BackOvershoot * (u + 1f) + u);
    }

    private static float InOutBack(float t)
    {
        const float s = BackInOutOvershoot;
        if (t < 0.5f)
        {
            var a = 2f * t;
            return 0.5f * a * a * (s * (a - 1f) + a);
        }
        var u = 2f * t - 2f;
        return 0.5f * (u * u * (s * (u + 1f) + u) + 2f);
    }

    // Four parabolic hops of shrinking height; in units of t*11 the hops end at 4, 8, 10 and 11.
    private static float OutBounce(float t)
    {
        var x = 11f * t;
        if (x < 4f) return x * x / 16f;
        if (x < 8f) return Square(x - 6f) / 16f + 0.75f;
        if (x < 10f) return Square(x - 9f) / 16f + 0.9375f;
        return Square(x - 10.5f) / 16f + 0.984375f;
    }

    private static float OutElastic(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticFrequency) + 1f;
    }

    private static float InElastic(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticFrequency);
    }
}
