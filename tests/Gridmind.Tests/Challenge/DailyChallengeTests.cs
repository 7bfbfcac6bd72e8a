/*
 * Tests the daily challenge from its seed up to whole runs, damaged preferences and the fit of its
 * texts. The day comes from the shared static DailyRewards.Clock, which is set after the game is
 * built and before its first step, so that the cover is drawn for the test's date. The first DAILY
 * run of a UTC day counts and stores the day with its best iq; later runs that day are replays,
 * which leave both alone. Most scene tests go round one loop: PressDaily, Lose, Home, then read
 * the cover or the stored values.
 */
using Gridmind.Challenge;
using Gridmind.Content;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Platform;
using Gridmind.Engine.Platform.Events;
using Gridmind.Engine.Storage;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.Rewards;
using Gridmind.Tests.History;
using Gridmind.Tests.Support;
using Gridmind.Tests.UI;
using Gridmind.UI;
using Microsoft.Extensions.Time.Testing;

namespace Gridmind.Tests.Challenge;

/// <summary>The day's seed alone, off any scene.</summary>
public sealed class DailySeedTests
{
    private static readonly DateOnly Christmas = new(2026, 12, 24);

    /// <summary>
    /// Builds a clock whose local zone is a fixed offset with no daylight saving; 5.75 hours means
    /// 5:45 ahead of UTC. The instant stays the same, only the local date differs.
    /// </summary>
    private static FakeTimeProvider ClockAt(DateTimeOffset utc, double zoneHours)
    {
        var clock = new FakeTimeProvider(utc);
        var offset = TimeSpan.FromHours(zoneHours);
        clock.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("Test" + zoneHours, offset, "Test", "Test"));
        return clock;
    }

    [Theory]
    // Just after and just before midnight UTC, seen from zones where the local date is the day before or after.
    [InlineData(0, 5, -11.0)]
    [InlineData(0, 5, 14.0)]
    [InlineData(23, 55, -11.0)]
    [InlineData(23, 55, 14.0)]
    [InlineData(12, 0, 5.75)]
    [InlineData(12, 0, 0.0)]
    public void Every_zone_plays_the_seed_of_the_utc_date(int hour, int minute, double zoneHours)
    {
        TestGame.Fresh();
        DailyRewards.Clock = ClockAt(new DateTimeOffset(2026, 12, 24, hour, minute, 0, TimeSpan.Zero), zoneHours);

        // At 00:05 UTC the zone at -11 still has the 23rd, and at 23:55 the zone at +14 already
        // has the 25th; both must give the 24th.
        Assert.Equal(Christmas.DayNumber, DailyChallenge.Today);
        Assert.Equal(DailyChallenge.SeedOf(Christmas), DailyChallenge.TodaySeed);
    }

    [Fact]
    public void The_seed_turns_at_midnight_utc()
    {
        TestGame.Fresh();
        var clock = ClockAt(new DateTimeOffset(2026, 12, 24, 23, 59, 59, TimeSpan.Zero), 14.0);
        DailyRewards.Clock = clock;
        var today = DailyChallenge.TodaySeed;

        // In the zone at +14 it is the 25th both before and after this second, so only the UTC
        // date can change the seed.
        clock.Advance(TimeSpan.FromSeconds(1));

        Assert.NotEqual(today, DailyChallenge.TodaySeed);
        Assert.Equal(DailyChallenge.SeedOf(Christmas.AddDays(1)), DailyChallenge.TodaySeed);
    }

    [Fact]
    public void Ten_years_of_days_give_ten_years_of_different_non_negative_seeds()
    {
        // The range runs from 1 January 2026 to 1 January 2036, both included. Seeds must not be
        // negative because ChallengeCode cannot encode a negative one.
        var seeds = Enumerable.Range(0, 3653).Select(i => DailyChallenge.SeedOf(new DateOnly(2026, 1, 1).AddDays(i))).ToList();

        Assert.All(seeds, s => Assert.True(s >= 0));
        Assert.Equal(seeds.Count, seeds.Distinct().Count());
    }
}

/// <summary>
/// Runs of the day's challenge on the headless scene, started from the cover's DAILY button, with the preferences and the
/// history in real files of a folder of the test's own.
/// </summary>
public sealed class DailyChallengeTests : IDisposable
{
    private static readonly DateTimeOffset Morning = new(2026, 12, 24, 9, 30, 0, TimeSpan.Zero);

