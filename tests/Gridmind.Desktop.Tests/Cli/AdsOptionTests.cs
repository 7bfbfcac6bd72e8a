/*
 * Checks how the command line reads the advert options: the on/off pair and the share of adverts
 * that fail. Each test parses a few arguments and looks at the resulting options, or at the exit
 * code and message when they are refused.
 */
using Gridmind.Desktop.Cli;

namespace Gridmind.Desktop.Tests.Cli;

public class AdsOptionTests
{
    private static CommandLine.Outcome Parse(params string[] args) => CommandLine.Parse(args, new StringWriter());

    [Fact]
    public void No_ads_and_ads_set_the_flag_either_way_and_leaving_both_out_leaves_it()
    {
        Assert.True(Parse("--no-ads").Options!.NoAds);
        Assert.False(Parse("--ads").Options!.NoAds);
        // Null is a third state, which keeps "not said" apart from an explicit false.
        Assert.Null(Parse().Options!.NoAds);
        Assert.Equal(CommandLine.BadUsage, Parse("--ads", "--no-ads").ExitCode);
    }

    [Theory]
    [InlineData("0.25", 0.25)]
    [InlineData("1", 1d)]
    [InlineData("0", 0d)]
    public void The_failure_share_is_read(string text, double rate) =>
        Assert.Equal(rate, Parse("--ad-fail", text).Options!.AdFailRate);

    /// <summary>
    /// NaN needs its own row: it parses as a number, yet compares false with both bounds.
    /// </summary>
    [Theory]
    [InlineData("1.5")]
    [InlineData("-0.1")]
    [InlineData("NaN")]
    [InlineData("half")]
    public void A_share_outside_0_to_1_is_a_usage_error(string text)
    {
        var outcome = Parse("--ad-fail", text);
        Assert.Null(outcome.Options);
        Assert.Equal(CommandLine.BadUsage, outcome.ExitCode);
        Assert.Contains("--ad-fail", outcome.Message);
    }
}
