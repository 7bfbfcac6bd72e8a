using Gridmind.Desktop.Sdl;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Storage;

namespace Gridmind.Desktop.Hosting;

/// <summary>
/// The window as the player left it, kept in the preferences: its size and place on the desktop (points) while it
/// was a window, and whether it covered the screen. A missing place (<see cref="X"/>, <see cref="Y"/> null) centres it.
/// </summary>
public readonly record struct WindowGeometry(int Width, int Height, int? X, int? Y, bool Fullscreen)
{
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string XKey = "WindowX";
    public const string YKey = "WindowY";
    public const string FullscreenKey = "WindowFullscreen";

    /// <summary>Sides a stored size may have, the range --size accepts.</summary>
    public const int MinSide = 64;
    public const int MaxSide = 8192;

    /// <summary>X11 keeps window coordinates in 16 bits; anything further out is damage.</summary>
    public const int MaxCoordinate = 32767;

    /// <summary>How much of a window must lie on a display for the player to see it and grab it.</summary>
    public const int VisibleWidth = 64;
    public const int VisibleHeight = 32;

    /// <summary>
    /// What the preferences hold, or null when they hold no window at all. A size out of range or of the wrong type
    /// is dropped for <paramref name="defaultWidth"/> × <paramref name="defaultHeight"/>, a place out of range
    /// centres the window; both with a warning.
    /// </summary>
    public static WindowGeometry? Read(IPreferenceStore prefs, int defaultWidth, int defaultHeight, ILog log)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (!prefs.HasKey(WidthKey) && !prefs.HasKey(HeightKey) && !prefs.HasKey(XKey) && !prefs.HasKey(YKey) && !prefs.HasKey(FullscreenKey))
            return null;
        var width = Bounded(prefs, WidthKey, MinSide, MaxSide);
        var height = Bounded(prefs, HeightKey, MinSide, MaxSide);
        if (width == null || height == null)
        {
            if (prefs.HasKey(WidthKey) || prefs.HasKey(HeightKey))
                log.Warning($"The stored window size is out of range ({MinSide} to {MaxSide}); the window opens at {defaultWidth}x{defaultHeight}.");
            (width, height) = (defaultWidth, defaultHeight);
        }
        var x = Bounded(prefs, XKey, -MaxCoordinate, MaxCoordinate);
        var y = Bounded(prefs, YKey, -MaxCoordinate, MaxCoordinate);
        if (x == null || y == null)
        {
            if (prefs.HasKey(XKey) || prefs.HasKey(YKey)) log.Warning("The stored window position is out of range; the window is centred.");
            x = y = null;
        }
        return new WindowGeometry(width.Value, height.Value, x, y, prefs.GetInt(FullscreenKey) == 1);
    }

    private static int? Bounded(IPreferenceStore prefs, string key, int min, int max)
    {
        if (!prefs.HasKey(key)) return null;
        // A value of another type reads as the default; both sentinels tell that apart from a real number.
        var a = prefs.GetInt(key, int.MinValue);
        var b = prefs.GetInt(key, int.MaxValue);
        return a == b && a >= min && a <= max ? a : null;
    }

    public void Write(IPreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.SetInt(WidthKey, Width);
        prefs.SetInt(HeightKey, Height);
        if (X is { } x && Y is { } y)
        {
            prefs.SetInt(XKey, x);
            prefs.SetInt(YKey, y);
        }
        else
        {
            prefs.DeleteKey(XKey);
            prefs.DeleteKey(YKey);
        }
        prefs.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
    }

    /// <summary>
    /// The geometry fitted to the desktop as it is now: at least <paramref name="minimum"/>, at most the display it
    /// lands on, and centred when no display shows enough of it (a monitor unplugged since).
    /// </summary>
    public WindowGeometry PlacedOn(IReadOnlyList<DisplayRect> displays, PixelSize minimum)
    {
        ArgumentNullException.ThrowIfNull(displays);
        var (x, y) = (X, Y);
        DisplayRect? home = displays.Count > 0 ? displays[0] : null;
        if (x is { } left && y is { } top)
        {
            var on = Visible(new DisplayRect(left, top, Width, Height), displays);
            if (on == null) x = y = null;
            else home = on;
        }
        var width = Math.Max(Width, minimum.Width);
        var height = Math.Max(Height, minimum.Height);
        if (home is { } display)
        {
            width = Math.Max(minimum.Width, Math.Min(width, display.Width));
            height = Math.Max(minimum.Height, Math.Min(height, display.Height));
        }
        return this with { Width = width, Height = height, X = x, Y = y };
    }

    /// <summary>The display showing enough of the window, or null.</summary>
    public static DisplayRect? Visible(DisplayRect window, IReadOnlyList<DisplayRect> displays)
    {
        foreach (var display in displays)
        {
            var (w, h) = window.Overlap(display);
            if (w >= Math.Min(VisibleWidth, window.Width) && h >= Math.Min(VisibleHeight, window.Height)) return display;
        }
        return null;
    }
}
