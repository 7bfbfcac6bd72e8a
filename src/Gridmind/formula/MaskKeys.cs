namespace Gridmind.Formula;

/// <summary>
/// Keys that mask the secured numbers: a fresh one per value, from a per-thread splitmix64 stream seeded at random,
/// so making a value costs a few multiplications and no lock or allocation.
/// </summary>
internal static class MaskKeys
{
    private const ulong Golden = 0x9E3779B97F4A7C15UL;

    [ThreadStatic]
    private static ulong _state;

    /// <summary>A random 64-bit key, never 0 (a zero key would leave the value in the clear).</summary>
    public static ulong Next()
    {
        var state = _state;
        if (state == 0) state = (ulong)Random.Shared.NextInt64() | 1UL;
        state += Golden;
        _state = state;
        var z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return z == 0 ? Golden : z;
    }

    /// <summary>A random 32-bit key, never 0.</summary>
    public static uint Next32()
    {
        var wide = Next();
        var key = (uint)(wide ^ (wide >> 32));
        return key == 0 ? 0x9E3779B9u : key;
    }
}
