using Gridmind.Engine;

namespace Gridmind.Frame;

/// <summary>Whether a cached component reference still points at something in the running scene.</summary>
internal static class Liveness
{
    /// <summary>
    /// Set, not destroyed, and part of the game's world. A component of another world counts as gone,
    /// so a cache never hands out an object from a scene this game does not run.
    /// </summary>
    public static bool IsLive(Component? component) => IsLive(component, GameProcess.Current);

    /// <summary>As <see cref="IsLive(Component?)"/>, for the given game rather than the current one (other threads).</summary>
    public static bool IsLive(Component? component, GameProcess process) =>
        component is { IsAlive: true } && ReferenceEquals(component.World, process.World);
}
