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
            return process.World?.Random ?? process.GetOrAdd<Fallback, Random>(static () => new Random(FallbackSeed));
        }
    }

    private sealed class Fallback;
}
