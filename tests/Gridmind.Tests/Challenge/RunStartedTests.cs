/*
 * Checks the event a run sends as it starts, and the rule that a chosen seed and kind apply to one
 * run only. Each test records the events of a harness launched with seed 55, may choose a seed
 * before starting, and compares the event with what the game itself then reports.
 */
using Gridmind.Challenge;
using Gridmind.Engine.Platform.Events;
using Gridmind.Frame;
using Gridmind.Tests.Support;

namespace Gridmind.Tests.Challenge;

/// <summary>Each run reports its seed, its code and what kind of run it is as it begins.</summary>
public sealed class RunStartedTests
{
    [Theory]
    [InlineData(null, RunKind.Run, "run")]
    [InlineData(4_000_000, RunKind.Challenge, "challenge")]
    [InlineData(123, RunKind.Daily, "daily")]
    [InlineData(0, RunKind.Replay, "replay")]
    public void The_start_of_a_run_carries_its_seed_code_and_kind(int? chosen, RunKind kind, string detail)
    {
        var events = new RecordingGameEvents();
        using var h = new GameHarness(GameHarness.Catalogue(stages: 3), seed: 55, platform: events.Platform());
        h.Host.Step(2);
        // A null leaves the launch's seed in use. Zero is a real choice and passes this pattern,
        // so the last row plays seed 0 and not 55.
        if (chosen is { } seed) h.Game.ChooseNextSeed(seed, kind);
        h.Start();

        var start = Assert.Single(events.Of(GameEventKind.RunStarted));
        var expectedSeed = chosen ?? 55;
        Assert.Equal((expectedSeed, detail), (start.A, start.Detail));
        Assert.Equal(ChallengeCode.Encode(expectedSeed, ChallengeCode.VersionOf(h.World.Resources)), start.Name);
        Assert.Equal((expectedSeed, kind), (h.Game.RunSeed, h.Game.RunKind));
    }

    [Fact]
    public void A_chosen_kind_lasts_one_run_and_the_next_is_plain_again()
    {
        var events = new RecordingGameEvents();
        using var h = new GameHarness(GameHarness.Catalogue(stages: 3), seed: 55, platform: events.Platform());
        h.Host.Step(2);
        h.Game.ChooseNextSeed(99, RunKind.Daily);
        // The first start uses up the choice of 99. The second has none left, so it reports a
        // plain run with another seed.
        h.Game.StartGame();
        h.Game.StartGame();
        var starts = events.Of(GameEventKind.RunStarted);
        Assert.Equal(["daily", "run"], starts.Select(e => e.Detail));
        Assert.NotEqual(99, starts[1].A);
        Assert.Equal(RunKind.Run, h.Game.RunKind);
    }
}
