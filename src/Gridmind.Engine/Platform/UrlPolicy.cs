using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace Gridmind.Engine.Platform;

/// <summary>
/// Which links the game may hand to the system browser: plain absolute http and https addresses of a public web host,
/// written so that what a person reads is where the browser goes. Every opener asks this one policy.
/// </summary>
public static class UrlPolicy
{
    /// <summary>Longer links are refused: nobody can check them by eye, and the game never sends one.</summary>
    public const int MaxLength = 2048;

    public static bool IsAllowed([NotNullWhen(true)] string? url) => IsAllowed(url, out _);

    /// <summary>As <see cref="IsAllowed(string?)"/>, with why a refused link is refused (empty when allowed).</summary>
    public static bool IsAllowed([NotNullWhen(true)] string? url, out string reason)
    {
        reason = Refusal(url) ?? "";
        return reason.Length == 0;
    }

    private static string? Refusal(string? url)
    {
        if (string.IsNullOrEmpty(url)) return "there is no link";
        if (url.Length > MaxLength) return $"it is longer than {MaxLength} characters";
        if (HiddenCharacter(url) is { } hidden) return hidden;

        var schemeEnd = url.IndexOf("://", StringComparison.Ordinal);
        var scheme = schemeEnd < 0 ? "" : url[..schemeEnd];
        // Only the plain "scheme://host" form: the parser also takes forms such as "http:host".
        if (!scheme.Equals(Uri.UriSchemeHttp, StringComparison.OrdinalIgnoreCase) && !scheme.Equals(Uri.UriSchemeHttps, StringComparison.OrdinalIgnoreCase))
            return "only http and https web addresses are opened";

        var rest = url.AsSpan(schemeEnd + 3);
        var authorityEnd = rest.IndexOfAny('/', '?', '#');
        var authority = authorityEnd < 0 ? rest : rest[..authorityEnd];
        // A user name before the host ("bank.example@evil.example") disguises where the link goes; the game never needs one.
        if (authority.Contains('@')) return "it has a user name before the host";
        if (authority.IsEmpty) return "it has no host";
        foreach (var c in authority)
        {
            if (!char.IsAscii(c)) return "its host has characters outside ASCII (only the xn-- form of a name is opened)";
        }
        if (!SplitAuthority(authority.ToString(), out var host)) return "its host or port is not valid";
        if (UrlHost.Refusal(host) is { } hostRefusal) return hostRefusal;

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return "it is not a valid web address";
        // The browser must land on the host read here; a parser that sees another one is a disguise.
        var sameHost = host.StartsWith('[')
            ? uri.HostNameType == UriHostNameType.IPv6
            : uri.Host.TrimEnd('.').Equals(host.TrimEnd('.'), StringComparison.OrdinalIgnoreCase);
        if (!sameHost || uri.UserInfo.Length > 0) return "its host is written in a way that hides where it goes";
        return null;
    }

    /// <summary>Characters a person cannot see or would misread: spaces, controls, zero-width and bidi marks, slash look-alikes.</summary>
    private static string? HiddenCharacter(string url)
    {
        Rune rune;
        for (var i = 0; i < url.Length; i += rune.Utf16SequenceLength)
        {
            if (Rune.DecodeFromUtf16(url.AsSpan(i), out rune, out _) != System.Buffers.OperationStatus.Done) return "it holds a broken character";
            if (Rune.IsWhiteSpace(rune)) return "it holds white space";
            switch (Rune.GetUnicodeCategory(rune))
            {
                case UnicodeCategory.Control:
                case UnicodeCategory.Format:
                case UnicodeCategory.LineSeparator:
                case UnicodeCategory.ParagraphSeparator:
                case UnicodeCategory.Surrogate:
                case UnicodeCategory.PrivateUse:
                case UnicodeCategory.OtherNotAssigned:
                    return "it holds invisible or control characters";
            }
            if (rune.Value == '\\' || IsSlashLookAlike(rune.Value)) return "it holds a backslash or a character that looks like a slash";
        }
        return null;
    }

    private static bool IsSlashLookAlike(int c) => c is
        0x2044 or 0x2215 or 0x2216 or 0x2571 or 0x2572 or 0x29F5 or 0x29F8 or 0x29F9 or 0x3033 or 0x3035
        or 0x1735 or 0x2CC6 or 0x2F03 or 0x30CE or 0x4E3F or 0xFE68 or 0xFF0F or 0xFF3C or 0x1D10D;

    /// <summary>The host of "host", "host:port" or "[v6]:port"; false when the port is not a number from 1 to 65535.</summary>
    private static bool SplitAuthority(string authority, out string host)
    {
        host = authority;
        int colon;
        if (authority.StartsWith('['))
        {
            var close = authority.IndexOf(']');
            if (close < 0) return false;
            host = authority[..(close + 1)];
            if (close == authority.Length - 1) return true;
            if (authority[close + 1] != ':') return false;
            colon = close + 1;
        }
        else
        {
            colon = authority.IndexOf(':');
            if (colon < 0) return true;
            host = authority[..colon];
        }
        var port = authority[(colon + 1)..];
        if (port.Length is 0 or > 5) return false;
        foreach (var c in port)
        {
            if (!char.IsAsciiDigit(c)) return false;
        }
        return int.Parse(port, CultureInfo.InvariantCulture) is > 0 and <= 65535;
    }
}
