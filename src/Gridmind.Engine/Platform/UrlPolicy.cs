using System.Diagnostics.CodeAnalysis;

namespace Gridmind.Engine.Platform;

/// <summary>Which links the game may hand to the system browser: absolute http and https web addresses only.</summary>
public static class UrlPolicy
{
    public static bool IsAllowed([NotNullWhen(true)] string? url)
    {
        if (string.IsNullOrEmpty(url)) return false;
        // Whitespace or control characters could split a command line or hide where the link really goes.
        foreach (var c in url)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        // The parser also accepts forms such as "http:host"; only the plain "scheme://host" form is let through.
        if (!url.StartsWith(uri.Scheme + "://", StringComparison.OrdinalIgnoreCase)) return false;
        // A user name in a link is a classic way to disguise the real host, and the game never needs one.
        return uri.Host.Length > 0 && uri.UserInfo.Length == 0;
    }
}
