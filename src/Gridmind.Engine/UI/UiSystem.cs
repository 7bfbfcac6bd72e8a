namespace Gridmind.Engine.UI;

/// <summary>The UI canvas of a world: layout and the touches that land on it.</summary>
public sealed class UiSystem
{
    private readonly World _world;

    internal UiSystem(World world) => _world = world;

    /// <summary>Tick step 1, after the touches are built: presses on UI elements are theirs, not the board's.</summary>
    internal void ProcessInput()
    {
        _ = _world;
    }
}
