/*
 * Puts an unusable entry at a path, hands that path to one option, and checks the exit code, the
 * single line of output and that the entry is unchanged. HostileEntries both makes the entry and
 * compares it afterwards, so the two calls need the same arguments.
 */
using Gridmind.Desktop.Tests.Support;

namespace Gridmind.Desktop.Tests.Window;

/// <summary>The real binary refuses an unusable output place with one line and exit code 1, before its window opens.</summary>
public sealed class UnusableOutputTests : IDisposable
{
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(60);
    private readonly string _dir = Directory.CreateTempSubdirectory("gridmind-unusable-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("--screenshot", "fifo")]
    [InlineData("--screenshot", "link to a file")]
    [InlineData("--store-shots", "regular file")]
    [InlineData("--data-dir", "regular file")]
    public void An_unusable_place_is_one_line_and_exit_code_1_and_is_left_as_it_was(string option, string what)
    {
        var path = Path.Combine(_dir, "out");
        HostileEntries.Make(what, path, _dir);
        // When --data-dir is the option under test it must appear only once, so the usual data
        // folder is left out.
        string[] data = option == "--data-dir" ? [] : ["--data-dir", Path.Combine(_dir, "data")];

        using var game = GameBinary.Start([.. data, "--frames", "1", option, path]);

        Assert.Equal(1, game.WaitForExit(Guard));
        var line = Assert.Single(game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"gridmind: {option} \"{path}\" is ", line);
        Assert.True(HostileEntries.Unchanged(what, path, _dir), $"the {what} was changed");
    }
}
