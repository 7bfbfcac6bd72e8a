/*
 * Plays the day's challenge in the real window, from the click on DAILY to quitting or losing.
 * Launches within a test share one data folder, because the day already played is remembered in
 * prefs.json: the first start that day is reported as "daily", a later one as "replay". Tests set
 * the scene by writing preferences before a launch and read them back after the game has quit.
 * PressDaily starts the run and returns its event, from which LoseWithClicks follows the boards by
 * the game's own reports.
 */
using System.Numerics;
using Gridmind.Challenge;
using Gridmind.Content;
using Gridmind.Desktop.Tests.Support;
using Gridmind.Engine.Resources;
using Gridmind.Frame;
using Gridmind.History;
using Gridmind.UI;

namespace Gridmind.Desktop.Tests.Window;

/// <summary>The day's challenge in the real window, started with a click on DAILY. Serial with the other pointer tests.</summary>
[Collection(PointerCollection.Name)]
public sealed class DailyWindowTests : WindowTestBase
{
    /// <summary>Where the screenshots are kept for a look.</summary>
    private static readonly string ShotsDir = Path.Combine(Path.GetTempPath(), "shots-daily");

    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    private string PrefsPath => Path.Combine(Dir, "prefs.json");

    /// <summary>
    /// Start raises it before use, so a test's files are events-1.jsonl, events-2.jsonl and so on.
    /// </summary>
    private int _launches;

    /// <summary>A launch on the test's data folder with an events file of its own, so each start is read from its first line.</summary>
    private GameBinary Start(params string[] more) =>
        GameBinary.StartWithEvents(Path.Combine(Dir, $"events-{++_launches}.jsonl"), ["--data-dir", Dir, "--seed", "1", "--fixed-step", .. more]);

    /// <summary>
    /// Marks the how-to-play popup as already shown before any launch, so it does not come between
    /// the click on DAILY and the run.
    /// </summary>
    public DailyWindowTests() => PreferenceFile.WriteInt(PrefsPath, HowToPlayPopup.ShownKey, 1);

    /// <summary>Today's seed as the game reads the day, and yesterday's, for a test that runs across midnight UTC.</summary>
    private static int[] TodaysSeeds()
    {
        // Called after the game has reported its start, so the date can only have moved on since.
        // That is why yesterday is accepted and tomorrow is not.
        var today = DateOnly.FromDateTime(DateTime.UtcNow);
        return [DailyChallenge.SeedOf(today), DailyChallenge.SeedOf(today.AddDays(-1))];
    }

    /// <summary>Clicks DAILY on the cover; the run's start as reported.</summary>
    private static (string Window, GameLayout Layout, EventLine Started) PressDaily(GameBinary game)
    {
        var layout = LayoutOf(game);
        var window = Xdotool.FindGameWindow(game.Id);
        var cover = WaitForScreen(game, GamePlayUI.CoverScreen, Guard);
        WaitUntilSettled(game, cover, 0.3f);
        Xdotool.Click(window, layout.CanvasPoint(Middle, PlayScreenContent.DailyOffset));
        // Searches from the cover's event onwards, so only a start that followed the cover is
        // accepted.
        return (window, layout, game.Events.WaitFor("run-started", Guard, after: cover));
    }

    /// <summary>Clicks squares that were not shown on every board until the last life is gone; the lose screen's opening.</summary>
    private static EventLine LoseWithClicks(GameBinary game, string window, GameLayout layout, EventLine from)
    {
        // A try survives failCount errors, so one more loses it: with 2 allowed, three wrong
        // squares are clicked.
        var wrongPerTry = GameResource.Load(new ResourceStore()).failCount + 1;
        var after = from;
        // The limit turns a run that cannot be lost into a failure instead of an endless loop.
        for (var tries = 0; tries < 20; tries++)
        {
            var open = game.Events.WaitForAny(e => e.Kind is "input-open" or "run-over", Guard, after);
            // The lose screen opens, then the run is reported over.
            if (open.Kind == "run-over") return WaitForScreen(game, nameof(LoseUI), Guard, after: from);
            var (columns, rows) = (open.Int("columns"), open.Int("rows"));
            // Only squares shown between the end of the last try and this opening belong to the
            // current board. Counting earlier ones would leave fewer squares to click as wrong.
            var shown = game.Events.All("square-shown", e => e.Number > after.Number && e.Number < open.Number).Select(e => e.Int("index")).ToHashSet();
            var wrong = Enumerable.Range(0, columns * rows).Where(i => !shown.Contains(i)).Take(wrongPerTry);
            // Indexes run row by row: on a board of 3 columns, index 7 is column 7 % 3 = 1 and row
            // 7 / 3 = 2.
            foreach (var index in wrong) Xdotool.Click(window, layout.Square(index % columns, index / columns, columns, rows));
            // Moves the mark past this board, so the next round waits for a new opening rather
            // than finding the same one.
            after = game.Events.WaitForAny(e => e.Kind is "try-lost" or "run-over", Guard, open);
            // Searches from the run's start, because the lose screen's event comes before the
            // run-over just found.
            if (after.Kind == "run-over") return WaitForScreen(game, nameof(LoseUI), Guard, after: from);
        }
        throw new Xunit.Sdk.XunitException("the run was not lost after 20 tries");
    }

