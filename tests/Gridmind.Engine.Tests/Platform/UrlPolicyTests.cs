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
    [InlineData("http://127.0.0.1/", true)]
    [InlineData("https://bücher.example/", true)]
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
