namespace Gridmind.Engine;

/// <summary>Builds a scene's objects by code; run again on every reload.</summary>
public interface ISceneBuilder
{
    string Name { get; }
    void Build(World world);
}

/// <summary>A scene builder from a delegate.</summary>
public sealed class SceneBuilder(string name, Action<World> build) : ISceneBuilder
{
    public string Name { get; } = name;
    public void Build(World world) => build(world);
}