    /// <summary>
    /// Holds both the preferences file and the history, so it has to outlive everything that writes
    /// to them.
    /// </summary>
    private readonly HistoryFolder _folder = new();
    private readonly JsonFilePreferenceStore _prefs;
    private readonly UiRun _run;
    private readonly FakeTimeProvider _clock = new(Morning);
    private readonly RecordingGameEvents _events = new();

    public DailyChallengeTests()
    {
        _prefs = new JsonFilePreferenceStore(_folder.Path, new MemoryLog());
        _run = new UiRun(stages: 2, hp: 1, platform: new PlatformServices { Preferences = _prefs, Events = _events }, history: _folder.Open());
        // Set before the first steps, so the cover never shows a line for the machine's real date.
        DailyRewards.Clock = _clock;
        H.Host.Step(2);
    }

    /// <summary>
    /// The run goes first because it uses the store, and the folder last because the files of both
    /// lie in it.
    /// </summary>
    public void Dispose()
    {
        _run.Dispose();
        _prefs.Dispose();
        _folder.Dispose();
    }

    private GameHarness H => _run.H;

    /// <summary>
    /// Finds the label anew at each call, so it also works after a return to the cover, and reads
    /// the text as it stands now.
    /// </summary>
    private string CoverLine => FrameActions.Part(H.PlayScreen.taptoplay!.GameObject, "TodayBest").GameObject.GetComponent<Label>()!.Text;

    /// <summary>Clicks DAILY where the cover draws it.</summary>
    private void PressDaily()
    {
        // Checking before and after the click makes a missed click fail here, rather than later as
        // a wrong seed or run kind.
        Assert.True(H.PlayScreen.taptoplay!.GameObject.ActiveSelf, "the cover is not up");
        FrameActions.Click(H.Host, H.PlayScreen.taptoplay!, PlayScreenContent.DailyButton);
        Assert.False(H.PlayScreen.taptoplay!.GameObject.ActiveSelf, "DAILY did not start a run");
    }

    /// <summary>Wins <paramref name="levels"/> levels, then loses the run; the lose screen is what is left.</summary>
    private LoseUI Lose(int levels = 0)
    {
        // Each win raises the iq, so the number of levels decides whether a run beats an earlier
        // one.
        for (var i = 0; i < levels; i++) _run.WinLevel();
        _run.LoseRun();
        H.Host.RunUntil(() => _run.Stack.Current is LoseUI, 120, "the lose screen");
        return (LoseUI)_run.Stack.Current!;
    }

    private void Home(LoseUI screen)
    {
        screen.Home();
        H.Host.RunUntil(() => H.PlayScreen.taptoplay is { } cover && cover.GameObject.ActiveSelf, 120, "the cover");
        // One more step gives the cover a frame of its own before its line is read.
        H.Host.Step();
    }

    /// <summary>The last run start reported: its seed and what it counts as.</summary>
    private (int Seed, string? Kind) Started()
    {
        // Starts of earlier runs stay in the recording, so only the last one belongs to the
        // present run; with none recorded the index throws.
        var e = _events.Of(GameEventKind.RunStarted)[^1];
        return (e.A, e.Detail);
    }

    private int[] FirstBoard() => H.SubGame.SquareActives.Select(s => s.Index).ToArray();

    /// <summary>What prefs.json holds once the preferences are saved, as the game saves them on leaving.</summary>
    private float Stored(string key)
    {
        // Saves first, then opens a second store on the same folder, so the value comes from the
        // file and not from the memory of _prefs. A missing key reads as -1.
        IPrefs.Save();
        using var file = new JsonFilePreferenceStore(_folder.Path, new MemoryLog());
        return file.GetFloat(key, -1f);
    }

    [Fact]
    public void The_first_run_of_the_day_counts_and_the_cover_shows_its_iq()
    {
        Assert.Equal(DailyChallenge.NotPlayed, CoverLine);

        PressDaily();
        Assert.Equal(DailyChallenge.SeedOf(DateOnly.FromDateTime(Morning.UtcDateTime)), H.Game.RunSeed);
        Assert.Equal(RunKind.Daily, H.Game.RunKind);
        Assert.Equal((H.Game.RunSeed, "daily"), Started());
        var screen = Lose(levels: 2);
        // Read while the lose screen is up; the preferences, the history and the cover are all
        // compared with this one value.
        var iq = H.Game.iq;
        Assert.Equal(DailyChallenge.DailyMark, screen.runMark!.Text);
        Assert.Contains(H.Services.Events, e => e.Name == "Lose");

        Assert.Equal(iq, Stored(Settings.BEST_IQ));
        Assert.Equal(iq, Stored(DailyChallenge.BEST_KEY));
        // The history has to be flushed before a second one opened on the folder can read the run.
        Assert.True(_run.H.World.FindObjectOfType<Gridmind.History.RunRecorder>()!.history!.Flush());
        Assert.Equal(iq, Assert.Single(_folder.Open().Runs).Iq);

        Home(screen);
        Assert.Equal(DailyChallenge.TodayPrefix + IqText.Of(iq), CoverLine);
    }

