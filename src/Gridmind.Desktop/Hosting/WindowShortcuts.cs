using Gridmind.Desktop.Sdl;
using SDL;

namespace Gridmind.Desktop.Hosting;

/// <summary>Keys that act on the window itself, whatever screen the game shows.</summary>
public static class WindowShortcuts
{
    /// <summary>F11, or Alt+Enter (either Enter key): fullscreen on or off. A held key toggles once.</summary>
    public static bool IsFullscreenToggle(in HostEvent e)
    {
        if (e.Kind != HostEventKind.KeyDown || e.Repeat) return false;
        if (e.Key == (uint)SDL_Keycode.SDLK_F11) return (e.Modifiers & (KeyModifiers.Ctrl | KeyModifiers.Alt | KeyModifiers.Gui)) == 0;
        var enter = e.Key == (uint)SDL_Keycode.SDLK_RETURN || e.Key == (uint)SDL_Keycode.SDLK_KP_ENTER;
        return enter && (e.Modifiers & (KeyModifiers.Alt | KeyModifiers.Ctrl | KeyModifiers.Gui)) == KeyModifiers.Alt;
    }

    /// <summary>F3 alone: the frame-time overlay on or off.</summary>
    public static bool IsStatsOverlayToggle(in HostEvent e) =>
        e.Kind == HostEventKind.KeyDown && !e.Repeat && e.Key == (uint)SDL_Keycode.SDLK_F3
        && (e.Modifiers & (KeyModifiers.Ctrl | KeyModifiers.Alt | KeyModifiers.Gui | KeyModifiers.Shift)) == 0;
}
