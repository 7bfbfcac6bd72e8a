/*
 * Checks that OutputPaths.FirstProblem refuses an output place of the wrong kind and says which
 * option, path and kind are at fault. Each case puts an entry in a temporary folder, builds launch
 * options that point at it, and compares the full message. The first test also makes sure that the
 * check left the entry as it was.
 */
using Gridmind.Desktop.Cli;
using Gridmind.Desktop.Tests.Support;

namespace Gridmind.Desktop.Tests.Cli;

/// <summary>The game's output places, checked at start-up before anything is played.</summary>
public sealed class OutputPathsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so every row gets an empty folder of its own,
    /// deleted in Dispose.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("gridmind-output-paths-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// An option name other than the first two lands in DataDir, so a new option needs its own arm
    /// here or its rows would test the data folder.
    /// </summary>
    private static LaunchOptions With(string option, string path) => option switch
    {
        "--screenshot" => new LaunchOptions { ScreenshotPath = path },
        "--store-shots" => new LaunchOptions { StoreShotsDir = path },
        _ => new LaunchOptions { DataDir = path },
    };

    [Theory]
    [InlineData("--screenshot", "fifo", "is a FIFO; only a regular file is written.")]
    [InlineData("--screenshot", "link to a file", "is a symbolic link; only a regular file is written.")]
    [InlineData("--screenshot", "dangling link", "is a symbolic link; only a regular file is written.")]
    [InlineData("--screenshot", "folder", "is a folder; only a regular file is written.")]
    [InlineData("--store-shots", "regular file", "is a regular file, not a folder.")]
    [InlineData("--store-shots", "fifo", "is a FIFO, not a folder.")]
    [InlineData("--store-shots", "link to a file", "is a symbolic link, not a folder.")]
    [InlineData("--data-dir", "regular file", "is a regular file, not a folder.")]
    [InlineData("--data-dir", "fifo", "is a FIFO, not a folder.")]
    public void A_place_that_is_not_what_the_option_writes_is_refused_and_left_alone(string option, string what, string problem)
    {
        // The same neutral name is used for each kind of entry, so only what lies there can decide
        // the answer.
        var path = Path.Combine(_dir, "out");
        HostileEntries.Make(what, path, _dir);

        Assert.Equal($"{option} \"{path}\" {problem}", OutputPaths.FirstProblem(With(option, path)));
        Assert.True(HostileEntries.Unchanged(what, path, _dir), $"the {what} was changed");
    }

    [Fact]
    public void A_screenshot_inside_a_regular_file_is_refused_naming_the_file()
    {
        var file = Path.Combine(_dir, "file");
        File.WriteAllText(file, "x");
        // Neither "deeper" nor the picture exists. The message must name the ancestor that blocks
        // them, which is not the path the player gave.
        var path = Path.Combine(file, "deeper", "shot.png");

        Assert.Equal($"--screenshot \"{path}\": \"{file}\" is a regular file, not a folder.",
            OutputPaths.FirstProblem(new LaunchOptions { ScreenshotPath = path }));
    }
}
