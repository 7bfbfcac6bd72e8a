/*
 * Checks which web addresses DesktopUrlOpener passes to the system, what it logs about the others,
 * and how it limits the rate of launches. The system launcher is replaced by a delegate that
 * records every address and fails when _launchError is set. Time comes from a manual clock, so the
 * minimum interval can be tested to the tick. An address is judged first, then held against the
 * interval, and only then launched; each way of failing gives false and a warning of its own.
 */
using Gridmind.Desktop.Platform;
using Gridmind.Engine.Diagnostics;
using Gridmind.TestSupport;

namespace Gridmind.Desktop.Tests.Platform;

public sealed class DesktopUrlOpenerTests
{
    private readonly MemoryLog _log = new();
    private readonly List<string> _launched = new();
    private readonly ManualClock _clock = new();
    /// <summary>
    /// Null lets the launch succeed. It is read at each launch, so a test can change it while using
    /// the same opener.
    /// </summary>
    private string? _launchError;

    private DesktopUrlOpener Opener() => new(_log, (string url, out string error) =>
    {
        _launched.Add(url);
        error = _launchError ?? "";
        return _launchError is null;
    }, _clock);

    /// <summary>
    /// Counts only the warnings about the rate limit, leaving out refusals and failed launches.
    /// </summary>
    private int DroppedLines => _log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith("Dropped link"));

    [Theory]
    [InlineData("file:///home/player/.bashrc")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/file")]
    [InlineData("gridmind-launcher://run")]
    [InlineData("https://player@evil.example/")]
    [InlineData("http://localhost:8080/admin")]
    [InlineData("http://0x7f.1/")]
    [InlineData("http://192.168.0.1/")]
    [InlineData("https://bücher.example/")]
    [InlineData("")]
    public void Refused_addresses_never_reach_the_system_and_are_named_in_a_warning(string url)
    {
        Assert.False(Opener().Open(url));

        Assert.Empty(_launched);
        // Exactly one entry, with the address in quotes, so that even the empty address is visible
        // in the log as a pair of quotes.
        var entry = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.Contains($"\"{url}\"", entry.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_refused_address_cannot_forge_log_lines()
    {
        Assert.False(Opener().Open("https://example.org/\nError: fake line"));

        var message = Assert.Single(_log.Entries).Message;
        Assert.DoesNotContain('\n', message);
        Assert.Contains("\\u000a", message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_allowed_address_is_handed_over_unchanged()
    {
        // The query string is included because normalising or escaping the address on the way
        // could change what the site receives.
        Assert.True(Opener().Open("https://example.org/help?topic=rules"));

        Assert.Equal(["https://example.org/help?topic=rules"], _launched);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void When_the_system_cannot_open_it_the_answer_is_false_with_the_reason_logged()
    {
        _launchError = "xdg-open not found";

        Assert.False(Opener().Open("https://example.org/"));

        // Unlike a refused address, this one did reach the launcher; the failure came from there.
        Assert.Single(_launched);
        Assert.True(_log.Contains(LogLevel.Warning, "xdg-open not found"));
        Assert.True(_log.Contains(LogLevel.Warning, "\"https://example.org/\""));
    }

    [Fact]
    public void A_burst_of_links_opens_one_and_drops_the_rest_with_one_log_line_until_the_interval_has_passed()
    {
        var opener = Opener();

        // All 177 requests happen at the same moment on the manual clock. Only number 0 is
        // launched; the other 176 share one log line, which names the first one dropped, number 1.
        var opened = Enumerable.Range(0, 177).Count(i => opener.Open($"https://ads.example/{i}"));

        Assert.Equal(1, opened);
        Assert.Equal(["https://ads.example/0"], _launched);
        Assert.Equal(1, DroppedLines);
        Assert.True(_log.Contains(LogLevel.Warning, "\"https://ads.example/1\""));

        // One tick short of the interval is still too early. This drop belongs to the same window
        // as the burst, so it adds no second log line.
        _clock.Advance(DesktopUrlOpener.MinimumInterval - TimeSpan.FromTicks(1));
        Assert.False(opener.Open("https://ads.example/late"));
        // Completes the interval counted from the launch of number 0. Had the dropped requests
        // restarted it, a page that keeps asking would block links for good.
        _clock.Advance(TimeSpan.FromTicks(1));
        Assert.True(opener.Open("https://ads.example/next"));
        Assert.False(opener.Open("https://ads.example/again")); // a new window, and its own one line

        Assert.Equal(["https://ads.example/0", "https://ads.example/next"], _launched);
        Assert.Equal(2, DroppedLines);
    }

    [Fact]
    public void A_refused_link_does_not_use_up_the_interval_but_a_launch_that_failed_does()
    {
        var opener = Opener();
        // Refused before the interval is looked at, so the good address right after it opens with
        // no time in between.
        Assert.False(opener.Open("http://localhost/"));
        Assert.True(opener.Open("https://example.org/first"));

        _clock.Advance(DesktopUrlOpener.MinimumInterval);
        _launchError = "no browser";
        Assert.False(opener.Open("https://example.org/second"));
        _launchError = null;
        // The clock has not moved since the failed launch, so this request is dropped without
        // reaching the launcher even though a launch would now succeed.
        Assert.False(opener.Open("https://example.org/third")); // the failed try still started a process

        Assert.Equal(["https://example.org/first", "https://example.org/second"], _launched);
    }
}
