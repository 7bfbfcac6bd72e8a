using static SDL.SDL3;

namespace Gridmind.Desktop.Sdl;

/// <summary>Opens web pages in the user's browser.</summary>
public static class WebLinks
{
    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool IsWebUrl(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0;

    /// <summary>
    /// Opens an http(s) address. Callers check <see cref="IsWebUrl"/> first; anything else (file:, custom schemes)
    /// is refused here as a last guard, since the system opener would happily launch local programs for it.
    /// </summary>
    public static bool TryOpen(string? url)
    {
        if (!IsWebUrl(url)) return false;
        return SDL_OpenURL(url!);
    }
}
