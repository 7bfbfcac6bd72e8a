/*
 * Turns the argument array into a LaunchOptions record, or into an outcome that tells the caller
 * to exit. Parse declares the options, lets System.CommandLine split the arguments, answers help
 * and version requests, and then converts and range-checks the values one after another. The
 * record is immutable, so each accepted value yields a changed copy, and options not given keep
 * the defaults of LaunchOptions. The first failed check ends the parse through Fail, so at most
 * one problem is reported. Nothing is opened or created at the named output paths here.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Gridmind.Desktop.Cli;

/// <summary>Parses the command line; a bad option gives one line and exit code 2.</summary>
public static class CommandLine
{
    public const int BadUsage = 2;
    public const int MaxSaveDelaySeconds = 3600;
    /// <summary>
    /// Taken from the preference store, as the default in LaunchOptions is, so the help text can't
    /// drift from the delay really used.
    /// </summary>
    private static readonly double DefaultSaveDelaySeconds = Engine.Storage.JsonFilePreferenceStore.DefaultSaveDelay.TotalSeconds;

    /// <summary>
    /// Options is non-null only when the game should start. Otherwise the caller exits with
    /// ExitCode: 0 after help or version, BadUsage with a Message after an error.
    /// </summary>
    public sealed record Outcome(LaunchOptions? Options, int ExitCode, string? Message, bool HelpShown);

    public static Outcome Parse(string[] args, TextWriter output) => Parse(args, output, null);

    /// <param name="args">The command line.</param>
    /// <param name="output">Where help goes.</param>
    /// <param name="levelsVersion">The levels' version a challenge code must carry; the shipped catalogue's when null.</param>
    public static Outcome Parse(string[] args, TextWriter output, Func<int>? levelsVersion)
    {
        // Numbers and sizes are declared as strings on purpose: they are converted further down
        // with the invariant culture, so "0.5" reads the same under any system locale and a bad
        // value gets a message worded here.
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saved data (best IQ, settings) instead of the user's data folder.", HelpName = "DIR" };
        var saveDelay = new Option<string?>("--save-delay") { Description = $"Seconds preferences wait after the last change before they are written (0 to {MaxSaveDelaySeconds}, default {DefaultSaveDelaySeconds}).", HelpName = "SECONDS" };
        var seed = new Option<string?>("--seed") { Description = "Seed of the one random source, to replay the same boards.", HelpName = "N" };
        var challenge = new Option<string?>("--challenge") { Description = "Play the boards of a challenge code (8 letters and digits) shown at the end of a run.", HelpName = "CODE" };
        var size = new Option<string?>("--size") { Description = "Window size in pixels, e.g. 540x960, for this launch only (the window the player left is not used or changed).", HelpName = "WxH" };
        var frames = new Option<string?>("--frames") { Description = "Exit after this many frames.", HelpName = "N" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write the last frame as a PNG at exit.", HelpName = "PATH" };
        var fixedStep = new Option<bool>("--fixed-step") { Description = "Every frame is 1/60 s of game time, whatever the real time." };
        var storeShots = new Option<string?>("--store-shots") { Description = "Save the screen at every store screenshot size into this folder, then exit (after --frames N frames when given, else at once).", HelpName = "DIR" };
        var events = new Option<string?>("--events") { Description = "Write one JSON line per game event (frames, taps, tries, screens, ads) to this file, or - for standard output.", HelpName = "PATH" };
        var stats = new Option<bool>("--stats") { Description = "At exit, print frame times (median, 95th percentile, max), late frames, draw calls, CPU time and peak memory." };
        var verbose = new Option<bool>("--verbose") { Description = "Also print the game's debug log (taps, tries)." };
        // ZeroOrOne lets the option stand alone: "--autoplay" means accuracy 1, "--autoplay 0.8"
        // means 0.8.
        var autoplay = new Option<string?>("--autoplay")
        {
            Description = "Let the bot play, tapping the right square with this chance (0..1, default 1).",
            HelpName = "ACCURACY",
            Arity = ArgumentArity.ZeroOrOne,
        };

        var exitOnRunOver = new Option<bool>("--exit-on-run-over") { Description = "Exit at the end of the frame in which a run is over (lost or won)." };

        var noAds = new Option<bool>("--no-ads") { Description = "Turn ads off; the choice is saved." };
        var ads = new Option<bool>("--ads") { Description = "Turn ads back on; the choice is saved." };
        var scene = new Option<string?>("--scene")
        {
            Description = $"Screen to open at start, over the cover: {string.Join(", ", Gridmind.UI.StartScreen.Names)} (default {Gridmind.UI.StartScreen.Play}).",
            HelpName = "NAME",
        };
        var adFail = new Option<string?>("--ad-fail") { Description = "Make this share of the sample ad network's loads fail (0..1).", HelpName = "RATE" };

        var root = new RootCommand("Gridmind: remember the squares that flash, then tap them.")
        {
            dataDir, saveDelay, seed, challenge, size, frames, screenshot, fixedStep, storeShots, events, verbose, stats, autoplay, exitOnRunOver, noAds, ads, adFail, scene,
        };

        var result = root.Parse(args);
        // Parser errors, such as an unknown option or a missing value, come before any conversion;
        // only the first is passed on, to keep the message short.
        if (result.Errors.Count > 0)
            return Fail(result.Errors[0].Message);

        // The library's own action prints the text, redirected to the given writer. This has to
        // come before the conversions, which would otherwise go on to build options and start the
        // game.
        if (result.Action != null && result.CommandResult.Command == root && IsHelpOrVersion(result))
        {
            result.Invoke(new InvocationConfiguration { Output = output });
            return new Outcome(null, 0, null, HelpShown: true);
        }

        // Only values that need no conversion are copied here. A null string means the option was
        // not given; the blank-name checks near the end rely on that difference.
        var options = new LaunchOptions
        {
            DataDir = result.GetValue(dataDir),
            ScreenshotPath = result.GetValue(screenshot),
            StoreShotsDir = result.GetValue(storeShots),
            EventsPath = result.GetValue(events),
            FixedStep = result.GetValue(fixedStep),
            Verbose = result.GetValue(verbose),
            Stats = result.GetValue(stats),
            ExitOnRunOver = result.GetValue(exitOnRunOver),
        };

        if (result.GetValue(seed) is { } seedText)
        {
            // A leading minus is allowed, but spaces, decimals and thousands separators are not:
            // "-7" passes, "1,000" fails, and so does a number outside the int range.
            if (!int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s))
                return Fail($"--seed must be a whole number, not '{seedText}'.");
            options = options with { Seed = s };
        }
        if (result.GetValue(challenge) is { } codeText)
        {
            // Works because the seed was handled just above. Both options fill Seed, so without
            // this check the challenge would silently replace the player's seed.
            if (options.Seed != null) return Fail("--challenge and --seed cannot be given together.");
            // Resolved only when a code was given, so an ordinary start does not read the level
            // catalogue for it. The code is checked against this version, since a seed only
            // replays the same boards on the same levels.
            var version = levelsVersion?.Invoke() ?? Gridmind.Challenge.ChallengeCode.VersionOf(new Engine.Resources.ResourceStore());
            if (!Gridmind.Challenge.ChallengeCode.TryParse(codeText, version, out var s, out var error))
                return Fail($"--challenge: '{codeText}' is {error}.");
            options = options with { Seed = s, Challenge = true };
        }
        // Asks whether the option is present, not for its value: a bare "--autoplay" has a null
        // value and must still turn the bot on, with the accuracy of 1 set below.
        if (result.GetResult(autoplay) != null)
        {
            var accuracy = 1f;
            // The range test is written as a negation so that NaN, which float parsing accepts, is
            // refused too: both comparisons are false for it.
            if (result.GetValue(autoplay) is { } accuracyText
                && (!float.TryParse(accuracyText, NumberStyles.Float, CultureInfo.InvariantCulture, out accuracy) || !(accuracy >= 0f && accuracy <= 1f)))
                return Fail($"--autoplay takes an accuracy from 0 to 1, not '{accuracyText}'.");
            options = options with { Autoplay = accuracy };
        }
        // NoAds has three states. With neither switch it stays null, which leaves the saved choice
        // alone, so the two switches are read separately rather than folded into one bool.
        if (result.GetValue(noAds) && result.GetValue(ads)) return Fail("--no-ads and --ads cannot be given together.");
        if (result.GetValue(noAds)) options = options with { NoAds = true };
        if (result.GetValue(ads)) options = options with { NoAds = false };
        if (result.GetValue(adFail) is { } rateText)
        {
            // Same negated range test as for the accuracy, so NaN is refused here as well.
            if (!double.TryParse(rateText, NumberStyles.Float, CultureInfo.InvariantCulture, out var rate) || !(rate >= 0d && rate <= 1d))
                return Fail($"--ad-fail takes a share from 0 to 1, not '{rateText}'.");
            options = options with { AdFailRate = rate };
        }
        if (result.GetValue(scene) is { } sceneText)
        {
            // The name returned by Known is stored, not the text typed, so later code deals only
            // with names from the start screens' own list.
            if (Gridmind.UI.StartScreen.Known(sceneText) is not { } known)
                return Fail($"--scene takes {string.Join(", ", Gridmind.UI.StartScreen.Names)}, not '{sceneText}'.");
            options = options with { Scene = known };
        }
        if (result.GetValue(saveDelay) is { } delayText)
        {
            // The check must precede TimeSpan.FromSeconds, which throws on NaN and on values too
            // large for a TimeSpan. Zero is allowed, and so is 3600 itself.
            if (!double.TryParse(delayText, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !(seconds >= 0d && seconds <= MaxSaveDelaySeconds))
                return Fail($"--save-delay takes seconds from 0 to {MaxSaveDelaySeconds}, not '{delayText}'.");
            options = options with { SaveDelay = TimeSpan.FromSeconds(seconds) };
        }
        if (result.GetValue(frames) is { } framesText)
        {
            // NumberStyles.None takes digits only, so "-5" and "+5" already fail to parse; the
            // second test is there for 0.
            if (!int.TryParse(framesText, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                return Fail($"--frames must be a positive whole number, not '{framesText}'.");
            options = options with { Frames = n };
        }
        // A blank name would quietly mean the user's own folder (or the working one); it is refused as an empty one is.
        if (options.DataDir is { } data && string.IsNullOrWhiteSpace(data)) return Fail("--data-dir needs a folder.");
        if (options.ScreenshotPath is { } shot && string.IsNullOrWhiteSpace(shot)) return Fail("--screenshot needs a file path.");
        if (options.EventsPath is { } eventsPath && string.IsNullOrWhiteSpace(eventsPath)) return Fail("--events needs a file path, or - for standard output.");
        if (options.StoreShotsDir is { } shots && string.IsNullOrWhiteSpace(shots)) return Fail("--store-shots needs a folder.");
        if (result.GetValue(size) is { } sizeText)
        {
            if (!TryParseSize(sizeText, out var w, out var h))
                return Fail($"--size must look like 540x960 (each side 64 to 8192), not '{sizeText}'.");
            // SizeGiven is set even when the size equals the default, so "--size 540x960" still
            // overrides the remembered window.
            options = options with { Width = w, Height = h, SizeGiven = true };
        }
        return new Outcome(options, 0, null, HelpShown: false);
    }

    private static bool IsHelpOrVersion(ParseResult result) =>
        result.Tokens.Any(t => t.Value is "--help" or "-h" or "-?" or "--version");

    private static Outcome Fail(string message) => new(null, BadUsage, message, HelpShown: false);

    /// <summary>
    /// On false the out values may hold a partly read size, as with "540xabc", which leaves width
    /// at 540; use them only after true.
    /// </summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        // Exactly two parts are needed: "540" gives one and "540x960x2" three. "540x" does give
        // two, but its empty second part fails to parse.
        if (parts.Length != 2) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)) return false;
        // Both ends are included: 64x8192 passes, 63x960 does not.
        return width is >= 64 and <= 8192 && height is >= 64 and <= 8192;
    }
}
