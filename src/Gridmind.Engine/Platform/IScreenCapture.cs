namespace Gridmind.Engine.Platform;

/// <summary>Saves a finished frame as an image, e.g. a solved board to share.</summary>
public interface IScreenCapture
{
    /// <summary>
    /// Asks for the frame being drawn now to be written to <paramref name="path"/> as a 24-bit RGB PNG.
    /// The host does it once the frame is complete, then calls <paramref name="done"/> on the game thread;
    /// failures are reported there, never thrown.
    /// </summary>
    void CapturePng(string path, Action<CaptureResult>? done = null);
}
