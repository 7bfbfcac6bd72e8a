using Gridmind.Engine.Platform;
using static SDL.SDL3;

namespace Gridmind.Desktop.Sdl;

/// <summary>Opens web pages in the user's browser.</summary>
public static class WebLinks
{
    /// <summary>The engine's one rule for links the game may open: absolute http(s) with a host, nothing disguised.</summary>
    public static bool IsWebUrl(string? url) => UrlPolicy.IsAllowed(url);

    /// <summary>
    /// Opens an http(s) address. Callers check <see cref="IsWebUrl"/> first; anything else (file:, custom schemes)
    /// is refused here as a last guard, since the system opener would happily launch local programs for it.
    /// </summary>
    public static bool TryOpen(string? url) => TryOpen(url, out _);

    /// <summary>
    /// Like <see cref="TryOpen(string?)"/>, with the reason when nothing was opened. SDL hands the address to the
    /// system opener as a single program argument, so no shell ever parses it.
    /// </summary>
    public static bool TryOpen(string? url, out string error)
    {
        if (!IsWebUrl(url))
        {
            error = "not an http or https web address";
            return false;
        }
        if (!SDL_OpenURL(url))
        {
            error = SdlRuntime.LastError();
            return false;
        }
        error = "";
        return true;
    }
}
