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

    private SimulationReport Simulate(int runs, float accuracy, int seed = 1, int stages = 2) =>
        Simulation.Run(new SimulationOptions(runs, seed, accuracy, _dir) { Catalogue = GameHarness.Catalogue(stages: stages, hp: 2) });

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
}
