using Gridmind.Engine;

namespace Gridmind.Frame;

/// <summary>
/// The one random source of the game: its world's seeded source, so a run can be replayed;
/// a fixed-seed source of the game's process for code that runs without a world.
/// </summary>
public static class GameRandom
{
    public const int FallbackSeed = 20240601;

    public static Random Source
    {
        get
        {
            var process = GameProcess.Current;
            if (process.World is { } world) return world.Random;
            if (process.Get<Fallback, Random>() is { } fallback) return fallback;
            fallback = new Random(FallbackSeed);
            process.Set<Fallback, Random>(fallback);
            return fallback;
        }
    }

    private sealed class Fallback;
}
