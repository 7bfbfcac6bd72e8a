/*
 * Checks the game's main command line: values read, defaults, refusals and the help text. Most
 * tests give one line of text to the Parse helper and inspect the outcome, which holds either
 * options or an exit code with a message. Arguments that contain blanks go straight to
 * CommandLine.Parse, because the helper splits on spaces.
 */
using Gridmind.Desktop.Cli;

namespace Gridmind.Desktop.Tests.Cli;

public class CommandLineTests
{
    /// <summary>
    /// Empty pieces are dropped, so "" means no arguments at all rather than one empty argument.
    /// </summary>
    private static CommandLine.Outcome Parse(string line) =>
        CommandLine.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), new StringWriter());

    [Fact]
    public void All_options_are_read()
    {
        var o = Parse("--data-dir /tmp/d --seed -7 --size 600x800 --frames 60 --screenshot shot.png --fixed-step --save-delay 2.5 --stats --exit-on-run-over").Options!;
        // The whole object is compared, so an option that is not listed here must still have its
        // default. SizeGiven must be set as well, which tells a chosen size from the default one.
        Assert.Equal(new LaunchOptions
        {
            DataDir = "/tmp/d", Seed = -7, Width = 600, Height = 800, SizeGiven = true, Frames = 60, ScreenshotPath = "shot.png", FixedStep = true,
            SaveDelay = TimeSpan.FromSeconds(2.5), Stats = true, ExitOnRunOver = true,
        }, o);
    }

    [Fact]
    public void No_options_give_the_default_portrait_window()
    {
        var o = Parse("").Options!;
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.Null(o.Frames);
        Assert.False(o.FixedStep);
        Assert.False(o.Stats);
        Assert.False(o.ExitOnRunOver);
        Assert.Equal(TimeSpan.FromSeconds(0.5), o.SaveDelay);
    }

    /// <summary>
    /// The rows mix values that do not parse (ten, 1.5 for a whole number), values that parse but
    /// are out of range (0 frames, 10x10, 3601 seconds), an unknown option and options whose value
    /// is missing.
    /// </summary>
    [Theory]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames ten", "--frames")]
    [InlineData("--seed 1.5", "--seed")]
    [InlineData("--size 540", "--size")]
    [InlineData("--size 10x10", "--size")]
    [InlineData("--size 540x960x2", "--size")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--screenshot", "--screenshot")]
    [InlineData("--save-delay -1", "--save-delay")]
    [InlineData("--save-delay 3601", "--save-delay")]
    [InlineData("--save-delay NaN", "--save-delay")]
    [InlineData("--save-delay soon", "--save-delay")]
    [InlineData("--scene shop", "--scene takes play, main, extras, not 'shop'.")]
    [InlineData("--scene", "--scene")]
    public void Bad_options_give_one_line_naming_the_option_and_exit_code_2(string line, string named)
    {
        var outcome = Parse(line);
        Assert.Null(outcome.Options);
        Assert.Equal(2, outcome.ExitCode);
        // Most rows look only for the option's name; the shop row pins the full sentence with the
        // scenes that are accepted.
        Assert.Contains(named, outcome.Message);
        Assert.DoesNotContain('\n', outcome.Message!);
    }

    [Theory]
    [InlineData("", "play")]
    [InlineData("--scene extras", "extras")]
    [InlineData("--scene EXTRAS", "extras")]
    [InlineData("--scene main", "main")]
    public void The_start_screen_is_the_cover_unless_one_is_named_in_any_case(string line, string scene) =>
        Assert.Equal(scene, Parse(line).Options!.Scene);

    /// <summary>A blank folder or file name would quietly mean the player's own folder or the working one.</summary>
    [Theory]
    [InlineData("--data-dir", "   ", "--data-dir needs a folder.")]
    [InlineData("--data-dir", "\t", "--data-dir needs a folder.")]
    [InlineData("--screenshot", "  ", "--screenshot needs a file path.")]
    public void A_blank_name_is_refused_as_an_empty_one_is(string option, string blank, string message)
    {
        // Passed as an array, since the helper would split the spaces away and test a missing
        // value instead.
        var outcome = CommandLine.Parse([option, blank], new StringWriter());
        Assert.Null(outcome.Options);
        Assert.Equal((CommandLine.BadUsage, message), (outcome.ExitCode, outcome.Message));
    }

    [Fact]
    public void Help_is_shown_and_exits_zero()
    {
        // Help goes to the writer that was passed in, not into the outcome's message, so the text
        // is looked for there.
        var output = new StringWriter();
        var outcome = CommandLine.Parse(["--help"], output);
        Assert.True(outcome.HelpShown);
        Assert.Equal(0, outcome.ExitCode);
        Assert.Contains("--fixed-step", output.ToString());
    }
}
