/*
 * Checks the arguments of a headless simulation, plays it and turns the outcome into text and an
 * exit code. Run calls Parse first; a null Options there ends the command, either after help or
 * with a usage message. It then loads the catalogue, checks a folder the caller named, and only
 * then hands everything to Simulation.Run. Results go to the output writer and problems to the
 * error writer, so the two never mix. A folder made up here is deleted at the end, while one named
 * by the caller is left in place.
 */
using Gridmind.Engine.Diagnostics;
using System.CommandLine;
using System.Globalization;
using Gridmind.Autoplay;
using Gridmind.Desktop.Platform;
using Gridmind.Engine.Resources;
using Gridmind.Frame;

namespace Gridmind.Desktop.Cli;

/// <summary>`simulate`: whole runs played headless by the bot, with a report of what they reached.</summary>
public static class SimulateCommand
{
    public const string Name = "simulate";

    /// <summary>
    /// Options is null whenever nothing is to be played: with a Message after bad arguments, or
    /// with none and exit code 0 after help. OwnDataDir tells Run that the folder was invented by
    /// Parse and so may be deleted.
    /// </summary>
    public sealed record Parsed(SimulationOptions? Options, bool Json, bool OwnDataDir, int ExitCode, string? Message);

    public static Parsed Parse(string[] args, TextWriter output)
    {
        // Number options are declared as strings so that the checks below do the parsing, with a
        // fixed culture and a message that names the allowed range.
        var runs = new Option<string?>("--runs") { Description = "How many whole runs to play (default 20).", HelpName = "N" };
        var seed = new Option<string?>("--seed") { Description = "Seed of the simulation; the same seed gives the same runs (default 1).", HelpName = "S" };
        var accuracy = new Option<string?>("--accuracy") { Description = "Chance 0..1 that a tap hits a flashed square (default 1).", HelpName = "P" };
        var json = new Option<bool>("--json") { Description = "Print the report as JSON." };
        var jobs = new Option<string?>("--jobs") { Description = $"Runs played at once, 1 to {SimulationOptions.MaxJobs}; the report is the same for any number (default: the machine's cores).", HelpName = "N" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the simulation's best IQ (default: a fresh folder of its own).", HelpName = "DIR" };
        var command = new RootCommand("Plays whole runs headless with the bot and reports the stages reached and the IQ.")
        {
            runs, seed, accuracy, jobs, json, dataDir,
        };

        var result = command.Parse(args);
        if (result.Errors.Count > 0) return Fail(result.Errors[0].Message);
        if (result.Tokens.Any(t => t.Value is "--help" or "-h" or "-?"))
        {
            result.Invoke(new InvocationConfiguration { Output = output });
            return new Parsed(null, false, false, 0, null);
        }

        // The default survives only when the option is absent, because the pattern then fails
        // before TryParse can write to n. NumberStyles.None takes digits alone, so "+5", "-5" and
        // "1,000" are refused, as is a number too large for an int.
        var n = 20;
        if (result.GetValue(runs) is { } runsText && (!int.TryParse(runsText, NumberStyles.None, CultureInfo.InvariantCulture, out n) || n < 1 || n > 1_000_000))
            return Fail($"--runs must be a whole number from 1 to 1000000, not '{runsText}'.");
        var s = 1;
        // Unlike the counts, a seed may carry a sign, and any int is accepted, zero and negatives
        // included.
        if (result.GetValue(seed) is { } seedText && !int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out s))
            return Fail($"--seed must be a whole number, not '{seedText}'.");
        var p = 1f;
        if (result.GetValue(accuracy) is { } accuracyText
            && (!float.TryParse(accuracyText, NumberStyles.Float, CultureInfo.InvariantCulture, out p) || !(p >= 0f && p <= 1f)))
            return Fail($"--accuracy must be a number from 0 to 1, not '{accuracyText}'.");
        var j = DefaultJobs;
        if (result.GetValue(jobs) is { } jobsText
            && (!int.TryParse(jobsText, NumberStyles.None, CultureInfo.InvariantCulture, out j) || j < 1 || j > SimulationOptions.MaxJobs))
            return Fail($"--jobs must be a whole number from 1 to {SimulationOptions.MaxJobs}, not '{jobsText}'.");
        var dir = result.GetValue(dataDir);
        // A blank name is refused as an empty one is: never fall back on some other folder.
        if (dir is { } given && string.IsNullOrWhiteSpace(given)) return Fail("--data-dir needs a folder.");
        // Ownership must be settled before the next line fills in dir, since afterwards a given
        // folder and an invented one look alike.
        var own = dir == null;
        dir ??= Path.Combine(Path.GetTempPath(), "gridmind-simulate-" + Guid.NewGuid().ToString("N"));
        return new Parsed(new SimulationOptions(n, s, p, dir) { Jobs = j }, result.GetValue(json), own, 0, null);
    }

