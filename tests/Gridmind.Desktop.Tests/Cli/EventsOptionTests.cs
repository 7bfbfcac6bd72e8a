/*
 * Checks the option that says where the game's events are written: a path or a dash is kept as
 * given, leaving it out gives null, and a blank or missing value is a usage error that names the
 * option.
 */
using Gridmind.Desktop.Cli;

namespace Gridmind.Desktop.Tests.Cli;

public sealed class EventsOptionTests
{
    /// <summary>
    /// Arguments are passed on unsplit, so empty and blank values reach the parser.
    /// </summary>
    private static CommandLine.Outcome Parse(params string[] args) => CommandLine.Parse(args, new StringWriter());

    [Theory]
    [InlineData("run/events.jsonl")]
    [InlineData("-")]
    public void The_events_path_or_a_dash_for_standard_output_is_kept(string path) =>
        Assert.Equal(path, Parse("--events", path, "--seed", "1").Options!.EventsPath);

    [Fact]
    public void Without_the_option_no_events_are_written() => Assert.Null(Parse("--seed", "1").Options!.EventsPath);

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void An_empty_path_is_a_bad_option(string path)
    {
        var outcome = Parse("--events", path);
        Assert.Equal(CommandLine.BadUsage, outcome.ExitCode);
        Assert.Contains("--events", outcome.Message);
    }

    [Fact]
    public void The_option_needs_its_value()
    {
        // The option stands last, so there is no next argument to take as its value.
        var outcome = Parse("--events");
        Assert.Equal(CommandLine.BadUsage, outcome.ExitCode);
        Assert.Contains("--events", outcome.Message);
    }
}
