namespace Gridmind.Formula;

/// <summary>
/// An upgrader whose prices grow geometrically: level n costs <see cref="baseCost"/> × <see cref="rate"/>^(n − 1).
/// </summary>
/// <remarks>
/// Up to <see cref="ExactLevels"/> levels at a time are priced level by level, as the base class does. Beyond that the
/// geometric series is summed in closed form and the affordable count is found by halving, so a maximum of
/// <see cref="int.MaxValue"/> levels with unlimited money is answered at once. That needs finite prices with a positive
/// rate; any other pair is priced level by level however many levels there are.
/// </remarks>
public class BaseUpgrade : Upgrader
{
    /// <summary>How many levels at a time are added one by one before the closed form takes over.</summary>
    public const int ExactLevels = 1024;

    public SecuredDouble baseCost = 1d;
    public SecuredDouble rate = 1.078d;

    public sealed override SecuredDouble GetCost(int n) => baseCost * SecuredDouble.Pow(rate, (double)n - 1d);

    public override SecuredDouble GetTotalCost(int total)
    {
        var (first, count) = Range(total);
        return count <= ExactLevels || !HasClosedForm(out var b, out var r) ? SumCosts(first, count) : SeriesSum(b, r, first, count);
    }

    public override int GetMaxLevelsCanUpgrade(SecuredDouble money)
    {
        var current = CurrentLevel;
        var remaining = MaxLevel - current;
        var cash = money.Value;
        if (!HasClosedForm(out var b, out var r)) return CountAffordable(current + 1, remaining, cash);
        var window = Math.Min(remaining, ExactLevels);
        var counted = CountAffordable(current + 1, window, cash);
        if (counted < window || remaining == window) return counted;

        // With finite prices and a positive rate the sums move one way only (up for a positive base cost, down for a
        // negative one), so whether the money covers a count changes at most once: find where by halving.
        var low = window;
        var high = remaining;
        if (SeriesSum(b, r, current + 1, high) <= cash) return high;
        while (high - low > 1)
        {
            var middle = low + (high - low) / 2;
            if (SeriesSum(b, r, current + 1, middle) <= cash) low = middle;
            else high = middle;
        }
        return low;
    }

    private bool HasClosedForm(out double b, out double r)
    {
        b = baseCost.Value;
        r = rate.Value;
        return double.IsFinite(b) && double.IsFinite(r) && r > 0d;
    }

    /// <summary>b × r^(first − 1) × (r^count − 1) / (r − 1), the prices of count levels from first on.</summary>
    private static double SeriesSum(double b, double r, int first, int count)
    {
        var lead = b * Math.Pow(r, (double)first - 1d);
        if (r == 1d) return lead * count;
        // r^count − 1 through expm1, so a rate a hair above 1 keeps its precision.
        var growth = ExpM1(count * Math.Log(r)) / (r - 1d);
        return lead * growth;
    }

    // e^x − 1 without the cancellation of Math.Exp(x) − 1 near 0 (Kahan's trick).
    private static double ExpM1(double x)
    {
        var u = Math.Exp(x);
        if (u == 1d) return x;
        var um1 = u - 1d;
        if (um1 == -1d) return -1d;
        if (double.IsPositiveInfinity(u)) return u;
        return um1 * x / Math.Log(u);
    }
}