    /// <summary>One job a core, within 1 to <see cref="SimulationOptions.MaxJobs"/>.</summary>
    public static int DefaultJobs => Math.Clamp(Environment.ProcessorCount, 1, SimulationOptions.MaxJobs);

    private static Parsed Fail(string message) => new(null, false, false, CommandLine.BadUsage, message);

    /// <param name="assets">Where the level catalogue is read; the game's own assets folder when not given.</param>
    public static int Run(string[] args, TextWriter output, TextWriter error, ResourceStore? assets = null)
    {
        var parsed = Parse(args, output);
        if (parsed.Options == null)
        {
            // Help has already been printed by Parse and carries no message, so only bad arguments
            // reach the error writer.
            if (parsed.Message != null) error.WriteLine($"gridmind simulate: {parsed.Message}");
            return parsed.ExitCode;
        }
        // A damaged catalogue is refused as the game refuses it, rather than quietly simulating the built-in stages.
        GameResource catalogue;
        try
        {
            catalogue = GameResource.Load(assets ?? new ResourceStore());
        }
        catch (CatalogueException ex)
        {
            error.WriteLine($"gridmind simulate: {ex.Message}");
            return 1;
        }
        // The check is skipped for a folder of our own, whose name holds a new GUID; a null answer
        // means the named folder can be used.
        if (!parsed.OwnDataDir && OutputPaths.DataFolderProblem("--data-dir", parsed.Options.DataDir) is { } unusable)
        {
            error.WriteLine($"gridmind simulate: {unusable}");
            return OutputPaths.Unusable;
        }
        try
        {
            // With --json no line is written per run, so the output holds the report alone. Stage
            // and level count from zero inside and from one in the text: stage 0, level 2 prints
            // as "stage 1 level 3". The IQ keeps at most one decimal, so 98.46 prints as 98.5.
            var report = Simulation.Run(parsed.Options with { Catalogue = catalogue }, parsed.Json ? null : r => output.WriteLine(
                string.Create(CultureInfo.InvariantCulture, $"run {r.Run}: stage {r.Stage + 1} level {r.Level + 1}, {r.TriesLost} tries lost, IQ {r.Iq:0.#}")));
            output.Write(parsed.Json ? report.ToJson() + Environment.NewLine : report.ToText());
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The folder was usable when checked; whatever changed since is still one line, not a stack trace.
            error.WriteLine($"gridmind simulate: {LogText.Quote(parsed.Options.DataDir)}: {ex.Message.ReplaceLineEndings(" ")}");
            return OutputPaths.Unusable;
        }
        finally
        {
            if (parsed.OwnDataDir)
            {
                // A failed delete is swallowed so that it cannot replace the exit code already
                // chosen. This also covers a folder that does not exist, as
                // DirectoryNotFoundException is an IOException.
                try { Directory.Delete(parsed.Options.DataDir, recursive: true); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            }
        }
    }
}