    [Fact]
    public void A_later_run_that_day_replays_the_boards_and_leaves_the_best_iq_the_history_and_the_quests_alone()
    {
        PressDaily();
        var counted = FirstBoard();
        // Loses without winning a level, while the replay below wins two. The replay therefore
        // ends with the higher iq, and any place that wrongly recorded it would change.
        var home = Lose();
        var countedIq = H.Game.iq;
        Assert.True(_run.H.World.FindObjectOfType<Gridmind.History.RunRecorder>()!.history!.Flush());
        var historyText = File.ReadAllText(_folder.FilePath);
        Home(home);
        // Below anything the replay reaches, so a write of it would show.
        Settings.BestIQ = 1f;
        IPrefs.Save();
        // Snapshots taken after the counted run, so that the comparisons at the end measure the
        // replay alone. ToArray fixes the values now; a lazy query would read them again later.
        var quests = QuestCatalogue.Instance.Quests.Select(q => q.Progress).ToArray();
        var events = H.Services.Events.Count;

        PressDaily();
        Assert.Equal(RunKind.Replay, H.Game.RunKind);
        Assert.Equal((DailyChallenge.TodaySeed, "replay"), Started());
        Assert.Equal(counted, FirstBoard());
        var replay = Lose(levels: 2);
        // Guards the test itself: without a better replay, an unchanged best would prove nothing.
        Assert.True(H.Game.iq > countedIq);
        Assert.Equal(DailyChallenge.ReplayMark, replay.runMark!.Text);
        Assert.False(H.Game.NewIq);
        // Opens the win screen by hand, so that its mark is checked for the same replay as the
        // lose screen's.
        var won = FrameActions.Open<WinUI>();
        H.Host.Step(2);
        Assert.Equal(DailyChallenge.ReplayMark, won.runMark!.Text);
        won.Dismiss();
        Home(replay);

        // Still the 1 planted above, although the replay did better.
        Assert.Equal(1f, Stored(Settings.BEST_IQ));
        Assert.Equal(countedIq, Stored(DailyChallenge.BEST_KEY));
        Assert.True(_run.H.World.FindObjectOfType<Gridmind.History.RunRecorder>()!.history!.Flush());
        Assert.Equal(historyText, File.ReadAllText(_folder.FilePath));
        Assert.Equal(quests, QuestCatalogue.Instance.Quests.Select(q => q.Progress).ToArray());
        var logged = H.Services.Events.Skip(events).Select(e => e.Name).ToList();
        // A replay logs its loss under a name of its own. The two levels won and the win screen
        // add no Win, and no plain Lose appears.
        Assert.Equal(new[] { DailyChallenge.ReplayLoseEvent }, logged.Where(n => n is "Win" or "Lose" or DailyChallenge.ReplayLoseEvent));
        Assert.Equal(DailyChallenge.TodayPrefix + IqText.Of(countedIq), CoverLine);
    }

    [Fact]
    public void A_daily_run_quit_half_way_is_the_days_attempt()
    {
        PressDaily();
        _run.WinLevel();
        var reached = H.Game.iq;
        // Leaves the run without losing it, so the cover can only show an iq that was stored while
        // the run was going on.
        H.Manager.Reload();
        H.Host.RunUntil(() => H.PlayScreen.taptoplay is { } cover && cover.GameObject.ActiveSelf, 120, "the cover");
        H.Host.Step();
        Assert.Equal(DailyChallenge.TodayPrefix + IqText.Of(reached), CoverLine);

        PressDaily();
        Assert.Equal(RunKind.Replay, H.Game.RunKind);
    }

    [Fact]
    public void A_new_utc_day_clears_the_cover_and_counts_a_run_on_its_own_seed()
    {
        PressDaily();
        var yesterday = H.Game.RunSeed;
        Home(Lose());
        Assert.NotEqual(DailyChallenge.NotPlayed, CoverLine);

        // The cover stands while midnight passes.
        _clock.Advance(TimeSpan.FromDays(1));
        // The cover is not reopened; a single step must be enough for it to notice the new date.
        H.Host.Step();
        Assert.Equal(DailyChallenge.NotPlayed, CoverLine);

        PressDaily();
        Assert.Equal(RunKind.Daily, H.Game.RunKind);
        Assert.NotEqual(yesterday, H.Game.RunSeed);
    }

