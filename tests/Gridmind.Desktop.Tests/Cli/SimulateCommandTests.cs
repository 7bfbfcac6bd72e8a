using Gridmind.Desktop.Cli;

namespace Gridmind.Desktop.Tests.Cli;

public class SimulateCommandTests
{
    private static SimulateCommand.Parsed Parse(string line) =>
        SimulateCommand.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), new StringWriter());

    [Fact]
    public void Options_are_read_and_a_data_folder_of_its_own_is_used_unless_given()
    {
        var parsed = Parse("--runs 7 --seed -3 --accuracy 0.8 --json");
        Assert.Equal((7, -3, 0.8f), (parsed.Options!.Runs, parsed.Options.Seed, parsed.Options.Accuracy));
        Assert.True(parsed.Json);
        Assert.True(parsed.OwnDataDir);
        Assert.Contains("gridmind-simulate-", parsed.Options.DataDir);

        var given = Parse("--data-dir /tmp/sim-here");
        Assert.False(given.OwnDataDir);
        Assert.Equal("/tmp/sim-here", given.Options!.DataDir);
    }

    [Theory]
    [InlineData("--runs 0", "--runs")]
    [InlineData("--runs many", "--runs")]
    [InlineData("--accuracy 1.5", "--accuracy")]
    [InlineData("--accuracy nan", "--accuracy")]
    [InlineData("--seed x", "--seed")]
    [InlineData("--turbo", "--turbo")]
    public void Bad_options_give_one_line_and_exit_code_2(string line, string named)
    {
        var error = new StringWriter();
        var code = SimulateCommand.Run(line.Split(' '), new StringWriter(), error);
        Assert.Equal(2, code);
        var text = error.ToString().TrimEnd();
        Assert.Contains(named, text);
        Assert.DoesNotContain('\n', text);
    }

    [Theory]
    [InlineData("--autoplay", 1f)]
    [InlineData("--autoplay 0.8", 0.8f)]
    public void Autoplay_takes_an_optional_accuracy(string line, float accuracy) =>
        Assert.Equal(accuracy, CommandLine.Parse(line.Split(' '), new StringWriter()).Options!.Autoplay);

    [Fact]
    public void Autoplay_outside_0_to_1_is_refused() =>
        Assert.Equal(2, CommandLine.Parse(["--autoplay", "2"], new StringWriter()).ExitCode);
}
