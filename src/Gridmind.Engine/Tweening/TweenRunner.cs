namespace Gridmind.Engine.Tweening;

/// <summary>Advances the tweens of a world at tick step 4.</summary>
public sealed class TweenRunner
{
    private readonly World _world;

    internal TweenRunner(World world) => _world = world;

    internal void Advance()
    {
        _ = _world;
    }
}
