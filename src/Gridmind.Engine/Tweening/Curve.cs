namespace Gridmind.Engine.Tweening;

/// <summary>One point of a <see cref="Curve"/>: the value at a time.</summary>
public readonly record struct Keyframe(float Time, float Value);

/// <summary>How a <see cref="Curve"/> joins its keys.</summary>
public enum CurveInterpolation
{
    /// <summary>Straight lines from key to key.</summary>
    Linear,

    /// <summary>Cubic Hermite segments; each key's slope is taken from its neighbours, so the curve has no corners.</summary>
    Smooth,
}

/// <summary>
/// An ease drawn by hand: keys (time, value) read at progress 0..1, for shapes the built-in eases lack.
/// Values may leave 0..1 to overshoot. Before the first key the curve holds the first value, after the last the last.
/// Immutable once made, so one curve can ease any number of tweens.
/// </summary>
public sealed class Curve
{
    private readonly Keyframe[] _keys;
    private readonly float[] _slopes;

    public Curve(IEnumerable<Keyframe> keys, CurveInterpolation interpolation = CurveInterpolation.Smooth)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (!Enum.IsDefined(interpolation))
            throw new ArgumentOutOfRangeException(nameof(interpolation), interpolation, "Unknown curve interpolation.");
        // Stable, so keys sharing a time keep their order and make a clean step.
        _keys = keys.OrderBy(static k => k.Time).ToArray();
        if (_keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        foreach (var k in _keys)
            if (!float.IsFinite(k.Time) || !float.IsFinite(k.Value))
                throw new ArgumentException($"Curve key ({k.Time}, {k.Value}) is not a pair of finite numbers.", nameof(keys));
        Interpolation = interpolation;
        _slopes = interpolation == CurveInterpolation.Smooth ? AutoSlopes(_keys) : [];
    }

    /// <summary>A curve of straight segments through (time, value) keys.</summary>
    public static Curve Linear(params (float Time, float Value)[] keys) => new(ToKeys(keys), CurveInterpolation.Linear);

    /// <summary>A smooth curve through (time, value) keys.</summary>
    public static Curve Smooth(params (float Time, float Value)[] keys) => new(ToKeys(keys), CurveInterpolation.Smooth);

    public IReadOnlyList<Keyframe> Keys => _keys;

    public CurveInterpolation Interpolation { get; }

    public float Evaluate(float t)
    {
        var keys = _keys;
        if (float.IsNaN(t) || t <= keys[0].Time) return keys[0].Value;
        var last = keys.Length - 1;
        if (t >= keys[last].Time) return keys[last].Value;

        // First key strictly after t; the segment runs from the key before it.
        int lo = 1, hi = last;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time > t) hi = mid; else lo = mid + 1;
        }
        var a = keys[lo - 1];
        var b = keys[lo];
        var width = b.Time - a.Time;
        var s = (t - a.Time) / width;
        if (Interpolation == CurveInterpolation.Linear) return a.Value + (b.Value - a.Value) * s;

        var s2 = s * s;
        var s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * a.Value
            + (s3 - 2f * s2 + s) * width * _slopes[lo - 1]
            + (-2f * s3 + 3f * s2) * b.Value
            + (s3 - s2) * width * _slopes[lo];
    }

    // Inner keys take the slope of the line through their neighbours; the ends take their one segment's slope,
    // so two keys give a straight line and a curve never bends away at its ends.
    private static float[] AutoSlopes(Keyframe[] keys)
    {
        var n = keys.Length;
        var slopes = new float[n];
        if (n < 2) return slopes;
        slopes[0] = Slope(keys[0], keys[1]);
        slopes[n - 1] = Slope(keys[n - 2], keys[n - 1]);
        for (var i = 1; i < n - 1; i++) slopes[i] = Slope(keys[i - 1], keys[i + 1]);
        return slopes;
    }

    private static float Slope(Keyframe a, Keyframe b)
    {
        var width = b.Time - a.Time;
        return width > 0f ? (b.Value - a.Value) / width : 0f;
    }

    private static IEnumerable<Keyframe> ToKeys((float Time, float Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        return keys.Select(static k => new Keyframe(k.Time, k.Value));
    }
}
