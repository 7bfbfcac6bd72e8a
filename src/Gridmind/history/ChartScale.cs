namespace Gridmind.History;

/// <summary>
/// The value axis of a chart: a range from a round number below the lowest value to one above the highest, split by
/// round steps (1, 2 or 5 times a power of ten) into three to five ticks.
/// </summary>
public readonly record struct ChartScale(double Min, double Max, double Step)
{
    public int TickCount => (int)Math.Round((Max - Min) / Step) + 1;

    public double Tick(int i) => Min + Step * i;

    /// <summary>Where a value sits between the ends, 0 at <see cref="Min"/> and 1 at <see cref="Max"/>.</summary>
    public float Fraction(double value) => Max > Min ? (float)Math.Clamp((value - Min) / (Max - Min), 0d, 1d) : 0f;

    public static ChartScale For(IReadOnlyList<float> values)
    {
        var lo = double.PositiveInfinity;
        var hi = double.NegativeInfinity;
        foreach (var v in values)
        {
            if (!float.IsFinite(v)) continue;
            lo = Math.Min(lo, v);
            hi = Math.Max(hi, v);
        }
        if (double.IsInfinity(lo)) lo = hi = 0d;
        if (hi - lo < 1d)
        {
            // A flat line still gets an axis around it.
            lo = Math.Max(0d, lo - 1d);
            hi = lo + 2d;
        }
        // The smallest round step that covers the range in at most four gaps.
        var step = RoundStepAtLeast((hi - lo) / 4d);
        var min = Math.Floor(lo / step) * step;
        var max = Math.Ceiling(hi / step) * step;
        while ((max - min) / step > 4.5d)
        {
            step = RoundStepAtLeast(step * 1.01d);
            min = Math.Floor(lo / step) * step;
            max = Math.Ceiling(hi / step) * step;
        }
        if ((max - min) / step < 1.5d) max = min + 2 * step; // at least three ticks
        return new ChartScale(min, max, step);
    }

    private static double RoundStepAtLeast(double raw)
    {
        var power = Math.Pow(10d, Math.Floor(Math.Log10(raw)));
        foreach (var m in new[] { 1d, 2d, 5d, 10d })
            if (m * power >= raw - 1e-9 * power) return m * power;
        return 10d * power;
    }
}
