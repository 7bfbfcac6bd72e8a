namespace Gridmind.Desktop.Tests.Support;

/// <summary>Floats equal within <paramref name="epsilon"/>, for mixed samples that carry rounding.</summary>
public sealed class FloatTolerance(float epsilon) : IEqualityComparer<float>
{
    public bool Equals(float x, float y) => Math.Abs(x - y) <= epsilon;

    public int GetHashCode(float obj) => 0;
}
