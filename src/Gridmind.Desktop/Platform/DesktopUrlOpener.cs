using Gridmind.Desktop.Sdl;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Platform;

namespace Gridmind.Desktop.Platform;

/// <summary>
/// Opens allowed web links in the player's browser through SDL; refuses and logs everything else. At most one link
/// is handed to the system every <see cref="MinimumInterval"/>: the others in that time are dropped with one log line,
/// so a flood of pushed links cannot start a flood of browser processes.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public static readonly TimeSpan MinimumInterval = TimeSpan.FromSeconds(3);

    /// <summary>Hands an address to the system; false with the reason when nothing could be started.</summary>
    internal delegate bool Launcher(string url, out string error);

    private readonly ILog _log;
    private readonly Launcher _launch;
    private readonly LaunchWindow _window;
    private int _droppedInWindow;

    public DesktopUrlOpener(ILog log) : this(log, WebLinks.TryOpen, TimeProvider.System) { }

    internal DesktopUrlOpener(ILog log, Launcher launch, TimeProvider clock)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _launch = launch ?? throw new ArgumentNullException(nameof(launch));
        _window = new LaunchWindow(MinimumInterval, clock);
    }

    public bool Open(string url)
    {
        if (!UrlPolicy.IsAllowed(url, out var reason))
        {
            _log.Warning($"Refused to open link {LogText.Quote(url)}: {reason}.");
            return false;
        }
        if (!_window.TryBegin())
        {
            // One line per window, however many links arrive in it.
            if (Interlocked.Increment(ref _droppedInWindow) == 1)
                _log.Warning($"Dropped link {LogText.Quote(url)}: at most one link is opened every {MinimumInterval.TotalSeconds:0} s, and the others until then are dropped too.");
            return false;
        }
        Interlocked.Exchange(ref _droppedInWindow, 0);
        if (_launch(url, out var error))
            return true;
        _log.Warning($"Could not open link {LogText.Quote(url)} in the browser: {LogText.Escape(error)}");
        return false;
    }
}
