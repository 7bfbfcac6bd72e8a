using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Platform;
using Gridmind.Engine.Routines;

namespace Gridmind.UI;

/// <summary>
/// Shares the screen as drawn: once the frame is finished it is written as a PNG into the cache folder (replacing an
/// earlier file of that name) and offered with the invitation to the share sheet. Nothing here throws into the game:
/// when the picture cannot be written the player is told so, and the sheet still opens with no picture (an empty path).
/// </summary>
public static class ScreenShare
{
    /// <summary>File of the lose screen's screenshot.</summary>
    public const string LoseFileName = "shared img.png";

    /// <summary>File of the win screen's screenshot.</summary>
    public const string WinFileName = "shared.png";

    /// <summary>The routine a frame runs to share itself; the share sheet opens at the end of the frame it waits for.</summary>
    public static IEnumerator<Wait> Capture(World world, string fileName)
    {
        yield return Wait.EndOfFrame;
        var path = fileName;
        try
        {
            path = Path.Combine(world.Platform.Folders.TemporaryCachePath, fileName);
            world.Platform.ScreenCapture.CapturePng(path, result => Offer(world, result));
        }
        catch (Exception e)
        {
            Offer(world, CaptureResult.Failure(path, e.Message));
        }
    }

    /// <summary>Hands the written picture (or, when writing failed, none) to the share sheet.</summary>
    private static void Offer(World world, CaptureResult capture)
    {
        if (!capture.Succeeded)
        {
            world.Log.Error($"The screenshot to share could not be written to {LogText.Escape(capture.Path)}: {LogText.Escape(capture.Message)}");
            Notices.Show(Notices.PictureNotSaved, Notices.PictureNotSavedDetail);
        }
        try
        {
            var text = ShareInvitation.Text(world.Platform.Application.Identifier);
            var shown = world.Platform.ShareSheet.Share(capture.Succeeded ? capture.Path : "", ShareInvitation.Subject, text);
            if (!shown.Shown)
            {
                world.Log.Error($"The share sheet could not open: {LogText.Escape(shown.Message)}");
                Notices.Show(Notices.NotShared, Notices.NotSharedDetail);
            }
        }
        catch (Exception e)
        {
            world.Log.Error($"The share sheet failed: {e}");
            Notices.Show(Notices.NotShared, Notices.NotSharedDetail);
        }
    }
}
