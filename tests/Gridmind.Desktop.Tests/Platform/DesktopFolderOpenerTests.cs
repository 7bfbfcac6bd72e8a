/*
 * Checks which paths DesktopFolderOpener hands to the system, in what form, and how it treats
 * repeated requests. A delegate takes the place of the system launcher: it records each address
 * and succeeds or fails as the test wishes. A manual clock decides when an earlier open counts as
 * finished. An empty _launched list therefore proves that a path was refused before any launch was
 * tried.
 */
using Gridmind.Desktop.Platform;
using Gridmind.Engine.Diagnostics;
using Gridmind.TestSupport;

namespace Gridmind.Desktop.Tests.Platform;

/// <summary>Opening the folder of a shared picture: only existing local directories, as escaped file addresses.</summary>
public sealed class DesktopFolderOpenerTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("gridmind-open-").FullName;
    private readonly MemoryLog _log = new();
    private readonly List<string> _launched = new();
    private readonly ManualClock _clock = new();
    /// <summary>
    /// Read by the launcher at each call, so a test can change the outcome between two calls on the
    /// same opener.
    /// </summary>
    private bool _launches = true;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private DesktopFolderOpener Opener(bool launches = true)
    {
        _launches = launches;
        return new(_log, (string uri, out string error) =>
        {
            _launched.Add(uri);
            error = _launches ? "" : "no file manager";
            return _launches;
        }, _clock);
    }

    [Fact]
    public void An_existing_folder_opens_as_a_file_address_with_every_odd_character_escaped()
    {
        // The characters #, ? and % have a meaning of their own in an address. Left as they are,
        // they would cut the path short or be decoded into something else.
        var odd = Directory.CreateDirectory(Path.Combine(_folder, "my shots #1?&x=%")).FullName;

        Assert.Equal(FolderOpenResult.Opened, Opener().OpenFolder(odd));

        var uri = Assert.Single(_launched);
        Assert.StartsWith("file:///", uri);
        Assert.EndsWith("/my%20shots%20%231%3F%26x%3D%25", uri);
        // Decoding the address must give back the exact path, which shows that nothing was escaped
        // twice.
        Assert.Equal(odd, new Uri(uri).LocalPath);
    }

    [Theory]
    [InlineData("")]
    [InlineData("relative/folder")]
    [InlineData("missing")]
    [InlineData("a file")]
    [InlineData("line\nbreak")]
    public void Anything_but_an_existing_local_folder_is_refused_before_the_system_sees_it(string kind)
    {
        var file = Path.Combine(_folder, "picture.png");
        File.WriteAllText(file, "x");
        // Turns the case name into a path, since the temporary folder is not known when the
        // attributes are written. The last case puts a line break after a folder that does exist.
        var path = kind switch
        {
            "" or "relative/folder" => kind,
            "missing" => Path.Combine(_folder, "missing"),
            "a file" => file,
            _ => _folder + "\n/etc",
        };

        Assert.Equal(FolderOpenResult.Failed, Opener().OpenFolder(path));

        Assert.Empty(_launched);
        Assert.True(_log.Contains(LogLevel.Warning, "Refused to open folder"));
    }

    [Fact]
    public void A_system_that_cannot_open_it_is_reported_not_thrown()
    {
        Assert.Equal(FolderOpenResult.Failed, Opener(launches: false).OpenFolder(_folder));
        Assert.True(_log.Contains(LogLevel.Warning, "no file manager"));
    }

    [Fact]
    public void Presses_while_an_open_is_in_flight_start_nothing_more_and_a_failed_open_may_be_tried_again_at_once()
    {
        var opener = Opener();

        Assert.Equal(FolderOpenResult.Opened, opener.OpenFolder(_folder));
        // The clock stands still, so all twenty requests fall within the opening time of the first
        // one. They get an answer of their own, neither Opened nor Failed, and launch nothing.
        for (var i = 0; i < 20; i++) Assert.Equal(FolderOpenResult.AlreadyOpening, opener.OpenFolder(_folder));
        Assert.Single(_launched);

        // Moving the clock by exactly OpeningTime is enough to allow the next launch.
        _clock.Advance(DesktopFolderOpener.OpeningTime);
        _launches = false;
        Assert.Equal(FolderOpenResult.Failed, opener.OpenFolder(_folder));
        _launches = true;
        // No time has passed since the failure, so a failed launch must not start the opening
        // time.
        Assert.Equal(FolderOpenResult.Opened, opener.OpenFolder(_folder));
        // The first open, the failed one and the retry; the twenty presses are not among them.
        Assert.Equal(3, _launched.Count);
    }
}
