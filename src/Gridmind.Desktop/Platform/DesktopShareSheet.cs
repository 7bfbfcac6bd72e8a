using Gridmind.Desktop.Platform.Share;
using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Platform;

namespace Gridmind.Desktop.Platform;

/// <summary>
/// Sharing on the desktop: a share panel over the running game (<see cref="ShareOverlay"/>) with the picture, the
/// subject and the text, from which the player copies the text and opens the picture's folder. An empty image path
/// means the picture could not be made; the panel then says so and still offers the text. A picture that is missing
/// or cannot be read is reported the same way. Only a panel that cannot open at all fails the share.
/// </summary>
public sealed class DesktopShareSheet : IShareSheet, IWorldService
{
    private readonly IClipboard _clipboard;
    private readonly IFolderOpener _folders;
    private readonly ILog _log;
    private ShareOverlay? _overlay;
    private World? _world;
    private SharePicture? _lastPicture;

    public DesktopShareSheet(IClipboard clipboard, IFolderOpener folders, ILog log)
    {
        _clipboard = clipboard ?? throw new ArgumentNullException(nameof(clipboard));
        _folders = folders ?? throw new ArgumentNullException(nameof(folders));
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    public void Attach(World world) => _world = world ?? throw new ArgumentNullException(nameof(world));

    /// <summary>The panel on screen, or null once it is closed.</summary>
    public ShareOverlay? Overlay => _overlay is { IsAlive: true } ? _overlay : null;

    public ShareResult Share(string imagePath, string subject, string text)
    {
        var world = _world;
        if (world == null)
        {
            const string none = "There is no game window to show the share panel in.";
            _log.Warning(none);
            return ShareResult.Failed(none);
        }

        var picture = SharePicture.Load(imagePath, _lastPicture);
        _lastPicture = picture;
        if (picture.Detail != null) _log.Warning($"Sharing without a picture: {picture.Detail}");
        try
        {
            // A second share replaces the panel rather than stacking another one on it.
            Overlay?.Close();
            _overlay = ShareOverlay.Open(world, subject ?? "", text ?? "", picture, _clipboard, _folders);
        }
        catch (Exception e)
        {
            var message = $"The share panel could not open: {e.Message}";
            _log.Error($"{message}\n{e}");
            return ShareResult.Failed(message);
        }
        _log.Info(picture.FullPath is { } path && picture.Thumbnail != null ? $"Share panel open for {path}" : "Share panel open without a picture");
        return ShareResult.ShownToPlayer();
    }
}
