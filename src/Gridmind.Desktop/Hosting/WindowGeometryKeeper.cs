using Gridmind.Engine.Storage;

namespace Gridmind.Desktop.Hosting;

/// <summary>What the window is like right now: fullscreen or not, and its size and place in points.</summary>
public readonly record struct WindowState(bool Fullscreen, int Width, int Height, int X, int Y);

/// <summary>
/// Keeps the preferences' <see cref="WindowGeometry"/> up with the window. A drag reports many moves and sizes, so the
/// window is looked at once it has been still for a while, and at exit. While it covers the screen the size and
/// place it had as a window are the ones kept, so leaving fullscreen at the next start gives them back.
/// </summary>
public sealed class WindowGeometryKeeper
{
    private readonly IPreferenceStore _prefs;
    private readonly Func<WindowState> _sample;
    private readonly TimeSpan _quiet;
    private WindowGeometry _windowed;
    private WindowGeometry _written;
    private TimeSpan? _changedAt;

    public static readonly TimeSpan DefaultQuiet = TimeSpan.FromSeconds(0.5);

    /// <param name="start">The geometry the window was opened with (written back only once something changes).</param>
    public WindowGeometryKeeper(IPreferenceStore prefs, Func<WindowState> sample, WindowGeometry start, TimeSpan? quiet = null)
    {
        _prefs = prefs ?? throw new ArgumentNullException(nameof(prefs));
        _sample = sample ?? throw new ArgumentNullException(nameof(sample));
        _quiet = quiet ?? DefaultQuiet;
        _windowed = _written = start;
    }

    /// <summary>The window moved, changed size or mode at <paramref name="now"/> (any steady clock).</summary>
    public void Changed(TimeSpan now) => _changedAt = now;

    /// <summary>
    /// Just before the window goes fullscreen: its size and place as a window now, which a resize an instant ago
    /// may have changed since the last write (later samples see the fullscreen window).
    /// </summary>
    public void BeforeFullscreen(TimeSpan now)
    {
        var state = _sample();
        if (!state.Fullscreen) _windowed = new WindowGeometry(state.Width, state.Height, state.X, state.Y, false);
        Changed(now);
    }

    /// <summary>Once per frame: writes the geometry when the window has been still long enough since its last change.</summary>
    public void Poll(TimeSpan now)
    {
        if (_changedAt is { } at && now - at >= _quiet) Flush();
    }

    /// <summary>Writes the geometry now if it differs from what was last written (at exit).</summary>
    public void Flush()
    {
        _changedAt = null;
        var state = _sample();
        _windowed = state.Fullscreen
            ? _windowed with { Fullscreen = true }
            : new WindowGeometry(state.Width, state.Height, state.X, state.Y, false);
        if (_windowed == _written) return;
        _windowed.Write(_prefs);
        _written = _windowed;
    }
}
