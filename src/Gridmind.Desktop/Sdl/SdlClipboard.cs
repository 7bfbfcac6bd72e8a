using static SDL.SDL3;

namespace Gridmind.Desktop.Sdl;

/// <summary>System clipboard text. Needs an open <see cref="SdlWindow"/> (SDL video running).</summary>
public static class SdlClipboard
{
    public static bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return SDL_SetClipboardText(text);
    }

    /// <summary>The clipboard's text, or an empty string when it holds none.</summary>
    public static string GetText() => SDL_GetClipboardText() ?? "";
}