    [Fact]
    public void A_counted_run_going_on_past_midnight_raises_its_own_days_best_only()
    {
        PressDaily();
        _run.WinLevel();
        var beforeMidnight = H.Game.iq;
        // From 09:30 this leads to 00:30 on the 25th, with the run still going.
        _clock.Advance(TimeSpan.FromHours(15));
        _run.WinLevel();
        Assert.True(H.Game.iq > beforeMidnight);

        // The level won at 00:30 raises the run's iq but not the stored best, and the stored day
        // remains the 24th. The 25th therefore still counts as unplayed.
        Assert.Null(DailyChallenge.TodayBest);
        Assert.Equal(beforeMidnight, _prefs.GetFloat(DailyChallenge.BEST_KEY));
        Assert.Equal(DailyChallenge.DayOf(Morning), _prefs.GetInt(DailyChallenge.DAY_KEY));
    }

    [Fact]
    public void A_clock_set_back_and_forward_again_never_counts_a_day_twice()
    {
        PressDaily();
        Home(Lose());

        // AdjustTime is used because Advance refuses to go backwards. On the 23rd the stored day
        // lies ahead of today, which also makes a replay, and that replay must not store the 23rd,
        // or the 24th would count again below.
        _clock.AdjustTime(Morning.AddDays(-1));
        PressDaily();
        Assert.Equal(RunKind.Replay, H.Game.RunKind);
        Home(Lose());

        _clock.AdjustTime(Morning);
        PressDaily();
        Assert.Equal(RunKind.Replay, H.Game.RunKind);
        Assert.Equal(DailyChallenge.DayOf(Morning), _prefs.GetInt(DailyChallenge.DAY_KEY));
    }

    [Fact]
    public void After_a_daily_run_play_again_is_a_normal_run_that_counts()
    {
        PressDaily();
        var daily = H.Game.RunSeed;
        var screen = Lose();
        // Despite its name this starts a normal run with a new seed, RunKind.Run and not
        // RunKind.Replay.
        screen.Replay();
        H.Host.RunUntil(() => _run.Stack.Current == null, 120, "the lose screen to close");

        Assert.Equal(RunKind.Run, H.Game.RunKind);
        Assert.NotEqual(daily, H.Game.RunSeed);
        Assert.Equal((H.Game.RunSeed, "run"), Started());
        Assert.Equal("", Lose().runMark!.Text);
    }
}

/// <summary>Damaged daily entries in a prefs.json on disk: each reads as today not attempted, and the next DAILY counts.</summary>
public sealed class DailyPrefsDamageTests
{
    private static readonly DateTimeOffset Noon = new(2026, 12, 24, 12, 0, 0, TimeSpan.Zero);
    private static readonly int Today = DateOnly.FromDateTime(Noon.UtcDateTime).DayNumber;

    /// <summary>
    /// The first four cases damage the day: wrong types, a negative number, and a number far beyond
    /// any date, which must not pass for a future day and so for a replay. The others keep today's
    /// day and damage the best: not a number, negative, far too large, a string, or an array in
    /// place of an entry.
    /// </summary>
    [Theory]
    [InlineData("{\"type\":\"string\",\"value\":\"today\"}", "{\"type\":\"float\",\"value\":34}")]
    [InlineData("{\"type\":\"float\",\"value\":TODAY}", "{\"type\":\"float\",\"value\":34}")]
    [InlineData("{\"type\":\"int\",\"value\":-3}", "{\"type\":\"float\",\"value\":34}")]
    [InlineData("{\"type\":\"int\",\"value\":2147483647}", "{\"type\":\"float\",\"value\":34}")]
    [InlineData("{\"type\":\"int\",\"value\":TODAY}", "{\"type\":\"float\",\"value\":\"NaN\"}")]
    [InlineData("{\"type\":\"int\",\"value\":TODAY}", "{\"type\":\"float\",\"value\":-5}")]
    [InlineData("{\"type\":\"int\",\"value\":TODAY}", "{\"type\":\"float\",\"value\":1e30}")]
    [InlineData("{\"type\":\"int\",\"value\":TODAY}", "{\"type\":\"string\",\"value\":\"34\"}")]
    [InlineData("{\"type\":\"int\",\"value\":TODAY}", "[1,2]")]
    public void A_damaged_entry_reads_as_not_attempted_and_the_next_run_counts(string day, string best)
    {
        using var folder = new HistoryFolder();
        // Writes the damaged file before the store opens on the folder. TODAY becomes the plain
        // day number, and the doubled braces give single ones in the JSON.
        File.WriteAllText(Path.Combine(folder.Path, JsonFilePreferenceStore.DefaultFileName),
            $"{{\"{DailyChallenge.DAY_KEY}\":{day.Replace("TODAY", Today.ToString(System.Globalization.CultureInfo.InvariantCulture))},"
            + $"\"{DailyChallenge.BEST_KEY}\":{best}}}");
        using var prefs = new JsonFilePreferenceStore(folder.Path, new MemoryLog());
        using var run = new UiRun(stages: 1, hp: 1, platform: new PlatformServices { Preferences = prefs }, history: folder.Open());
        DailyRewards.Clock = new FakeTimeProvider(Noon);
        run.H.Host.Step(2);

        Assert.Null(DailyChallenge.TodayBest);
        Assert.Equal(DailyChallenge.NotPlayed,
            FrameActions.Part(run.H.PlayScreen.taptoplay!.GameObject, "TodayBest").GameObject.GetComponent<Label>()!.Text);
        FrameActions.Click(run.H.Host, run.H.PlayScreen.taptoplay!, PlayScreenContent.DailyButton);
        Assert.Equal(RunKind.Daily, run.H.Game.RunKind);
        Assert.Equal(Today, prefs.GetInt(DailyChallenge.DAY_KEY, -1));
        // Holds right after the start, before any level is won: beginning the run has already
        // replaced the damaged entries with a valid day and best.
        Assert.Equal(run.H.Game.iq, DailyChallenge.TodayBest);
    }
}

