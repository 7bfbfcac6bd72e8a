using Gridmind.Engine.Platform;
using Gridmind.TestSupport;

namespace Gridmind.Engine.Tests.Platform;

public sealed class UrlPolicyTests
{
    [Theory]
    [InlineData("https://example.com", true)]
    [InlineData("http://example.com/path?q=1&r=two#part", true)]
    [InlineData("HTTPS://EXAMPLE.COM/Help", true)]
    [InlineData("Http://example.com", true)]
    [InlineData("https://example.com:8443/x", true)]
    [InlineData("https://example.com/a%20b", true)]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("JavaScript://example.com/%0Aalert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("C:\\Windows\\notepad.exe", false)]
    [InlineData("example.com", false)]
    [InlineData("www.example.com/page", false)]
    [InlineData("//example.com/page", false)]
    [InlineData("../page.html", false)]
    [InlineData("ftp://example.com", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("data:text/html,<b>hi</b>", false)]
    [InlineData("steam://run/1", false)]
    [InlineData("http:example.com", false)]
    [InlineData("https://", false)]
    [InlineData("https:///path", false)]
    [InlineData("https://exa mple.com", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData(" https://example.com", false)]
    [InlineData("https://example.com ", false)]
    [InlineData("https://example.com\n--flag", false)]
    [InlineData("https://example.com\t", false)]
    [InlineData("https://user:secret@example.com", false)]
    [InlineData("https://bank.example@evil.example", false)]
    public void Only_absolute_http_and_https_links_are_allowed(string? url, bool allowed)
    {
        Assert.Equal(allowed, UrlPolicy.IsAllowed(url));
    }

    [Theory]
    // Public hosts, as a person reads them.
    [InlineData("https://xn--bcher-kva.example/", true)]
    [InlineData("https://ads.example./offer", true)]
    [InlineData("http://93.184.216.34/", true)]
    [InlineData("http://8.8.8.8:8080/x", true)]
    [InlineData("https://[2001:db8::1]/", true)]
    [InlineData("https://[2606:4700:4700::1111]:443/", true)]
    [InlineData("https://example.com/b%C3%BCcher/caf\u00e9", true)]
    [InlineData("https://medium.example/@writer/post", true)]
    [InlineData("https://172.32.0.1/", true)]
    [InlineData("https://11.0.0.1/", true)]
    // Hosts a person would misread.
    [InlineData("https://bücher.example/", false)]
    [InlineData("https://аpple.com/", false)] // Cyrillic "а"
    [InlineData("https://example．com/", false)] // full-width dot
    [InlineData("https://example.com\u2215evil.example/", false)]
    [InlineData("https://example.com\u2044evil.example/", false)]
    [InlineData("https://example.com\uFF0Fevil.example/", false)]
    [InlineData("https://example.com/\u29F8path", false)]
    [InlineData("https://example.com\\evil.example/", false)]
    [InlineData("https://ex%61mple.com/", false)]
    [InlineData("https://exa_mple.com/", false)]
    [InlineData("https://-example.com/", false)]
    // Invisible characters anywhere.
    [InlineData("https://exa\u200Bmple.com/", false)]
    [InlineData("https://example.com/\u202Egpj.exe", false)]
    [InlineData("\uFEFFhttps://example.com/", false)]
    [InlineData("https://example.com/?q=\u2066x\u2069", false)]
    [InlineData("https://example.com/\u00ADsoft", false)]
    [InlineData("https://example.com/\u2028", false)]
    [InlineData("https://example.com/#\U000E0041", false)]
    // Who the host really is.
    [InlineData("https://user@example.com/", false)]
    [InlineData("https://example.com:443@evil.example/", false)]
    [InlineData("https://@example.com/", false)]
    [InlineData("https://example.com:0/", false)]
    [InlineData("https://example.com:99999/", false)]
    [InlineData("https://example.com:80:80/", false)]
    // This machine and the local network.
    [InlineData("http://127.0.0.1/", false)]
    [InlineData("http://127.8.9.10:8080/admin", false)]
    [InlineData("http://10.0.0.1/", false)]
    [InlineData("http://172.16.0.1/", false)]
    [InlineData("http://172.31.255.255/", false)]
    [InlineData("http://192.168.1.1/", false)]
    [InlineData("http://169.254.169.254/latest/meta-data/", false)]
    [InlineData("http://0.0.0.0:8000/", false)]
    [InlineData("http://100.64.0.1/", false)]
    [InlineData("http://224.0.0.1/", false)]
    [InlineData("http://255.255.255.255/", false)]
    [InlineData("http://[::1]/", false)]
    [InlineData("http://[0:0:0:0:0:0:0:1]/", false)]
    [InlineData("http://[::]/", false)]
    [InlineData("http://[::ffff:127.0.0.1]/", false)]
    [InlineData("http://[::ffff:7f00:1]/", false)]
    [InlineData("http://[::ffff:192.168.0.1]/", false)]
    [InlineData("http://[fc00::1]/", false)]
    [InlineData("http://[fd12:3456::1]/", false)]
    [InlineData("http://[fe80::1]/", false)]
    [InlineData("http://[fe80::1%25eth0]/", false)]
    [InlineData("http://[ff02::1]/", false)]
    [InlineData("http://localhost/", false)]
    [InlineData("http://LOCALHOST:3000/", false)]
    [InlineData("http://localhost./", false)]
    [InlineData("http://api.localhost/", false)]
    [InlineData("http://localhost.localdomain/", false)]
    [InlineData("http://printer.local/", false)]
    [InlineData("http://router/", false)]
    // IPv4 in the spellings a browser still reads as an address.
    [InlineData("http://2130706433/", false)]
    [InlineData("http://0x7f.1/", false)]
    [InlineData("http://0x7f000001/", false)]
    [InlineData("http://0177.0.0.1/", false)]
    [InlineData("http://127.1/", false)]
    [InlineData("http://127.0.1/", false)]
    [InlineData("http://127.0.0.1./", false)]
    [InlineData("http://0/", false)]
    [InlineData("http://3627734734/", false)] // a public address, but nobody reads it as one
    [InlineData("http://1.2.3.4.5/", false)]
    [InlineData("http://example.0x10/", false)]
    public void Links_that_mislead_a_reader_or_reach_this_machine_are_refused(string url, bool allowed)
    {
        Assert.Equal(allowed, UrlPolicy.IsAllowed(url, out var reason));
        Assert.Equal(allowed, reason.Length == 0);
    }

    [Fact]
    public void A_link_too_long_to_check_by_eye_or_with_a_broken_character_is_refused()
    {
        Assert.False(UrlPolicy.IsAllowed("https://example.com/" + '\uD800' + "x")); // half a pair: attributes cannot carry it

        var path = new string('a', UrlPolicy.MaxLength - "https://example.com/".Length);
        Assert.True(UrlPolicy.IsAllowed("https://example.com/" + path));
        Assert.False(UrlPolicy.IsAllowed("https://example.com/" + path + "a", out var reason));
        Assert.Contains("longer", reason);
    }

    [Fact]
    public void The_recording_opener_records_every_request_but_opens_only_allowed_links_while_a_browser_exists()
    {
        var opener = new RecordingUrlOpener();

        Assert.True(opener.Open("https://example.com"));
        Assert.False(opener.Open("file:///etc/passwd"));
        opener.BrowserAvailable = false;
        Assert.False(opener.Open("https://example.com/later"));

        Assert.Equal(["https://example.com", "file:///etc/passwd", "https://example.com/later"], opener.Requested);
        Assert.Equal(["https://example.com"], opener.Opened);
    }
}
