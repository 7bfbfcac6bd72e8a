/*
 * Checks that a challenge code on the command line becomes the seed of the run, and that a code
 * which cannot be used is refused with its reason. Codes are made with ChallengeCode.Encode and
 * read back through CommandLine.Parse, so both sides must agree on the levels version.
 */
using Gridmind.Challenge;
using Gridmind.Desktop.Cli;

namespace Gridmind.Desktop.Tests.Cli;

public class ChallengeOptionTests
{
    /// <summary>
    /// Handed to the parser in place of the shipped levels' version, so these tests hold when the
    /// levels change.
    /// </summary>
    private const int Version = 6;

    private static CommandLine.Outcome Parse(params string[] args) =>
        CommandLine.Parse(args, new StringWriter(), () => Version);

    [Theory]
    [InlineData(0)]
    [InlineData(77)]
    [InlineData(int.MaxValue)]
    public void A_code_plays_the_seed_it_carries(int seed)
    {
        // Lower-cased to show that a code is read in either case.
        var outcome = Parse("--challenge", ChallengeCode.Encode(seed, Version).ToLowerInvariant());

        Assert.Equal(0, outcome.ExitCode);
        Assert.Equal(seed, outcome.Options!.Seed);
        Assert.True(outcome.Options.Challenge);
    }

    [Theory]
    [InlineData("ABC", ChallengeCode.NotACode)]
    [InlineData("", ChallengeCode.NotACode)]
    [InlineData("other", ChallengeCode.OtherVersion)]
    public void A_bad_code_is_one_line_and_exit_code_2(string code, string problem)
    {
        // Attributes take only constants, so this marker is swapped here for a well-formed code of
        // version 7.
        if (code == "other") code = ChallengeCode.Encode(77, Version + 1);

        var outcome = Parse("--challenge", code);

        Assert.Null(outcome.Options);
        Assert.Equal(CommandLine.BadUsage, outcome.ExitCode);
        Assert.Equal($"--challenge: '{code}' is {problem}.", outcome.Message);
    }

    [Fact]
    public void A_code_and_a_seed_cannot_both_choose_the_boards()
    {
        // Both name seed 5, so it is the pair that is refused, not a disagreement between them.
        var outcome = Parse("--seed", "5", "--challenge", ChallengeCode.Encode(5, Version));

        Assert.Equal(CommandLine.BadUsage, outcome.ExitCode);
        Assert.Contains("--seed", outcome.Message);
    }

    [Fact]
    public void The_shipped_levels_version_is_the_default()
    {
        // No version is passed to Parse below, so its own default must match the one worked out
        // here.
        var code = ChallengeCode.Encode(9, ChallengeCode.VersionOf(new Gridmind.Engine.Resources.ResourceStore()));

        var outcome = CommandLine.Parse(["--challenge", code], new StringWriter());

        Assert.Equal(9, outcome.Options!.Seed);
    }
}
