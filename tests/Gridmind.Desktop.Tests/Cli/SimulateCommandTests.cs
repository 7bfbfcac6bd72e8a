/*
 * Checks the simulate command from its arguments to its printed report. Parse is tested for the
 * options it yields; Run is tested through its exit code and its two writers, one for the report
 * and one for errors. Bad usage gives 2, a data folder or catalogue that cannot be used gives 1,
 * and both leave a single line of error text. The longest test plays the same seeded runs on one
 * job and on eight and expects equal results.
 */
using Gridmind.Desktop.Cli;
using System.Text.Json.Nodes;
using Gridmind.Desktop.Tests.Support;
using Gridmind.Engine.Resources;

namespace Gridmind.Desktop.Tests.Cli;

public sealed class SimulateCommandTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gridmind-simulate-cli-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static SimulateCommand.Parsed Parse(string line) =>
        SimulateCommand.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), new StringWriter());

    /// <summary>
    /// OwnDataDir tells a folder the command chose for itself from one the user named, so the two
    /// must never be mixed up.
    /// </summary>
    [Fact]
    public void Options_are_read_and_a_data_folder_of_its_own_is_used_unless_given()
    {
        var parsed = Parse("--runs 7 --seed -3 --accuracy 0.8 --json");
        Assert.Equal((7, -3, 0.8f), (parsed.Options!.Runs, parsed.Options.Seed, parsed.Options.Accuracy));
        Assert.True(parsed.Json);
        Assert.True(parsed.OwnDataDir);
        Assert.Contains("gridmind-simulate-", parsed.Options.DataDir);
        // The default follows the machine but stays in 1 to 64: a machine with 96 processors gets
        // 64. The same bounds apply to a given value, as the refusals of 0 and 65 below show.
        Assert.Equal(Math.Clamp(Environment.ProcessorCount, 1, 64), parsed.Options.Jobs);
        Assert.Equal(3, Parse("--jobs 3").Options!.Jobs);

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
    [InlineData("--jobs 0", "--jobs")]
    [InlineData("--jobs 65", "--jobs")]
    [InlineData("--jobs -2", "--jobs")]
    [InlineData("--jobs two", "--jobs")]
    public void Bad_options_give_one_line_and_exit_code_2(string line, string named)
    {
        var error = new StringWriter();
        var code = SimulateCommand.Run(line.Split(' '), new StringWriter(), error);
        // Run is used here rather than Parse, so the exit code and the printed line are covered
        // too.
        Assert.Equal(2, code);
        var text = error.ToString().TrimEnd();
        Assert.Contains(named, text);
        Assert.DoesNotContain('\n', text);
    }

    /// <summary>A data folder that cannot be one is one line and exit code 1, before any run is played.</summary>
    [Theory]
    [InlineData("regular file", "is a regular file, not a folder.")]
    [InlineData("fifo", "is a FIFO, not a folder.")]
    [InlineData("link to a file", "is a symbolic link, not a folder.")]
    [InlineData("under a regular file", "cannot be created: ")]
    public void A_data_folder_that_is_not_a_usable_folder_is_one_line_and_exit_code_1(string what, string problem)
    {
        var dir = Path.Combine(_dir, "data");
        // This case needs a path below a file, which cannot be created as a folder; the other
        // kinds sit at the path itself.
        if (what == "under a regular file")
        {
            File.WriteAllText(dir, "x");
            dir = Path.Combine(dir, "inner");
        }
        else HostileEntries.Make(what, dir, _dir);
        var (output, error) = (new StringWriter(), new StringWriter());

        var code = SimulateCommand.Run(["--runs", "1", "--data-dir", dir], output, error);

        Assert.Equal(1, code);
        var line = error.ToString().TrimEnd();
        // Only the start is compared, because after "cannot be created: " comes a reason whose
        // wording this test does not fix.
        Assert.StartsWith($"gridmind simulate: --data-dir \"{dir}\" {problem}", line);
        Assert.DoesNotContain('\n', line);
        // Empty output shows that the command stopped before it printed any part of a report.
        Assert.Equal("", output.ToString());
    }

    /// <summary>A catalogue the game would refuse is refused here too, not swapped for the built-in stages.</summary>
    [Theory]
    [InlineData("hpOffset", 2147483647, "field 'hpOffset': 2147483647 is above 10")]
    [InlineData("timeLife", 1e38, "field 'timeLife': 1E+38 is above 600 seconds")]
    public void A_damaged_catalogue_is_one_line_and_exit_code_1(string field, double value, string problem)
    {
        // Starts from the shipped catalogue and changes one field, so the rest stays valid and the
        // refusal can only be about that field.
        var shipped = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "GameResource.json")))!;
        shipped[field] = value;
        var assets = Directory.CreateDirectory(Path.Combine(_dir, "assets")).FullName;
        var file = Path.Combine(assets, "GameResource.json");
        File.WriteAllText(file, shipped.ToJsonString());
        var (output, error) = (new StringWriter(), new StringWriter());

        // The store is given the temporary assets folder, so the damaged copy is read and the
        // shipped file stays untouched.
        var code = SimulateCommand.Run(["--runs", "1"], output, error, new ResourceStore(assets));

        // The message must hold the file's full path, the field, the value found and its limit, so
        // that the line alone is enough to find the mistake.
        Assert.Equal((1, $"gridmind simulate: {file}: {problem}"), (code, error.ToString().TrimEnd()));
        Assert.Equal("", output.ToString());
    }

    /// <summary>The shipped catalogue played on one job and on eight: the same report but for its speed lines.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Eight_jobs_print_the_report_one_job_prints(bool json)
    {
        // Plays 8 runs with a fixed seed and accuracy, so the job count is the only thing that
        // differs between two calls. It also asserts success and an empty error text, so a failed
        // run cannot pass as a report.
        string Report(int jobs)
        {
            var (output, error) = (new StringWriter(), new StringWriter());
            string[] args = ["--runs", "8", "--seed", "12", "--accuracy", "0.9", "--jobs", jobs.ToString(System.Globalization.CultureInfo.InvariantCulture)];
            var code = SimulateCommand.Run(json ? [.. args, "--json"] : args, output, error);
            Assert.Equal((0, ""), (code, error.ToString()));
            return output.ToString();
        }

        var (one, eight) = (Report(1), Report(8));
        if (json)
        {
            var (a, b) = (JsonNode.Parse(one)!.AsObject(), JsonNode.Parse(eight)!.AsObject());
            Assert.Equal((1, 8), ((int)a["jobs"]!, (int)b["jobs"]!));
            // These fields depend on the job count or on the clock, so they are taken out before
            // comparing. Remove returns false for a field that is absent, so a renamed one fails
            // here by name instead of slipping through.
            foreach (var speed in new[] { "jobs", "wallSeconds", "ticksPerSecond", "steadyRuns", "steadyTicksPerSecondPerJob", "steadyTicksPerSecond" })
            {
                Assert.True(a.Remove(speed) && b.Remove(speed), speed);
            }
            Assert.Equal(8, a["runs"]!.AsArray().Count);
            // Compared as text, so the order of the fields and of the runs must match too, not
            // only their values.
            Assert.Equal(a.ToJsonString(), b.ToJsonString());
            return;
        }
        // Drops the lines that vary with speed. The second test looks anywhere in the line, so it
        // also catches "steady ticks per second:".
        static string[] Lines(string text) => text.Split('\n').Where(l => !l.StartsWith("wall seconds:") && !l.Contains("ticks per second:")).ToArray();
        // These look at the unfiltered text, which proves that the speed lines are printed at all;
        // the comparison below no longer sees them.
        Assert.Contains("wall seconds: ", one);
        Assert.Contains("(8 jobs)", eight);
        Assert.Contains("steady ticks per second: ", eight);
        Assert.Equal(Lines(one), Lines(eight));
        // Without this count, two reports that both lacked their runs would still compare equal.
        Assert.Equal(8, Lines(one).Count(l => l.StartsWith("run ")));
    }

    [Theory]
    [InlineData("   ")]
    [InlineData("\t")]
    public void A_blank_data_folder_is_refused_as_an_empty_one_is(string blank)
    {
        var error = new StringWriter();
        // The blank value goes in as its own array element, because splitting a line on spaces
        // would lose it.
        var code = SimulateCommand.Run(["--runs", "1", "--data-dir", blank], new StringWriter(), error);
        Assert.Equal((CommandLine.BadUsage, "gridmind simulate: --data-dir needs a folder."), (code, error.ToString().TrimEnd()));
    }

    /// <summary>
    /// The bare option stands for full accuracy, 1; a number after it replaces that.
    /// </summary>
    [Theory]
    [InlineData("--autoplay", 1f)]
    [InlineData("--autoplay 0.8", 0.8f)]
    public void Autoplay_takes_an_optional_accuracy(string line, float accuracy) =>
        Assert.Equal(accuracy, CommandLine.Parse(line.Split(' '), new StringWriter()).Options!.Autoplay);

    /// <summary>
    /// The game's own command line is tested here, not simulate; 2 is one whole step above the
    /// highest share allowed.
    /// </summary>
    [Fact]
    public void Autoplay_outside_0_to_1_is_refused() =>
        Assert.Equal(2, CommandLine.Parse(["--autoplay", "2"], new StringWriter()).ExitCode);
}
