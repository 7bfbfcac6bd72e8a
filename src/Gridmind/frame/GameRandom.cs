using Gridmind.Engine;

namespace Gridmind.Frame;

/// <summary>
/// The one random source of the game: the running world's seeded source, so a run can be replayed;
/// a fixed-seed source for code that runs without a world.
/// </summary>
public static class GameRandom
{
    public const int FallbackSeed = 20240601;

    private static Random _fallback = new(FallbackSeed);

    public static Random Source => World.Active?.Random ?? _fallback;

    internal static void ResetForTests() => _fallback = new Random(FallbackSeed);
}
