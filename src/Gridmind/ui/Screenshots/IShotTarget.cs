using Gridmind.Engine.Platform;

namespace Gridmind.UI;

/// <summary>
/// Brings the game's screen to each size of a <see cref="Screenshoter"/> pass and saves the shots at that size
/// (the desktop draws them off-screen). Without one, the pass leaves the screen as it is and the engine's
/// capture writes each shot at the screen's own size.
/// </summary>
public interface IShotTarget
{
    /// <summary>Makes the game's screen this size (already turned for landscape) until <see cref="Restore"/>.</summary>
    void Resize(int width, int height);

    /// <summary>Writes the screen as it stands now to <paramref name="path"/> as a PNG; reports through <paramref name="done"/>, never throws.</summary>
    void Capture(string path, Action<CaptureResult> done);

    /// <summary>Gives the screen its own size back.</summary>
    void Restore();
}
