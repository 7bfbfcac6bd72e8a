namespace Gridmind.Engine.Platform;

/// <summary>A service that does its work on the finished frame, at the end-of-frame step of the tick (screen capture).</summary>
public interface IFrameEndHook
{
    void EndFrame();
}
