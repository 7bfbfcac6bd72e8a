namespace Gridmind.Engine.Rendering;

/// <summary>Draws a world's frame at tick step 6: the world through the main camera, then the UI canvas.</summary>
public interface IFrameRenderer
{
    void Render(World world);
}

/// <summary>Draws nothing: the headless host's renderer.</summary>
public sealed class NullRenderer : IFrameRenderer
{
    public static readonly NullRenderer Instance = new();
    public int Frames { get; private set; }
    public void Render(World world) => Frames++;
}
