using Gridmind.Autoplay;
using Gridmind.Tests.Support;

namespace Gridmind.Tests.Autoplay;

/// <summary>Whole runs played by the bot headless, on a small catalogue.</summary>
public sealed class SimulationTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gridmind-sim-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private SimulationReport Simulate(int runs, float accuracy, int seed = 1, int stages = 2, int jobs = 1, string? dir = null) =>
        Simulation.Run(new SimulationOptions(runs, seed, accuracy, dir ?? _dir) { Catalogue = GameHarness.Catalogue(stages: stages, hp: 2), Jobs = jobs });

    private static string WithoutSpeed(string text) =>
        string.Join('\n', text.Split('\n').Where(l => !l.StartsWith("wall seconds:") && !l.Contains("ticks per second:")));

    [Fact]
    public void A_bot_that_always_misses_loses_every_run_on_the_first_level()
    {
        var report = Simulate(runs: 3, accuracy: 0f);
        Assert.All(report.Runs, r =>
        {
            Assert.Equal((0, 0), (r.Stage, r.Level));
            Assert.Equal(2, r.TriesLost); // both lives
            Assert.Equal(2f, r.Iq);
            Assert.False(r.Won);
            Assert.Equal(1, r.AdsShown); // the interstitial after the lost run
        });
        Assert.Equal(2f, report.Runs[^1].BestIq);
        Assert.Equal(new[] { (0, 3) }, report.Histogram());
    }

    [Fact]
    public void A_perfect_bot_clears_every_stage_and_picks_an_upgrade_between_them()
    {
        var report = Simulate(runs: 1, accuracy: 1f);
        var run = report.Runs.Single();
        Assert.True(run.Won, report.ToText());
        Assert.Equal(2, run.StagesCleared);
        Assert.Single(run.Upgrades);
        Assert.Equal(0, run.TriesLost);
        Assert.Equal(2f * (3 + 4), run.Iq); // every level of both stages raised it by two
        Assert.True(report.Ticks > 0 && report.GameSeconds > 0);
    }

    [Fact]
    public void The_same_seed_gives_the_same_runs()
    {
        var a = Simulate(runs: 2, accuracy: 0.7f, seed: 9).Runs.Select(r => (r.Stage, r.Level, r.TriesLost, r.Iq));
        var b = Simulate(runs: 2, accuracy: 0.7f, seed: 9).Runs.Select(r => (r.Stage, r.Level, r.TriesLost, r.Iq));
        Assert.Equal(a, b);
    }

    [Fact]
    public void The_report_prints_a_histogram_and_the_speed()
    {
        var text = Simulate(runs: 2, accuracy: 0f).ToText();
        Assert.Contains("IQ distribution (2 runs", text);
        Assert.Contains("simulated ticks per second:", text);
        Assert.Contains("|", text);
    }

    /// <summary>
    /// Runs played side by side give the report one job gives, in run order, and hand on the best IQ and the history
    /// in run order too, whichever run finished first.
    /// </summary>
    [Fact]
    public void Any_number_of_jobs_gives_the_report_and_the_history_of_one()
    {
        var one = Simulate(runs: 8, accuracy: 0.8f, seed: 4, jobs: 1, dir: Path.Combine(_dir, "one"));
        var many = Simulate(runs: 8, accuracy: 0.8f, seed: 4, jobs: 8, dir: Path.Combine(_dir, "many"));

        Assert.Equal((1, 8), (one.Jobs, many.Jobs));
        Assert.Equal(Enumerable.Range(1, 8), many.Runs.Select(r => r.Run));
        Assert.Equal(WithoutSpeed(one.ToText()), WithoutSpeed(many.ToText()));
        // The runs differ from one another, so a mix-up of their order would show.
        Assert.True(one.Runs.Select(r => (r.Iq, r.Ticks)).Distinct().Count() > 1, one.ToText());
        Assert.Equal(one.Runs.Select(r => r.Boards), many.Runs.Select(r => r.Boards));
        foreach (var (report, name) in new[] { (one, "one"), (many, "many") })
        {
            Assert.Equal(report.Runs.Select(r => r.Iq).ToList(), History(name).Select(r => r.Iq).ToList());
            Assert.Equal(report.Runs.Max(r => r.Iq), report.Runs[^1].BestIq);
        }
    }

    /// <summary>Every run starts from the folder as it was: one run's best IQ is not another's start.</summary>
    [Fact]
    public void The_best_iq_column_runs_on_in_run_order_from_the_folders_best()
    {
        var first = Simulate(runs: 4, accuracy: 0.7f, seed: 3, jobs: 4);
        var best = 0f;
        foreach (var run in first.Runs)
        {
            best = Math.Max(best, run.Iq);
            Assert.Equal(best, run.BestIq);
        }

        // A second simulation on the same folder starts from that best and plays the very same runs.
        var again = Simulate(runs: 4, accuracy: 0.7f, seed: 3, jobs: 2);
        Assert.Equal(first.Runs.Select(r => (r.Iq, r.Ticks, r.Boards)), again.Runs.Select(r => (r.Iq, r.Ticks, r.Boards)));
        Assert.All(again.Runs, r => Assert.Equal(best, r.BestIq));
    }

    private IReadOnlyList<Gridmind.History.RunRecord> History(string name)
    {
        using var store = new Gridmind.History.RunHistoryStore(Path.Combine(_dir, name), new Gridmind.Engine.Diagnostics.MemoryLog());
        return store.Runs;
    }

    /// <summary>A run that fails ends the simulation with the error it ends with on one job, also on several.</summary>
    [Fact]
    public void A_failing_run_ends_the_simulation_with_its_own_error()
    {
        var broken = GameHarness.Catalogue(stages: 1, hp: 2);
        broken.stageDatas.Clear(); // no stage to play: the first level cannot load
        Exception Fail(int jobs)
        {
            var handed = new List<int>();
            var error = Record.Exception(() => Simulation.Run(new SimulationOptions(5, 1, 1f, _dir) { Catalogue = broken, Jobs = jobs }, r => handed.Add(r.Run)));
            Assert.Empty(handed);
            Assert.NotNull(error);
            return error;
        }

        var (one, three) = (Fail(1), Fail(3));
        Assert.Equal((one.GetType(), one.Message), (three.GetType(), three.Message));
        Assert.Contains(nameof(ArgumentOutOfRangeException), one.ToString());
    }

    /// <summary>Whoever takes the runs may stop early: the jobs are stopped and waited for, nothing hangs.</summary>
    [Fact]
    public void A_consumer_that_throws_stops_every_job()
    {
        var handed = new List<int>();
        var error = Assert.Throws<InvalidOperationException>(() => Simulation.Run(
            new SimulationOptions(6, 2, 0f, _dir) { Catalogue = GameHarness.Catalogue(stages: 1, hp: 1), Jobs = 3 },
            r =>
            {
                handed.Add(r.Run);
                if (r.Run == 2) throw new InvalidOperationException("enough");
            }));
        Assert.Equal("enough", error.Message);
        Assert.Equal([1, 2], handed);
    }
}
