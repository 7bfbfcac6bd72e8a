using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Platform;

namespace Gridmind.Desktop.Platform;

/// <summary>
/// Sharing on the desktop until there is an in-game share panel: the subject and text go to the clipboard
/// and the log says where the image was saved, so the player can paste both wherever they like.
/// </summary>
public sealed class DesktopShareSheet : IShareSheet
{
    private readonly IClipboard _clipboard;
    private readonly ILog _log;

    public DesktopShareSheet(IClipboard clipboard, ILog log)
    {
        _clipboard = clipboard ?? throw new ArgumentNullException(nameof(clipboard));
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    public ShareResult Share(string imagePath, string subject, string text)
    {
        string? fullPath = null;
        try
        {
            if (!string.IsNullOrWhiteSpace(imagePath)) fullPath = Path.GetFullPath(imagePath);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // Treated below like a missing file.
        }
        if (fullPath is null || !File.Exists(fullPath))
        {
            var message = $"The image to share was not found at {LogText.Quote(imagePath)}.";
            _log.Warning(message);
            return ShareResult.Failed(message);
        }

        _clipboard.SetText($"{subject}\n{text}");
        _log.Info($"Shared image saved at {fullPath}");
        return ShareResult.ShownToPlayer();
    }
}
