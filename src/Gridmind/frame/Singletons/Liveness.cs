using Gridmind.Engine;

namespace Gridmind.Frame;

/// <summary>Whether a cached component reference still points at something in the running scene.</summary>
internal static class Liveness
{
    /// <summary>
    /// Set, not destroyed, and part of the running world. A component of a world that no longer runs
    /// counts as gone, so a cache never hands out an object from a scene nobody ticks.
    /// </summary>
    public static bool IsLive(Component? component) =>
        component is { IsAlive: true } && ReferenceEquals(component.World, World.Active);
}
