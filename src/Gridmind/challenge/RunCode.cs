using Gridmind.Engine;
using Gridmind.Frame;

namespace Gridmind.Challenge;

/// <summary>The challenge code of a run as the result screens show it, on the levels the world loaded.</summary>
public static class RunCode
{
    /// <summary>The code of a run begun from <paramref name="seed"/> in <paramref name="world"/>, or null when the seed has none.</summary>
    public static string? Of(World world, int seed)
    {
        ArgumentNullException.ThrowIfNull(world);
        return ChallengeCode.CanEncode(seed) ? ChallengeCode.Encode(seed, LevelsVersion(world)) : null;
    }

    /// <summary>The version of the world's levels, read once per world: the catalogue does not change under a running game.</summary>
    public static int LevelsVersion(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var known = GameProcess.Current.GetOrAdd<KnownVersion, KnownVersion>(static () => new KnownVersion());
        if (!ReferenceEquals(known.World, world))
        {
            known.Version = ChallengeCode.VersionOf(world.Resources);
            known.World = world;
        }
        return known.Version;
    }

    private sealed class KnownVersion
    {
        public World? World;
        public int Version;
    }
}