/// <summary>The DAILY button's lines and the lose screen's mark at their longest, at each text size in a 540 × 960 window.</summary>
public sealed class DailyTextFitTests
{
    private static void AssertWhole(Label label)
    {
        var local = label.GameObject.RectTransform!.Rect;
        // The preferred width belongs to the asked size, so it is scaled to the size drawn: 200
        // wide at 40, drawn at 30, takes 150.
        var width = label.PreferredSize.X * label.DrawnSize / label.AskedSize;
        Assert.True(width <= local.Width + 0.5f && label.DrawnSize <= local.Height + 0.5f,
            $"'{label.Text}' ({width:0} x {label.DrawnSize:0}) does not fit its {local.Width:0} x {local.Height:0} box");
        // Shrinking the text to fit is allowed only down to the smallest readable size.
        Assert.True(label.FontSize >= Widgets.SmallestTextSize);
    }

    [Theory]
    [InlineData(100)]
    [InlineData(125)]
    [InlineData(150)]
    public void The_longest_best_and_the_replay_mark_stay_whole(int percent)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(TextSize.TEXT_SIZE_KEY, percent);
        // A stored day equal to today makes the cover show the best and turns the next DAILY into
        // a replay, so one run shows both texts under test.
        prefs.SetInt(DailyChallenge.DAY_KEY, DailyChallenge.DayOf(new DateTimeOffset(2026, 12, 24, 8, 0, 0, TimeSpan.Zero)));
        prefs.SetFloat(DailyChallenge.BEST_KEY, 9998.5f);
        using var run = new UiRun(stages: 1, hp: 1, platform: new PlatformServices { Preferences = prefs });
        DailyRewards.Clock = new FakeTimeProvider(new DateTimeOffset(2026, 12, 24, 8, 0, 0, TimeSpan.Zero));
        run.H.Host.Step(2);
        // Lays the texts out now, so the measurements below use current boxes and sizes.
        run.World.Ui.UpdateLayout();

        var daily = FrameActions.Part(run.H.PlayScreen.taptoplay!.GameObject, PlayScreenContent.DailyButton).GameObject;
        var lines = daily.GetComponentsInChildren<Label>().ToList();
        Assert.Equal(new[] { "DAILY", DailyChallenge.TodayPrefix + IqText.Of(9998.5f) }, lines.Select(l => l.Text));
        lines.ForEach(AssertWhole);

        FrameActions.Click(run.H.Host, run.H.PlayScreen.taptoplay!, PlayScreenContent.DailyButton);
        Assert.Equal(RunKind.Replay, run.H.Game.RunKind);
        run.LoseRun();
        run.H.Host.RunUntil(() => run.Stack.Current is LoseUI, 120, "the lose screen");
        run.World.Ui.UpdateLayout();
        var mark = ((LoseUI)run.Stack.Current!).runMark!;
        Assert.Equal(DailyChallenge.ReplayMark, mark.Text);
        AssertWhole(mark);
    }
}
