using System.Text;
using Gridmind.Engine.Diagnostics;
using static SDL.SDL3;

namespace Gridmind.Desktop.Platform;

/// <summary>
/// Opens local folders through SDL as file:// addresses built here from a checked, existing directory. SDL hands the
/// address to the system opener as a single program argument, so no shell ever parses it. This is kept apart from the
/// URL opener on purpose: that one only ever opens web addresses. A file manager takes a moment to show, so an open
/// counts as in flight for <see cref="OpeningTime"/> after it started (or until it failed), and presses of the button
/// in that time start nothing more.
/// </summary>
public sealed class DesktopFolderOpener : IFolderOpener
{
    /// <summary>Hands a file:// address to the system; false with the reason when nothing could be started.</summary>
    internal delegate bool Launcher(string uri, out string error);

    public static readonly TimeSpan OpeningTime = TimeSpan.FromSeconds(3);

    private readonly ILog _log;
    private readonly Launcher _launch;
    private readonly LaunchWindow _inFlight;

    public DesktopFolderOpener(ILog log) : this(log, SdlLaunch, TimeProvider.System) { }

    internal DesktopFolderOpener(ILog log, Launcher launch, TimeProvider clock)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _launch = launch ?? throw new ArgumentNullException(nameof(launch));
        _inFlight = new LaunchWindow(OpeningTime, clock);
    }

    public FolderOpenResult OpenFolder(string path)
    {
        if (!TryFolderUri(path, out var uri, out var reason))
        {
            _log.Warning($"Refused to open folder {LogText.Quote(path)}: {reason}");
            return FolderOpenResult.Failed;
        }
        if (!_inFlight.TryBegin()) return FolderOpenResult.AlreadyOpening;
        if (_launch(uri, out var error)) return FolderOpenResult.Opened;
        _inFlight.Release(); // nothing is opening: the player may try again at once
        _log.Warning($"Could not open folder {LogText.Quote(path)}: {LogText.Escape(error)}");
        return FolderOpenResult.Failed;
    }

    /// <summary>
    /// The file:// address of an existing local directory given by its full path; every path segment is escaped, so
    /// nothing in a folder name can act as a query, a fragment or another host.
    /// </summary>
    internal static bool TryFolderUri(string? path, out string uri, out string reason)
    {
        uri = "";
        if (string.IsNullOrEmpty(path))
        {
            reason = "no folder was given.";
            return false;
        }
        foreach (var c in path)
        {
            if (char.IsControl(c))
            {
                reason = "the name holds control characters.";
                return false;
            }
        }
        if (!Path.IsPathFullyQualified(path) || path.StartsWith(@"\\", StringComparison.Ordinal))
        {
            reason = "only a full local path is opened.";
            return false;
        }
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            reason = e.Message;
            return false;
        }
        if (!Directory.Exists(full))
        {
            reason = "it is not an existing folder.";
            return false;
        }

        var text = new StringBuilder("file://");
        foreach (var segment in full.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            text.Append('/');
            // A drive letter stays as it is ("C:"); everything else is escaped.
            text.Append(segment.Length == 2 && segment[1] == ':' && char.IsAsciiLetter(segment[0]) ? segment : Uri.EscapeDataString(segment));
        }
        if (text.Length == "file://".Length) text.Append('/');
        uri = text.ToString();
        reason = "";
        return true;
    }

    private static bool SdlLaunch(string uri, out string error)
    {
        if (SDL_OpenURL(uri))
        {
            error = "";
            return true;
        }
        error = Sdl.SdlRuntime.LastError();
        return false;
    }
}
