using Gridmind.Desktop.Sdl;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Platform;

namespace Gridmind.Desktop.Platform;

/// <summary>Opens allowed web links in the player's browser through SDL; refuses and logs everything else.</summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    /// <summary>Hands an address to the system; false with the reason when nothing could be started.</summary>
    internal delegate bool Launcher(string url, out string error);

    private readonly ILog _log;
    private readonly Launcher _launch;

    public DesktopUrlOpener(ILog log) : this(log, WebLinks.TryOpen) { }

    internal DesktopUrlOpener(ILog log, Launcher launch)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _launch = launch ?? throw new ArgumentNullException(nameof(launch));
    }

    public bool Open(string url)
    {
        if (!UrlPolicy.IsAllowed(url, out var reason))
        {
            _log.Warning($"Refused to open link {LogText.Quote(url)}: {reason}.");
            return false;
        }
        if (_launch(url, out var error))
            return true;
        _log.Warning($"Could not open link {LogText.Quote(url)} in the browser: {LogText.Escape(error)}");
        return false;
    }
}
