namespace Gridmind.Engine.Platform;

/// <summary>
/// A platform service that needs the world it serves (its clock, its scene, the end-of-frame step). The world hands
/// itself over once, when it is made; a service serves one world.
/// </summary>
public interface IWorldService
{
    void Attach(World world);
}
