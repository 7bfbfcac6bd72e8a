/*
 * Checks which addresses count as web links, and that TryOpen refuses the rest with an error. The
 * cases cover other schemes, paths, missing hosts, empty and null input, and malformed http forms.
 */
using Gridmind.Desktop.Sdl;

namespace Gridmind.Desktop.Tests.Sdl;

public sealed class WebLinksTests
{
    [Theory]
    [InlineData("https://example.org/help", true)]
    [InlineData("http://example.org", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.org", false)]
    [InlineData("ftp://example.org", false)]
    [InlineData("steam://run/1", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("example.org", false)]
    [InlineData("http://", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    // Forms the engine's link rule refuses although the URI parser takes them.
    [InlineData("http:example.org", false)]
    [InlineData("https://player@evil.example/", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("https://example.org/\n--new-window", false)]
    public void Only_plain_http_and_https_addresses_count_as_web_links(string? url, bool expected)
    {
        Assert.Equal(expected, WebLinks.IsWebUrl(url));
        // TryOpen is called for refused addresses only, since an accepted one would really be
        // opened on the machine running the tests.
        if (!expected)
        {
            Assert.False(WebLinks.TryOpen(url, out var error)); // refused before anything is launched
            Assert.Contains("not an http or https", error, StringComparison.Ordinal);
        }
    }
}
