/*
 * Checks how the --store-shots option is parsed: a given folder lands in StoreShotsDir, no option
 * leaves it null, and a bad value yields no options at all.
 */
using Gridmind.Desktop.Cli;

namespace Gridmind.Desktop.Tests.Cli;

public class StoreShotsOptionTests
{
    private static CommandLine.Outcome Parse(params string[] args) => CommandLine.Parse(args, new StringWriter());

    [Fact]
    public void The_folder_is_read_and_frames_stay_free_to_set_when_the_pass_starts()
    {
        var o = Parse("--store-shots", "/tmp/store shots", "--frames", "120").Options!;
        Assert.Equal(("/tmp/store shots", 120), (o.StoreShotsDir, o.Frames));
        Assert.Null(Parse().Options!.StoreShotsDir);
    }

    /// <summary>
    /// Covers the value left out and a value of one space; both must give null Options, the
    /// BadUsage code and a message naming the option.
    /// </summary>
    [Theory]
    [InlineData("--store-shots")]
    [InlineData("--store-shots", " ")]
    public void A_missing_folder_is_a_usage_error(params string[] args)
    {
        var outcome = Parse(args);
        Assert.Null(outcome.Options);
        Assert.Equal(CommandLine.BadUsage, outcome.ExitCode);
        Assert.Contains("--store-shots", outcome.Message);
    }
}
