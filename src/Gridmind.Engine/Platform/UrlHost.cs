using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Gridmind.Engine.Platform;

/// <summary>
/// Whether the host of a link, already known to be ASCII, is a public web host: not this machine, not the local
/// network, and not an address written in a form that a person would read as something else.
/// </summary>
internal static class UrlHost
{
    private const int MaxNameLength = 253;
    private const int MaxLabelLength = 63;

    /// <summary>Why <paramref name="host"/> ("name", "1.2.3.4" or "[v6]") is refused, or null when it may be opened.</summary>
    public static string? Refusal(string host)
    {
        if (host.StartsWith('[')) return Ipv6Refusal(host[1..^1]);

        var name = host.EndsWith('.') ? host[..^1] : host;
        if (name.Length is 0 or > MaxNameLength) return "it has no valid host name";
        var labels = name.ToLowerInvariant().Split('.');
        if (EndsInNumber(labels[^1])) return Ipv4Refusal(labels);
        foreach (var label in labels)
        {
            if (!IsNameLabel(label)) return "its host is not a valid name";
        }
        var last = labels[^1];
        if (name.Equals("localhost.localdomain", StringComparison.OrdinalIgnoreCase) || last is "localhost" or "local")
            return "it points at this machine or the local network";
        // A one-word host is looked up on the local network, never a public site.
        if (labels.Length == 1) return "its host is not a public web name";
        return null;
    }

    private static bool IsNameLabel(string label)
    {
        if (label.Length is 0 or > MaxLabelLength || label[0] == '-' || label[^1] == '-') return false;
        foreach (var c in label)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '-') return false;
        }
        return true;
    }

    // As browsers decide it: a host whose last label is a number is an IPv4 address in one of its many spellings.
    private static bool EndsInNumber(string label)
    {
        if (label.Length == 0) return false;
        if (label.StartsWith("0x", StringComparison.Ordinal)) return label.AsSpan(2).ContainsAnyExcept("0123456789abcdef") == false;
        return !label.AsSpan().ContainsAnyExcept("0123456789");
    }

    private static string? Ipv4Refusal(string[] labels)
    {
        // Only the plain dotted form: "2130706433", "0x7f.1", "0177.0.0.1" and "127.1" all mean 127.0.0.1 to a browser.
        if (labels.Length != 4) return "its host is an IPv4 address written in an unusual form";
        var bytes = new byte[4];
        for (var i = 0; i < 4; i++)
        {
            var label = labels[i];
            if (label.Length is 0 or > 3 || (label.Length > 1 && label[0] == '0') || label.AsSpan().ContainsAnyExcept("0123456789")
                || !byte.TryParse(label, NumberStyles.None, CultureInfo.InvariantCulture, out bytes[i]))
                return "its host is an IPv4 address written in an unusual form";
        }
        return IsPublic(bytes) ? null : "it points at this machine or the local network";
    }

    private static bool IsPublic(ReadOnlySpan<byte> a) => !(
        a[0] is 0 or 10 or 127 or >= 224 // this network, private, loopback, multicast and reserved
        || (a[0] == 100 && (a[1] & 0xC0) == 64) // shared address space 100.64/10
        || (a[0] == 169 && a[1] == 254) // link-local
        || (a[0] == 172 && (a[1] & 0xF0) == 16) // private 172.16/12
        || (a[0] == 192 && a[1] == 168)); // private 192.168/16

    private static string? Ipv6Refusal(string literal)
    {
        if (literal.Contains('%') || !IPAddress.TryParse(literal, out var address) || address.AddressFamily != AddressFamily.InterNetworkV6)
            return "its host is not a valid IPv6 address";
        var b = address.GetAddressBytes();
        var embedsIpv4 = address.IsIPv4MappedToIPv6 || b.AsSpan(0, 12).IndexOfAnyExcept((byte)0) < 0 // mapped, or the old "::a.b.c.d"
            || (b[0] == 0x00 && b[1] == 0x64 && b[2] == 0xFF && b[3] == 0x9B && b.AsSpan(4, 8).IndexOfAnyExcept((byte)0) < 0); // 64:ff9b::/96
        if (embedsIpv4) return IsPublic(b.AsSpan(12)) ? null : "it points at this machine or the local network";
        var local = IPAddress.IsLoopback(address) || address.Equals(IPAddress.IPv6Any)
            || (b[0] & 0xFE) == 0xFC // unique local fc00::/7
            || (b[0] == 0xFE && (b[1] & 0xC0) is 0x80 or 0xC0) // link-local fe80::/10, old site-local fec0::/10
            || b[0] == 0xFF; // multicast
        return local ? "it points at this machine or the local network" : null;
    }
}