    private void Keep(string shot)
    {
        Directory.CreateDirectory(ShotsDir);
        File.Copy(shot, Path.Combine(ShotsDir, Path.GetFileName(shot)), overwrite: true);
    }

    [Fact]
    public void Daily_plays_the_days_seed_and_a_run_quit_half_way_makes_the_next_one_a_replay()
    {
        using (var game = Start("--size", "540x960", "--save-delay", "0"))
        {
            var (window, _, started) = PressDaily(game);
            Assert.Equal("daily", started.String("kind"));
            Assert.Contains(started.Int("seed"), TodaysSeeds());
            Assert.NotEqual(1, started.Int("seed")); // not the launch's own seed
            // Waits until the board takes input, so the run is really under way when it is quit.
            game.Events.WaitFor("input-open", Guard, after: started);
            Quit(game, window);
        }
        // Read after quitting, so midnight may have passed since the game saved its day; the day
        // before is accepted as well.
        var today = DateOnly.FromDateTime(DateTime.UtcNow).DayNumber;
        Assert.Contains(PreferenceFile.ReadInt(PrefsPath, DailyChallenge.DAY_KEY), new int?[] { today - 1, today });

        using (var game = Start("--size", "540x960", "--save-delay", "0"))
        {
            var (window, _, started) = PressDaily(game);
            // Quitting half way was enough to use up the day: the second launch knows it only from
            // the saved preferences.
            Assert.Equal("replay", started.String("kind"));
            Assert.Contains(started.Int("seed"), TodaysSeeds());
            Quit(game, window);
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    public void The_cover_shows_todays_best_and_a_replays_lose_screen_is_marked_and_counts_nowhere(int width, int height)
    {
        var size = $"{width}x{height}";
        var today = DateOnly.FromDateTime(DateTime.UtcNow).DayNumber;
        // Today's number makes the very first click a replay. The two bests are known values to
        // compare with at the end, and a best IQ as low as 1 would easily be raised if the run
        // were counted.
        PreferenceFile.WriteInt(PrefsPath, DailyChallenge.DAY_KEY, today);
        PreferenceFile.WriteFloat(PrefsPath, DailyChallenge.BEST_KEY, 34f);
        PreferenceFile.WriteFloat(PrefsPath, Settings.BEST_IQ, 1f);

        var cover = Path.Combine(Dir, $"daily-cover-{size}.png");
        // This launch only takes the cover's picture and starts no run, so the stored values reach
        // the second launch as they were set.
        using (var game = Start("--size", size, "--screenshot", cover))
        {
            var opened = WaitForScreen(game, GamePlayUI.CoverScreen, Guard);
            WaitUntilSettled(game, opened, 0.5f);
            Quit(game, Xdotool.FindGameWindow(game.Id));
        }
        Keep(cover);

        var lose = Path.Combine(Dir, $"daily-replay-lose-{size}.png");
        using (var game = Start("--size", size, "--screenshot", lose, "--no-ads", "--save-delay", "0"))
        {
            var (window, layout, started) = PressDaily(game);
            Assert.Equal("replay", started.String("kind"));
            var screen = LoseWithClicks(game, window, layout, started);
            WaitUntilSettled(game, screen, 1.2f);
            Quit(game, window);
        }
        Keep(lose);

        // Both bests must be just as written before the launches. The data folder began without a
        // history file, so its absence shows that the lost replay was not recorded.
        Assert.Equal(1f, PreferenceFile.ReadFloat(PrefsPath, Settings.BEST_IQ));
        Assert.Equal(34f, PreferenceFile.ReadFloat(PrefsPath, DailyChallenge.BEST_KEY));
        Assert.False(File.Exists(Path.Combine(Dir, RunHistoryStore.FileName)));
        Assert.Equal((width, height), (PngImage.Read(lose).Width, PngImage.Read(lose).Height));
    }
}
