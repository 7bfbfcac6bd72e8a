namespace Gridmind.Engine.Physics;

/// <summary>The 2D colliders of a world and point queries against them.</summary>
public sealed class Physics2D
{
    private readonly World _world;

    internal Physics2D(World world) => _world = world;

    public World World => _world;
}
