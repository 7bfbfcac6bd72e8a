/*
 * Checks that a run's seed alone decides its boards, wherever in a session the run falls. PlayRuns
 * lets a bot play in a single world and, through the load and lose events, records each run's seed
 * and the boards it met. The tests then replay those seeds in new worlds, or choose one by hand,
 * and compare the opening boards with AssertSameStart.
 */
using Gridmind.Autoplay;
using Gridmind.Frame;
using Gridmind.Tests.Support;

namespace Gridmind.Tests.Challenge;

/// <summary>Every run, not only a launch's first, begins from a seed of its own that gives its boards anywhere.</summary>
public sealed class RunSeedTests
{
    /// <summary>
    /// Boards gets one entry for each level loaded during the run, in the order they were played.
    /// </summary>
    private sealed record Run(int Seed, List<string> Boards);

    private static string ActiveSquares() =>
        string.Join(",", Game.Instance!.GameData!.board.data.Where(s => s.IsActive).Select(s => s.Index));

    /// <summary>Plays <paramref name="runs"/> runs one after the other with the bot (PLAY AGAIN) in one world of <paramref name="seed"/>.</summary>
    private static List<Run> PlayRuns(int seed, int runs, Action<GameHarness>? beforeFirst = null)
    {
        using var harness = new GameHarness(GameHarness.Catalogue(stages: 3, hp: 1), seed: seed);
        // Runs before the bot exists, so a seed chosen here is in place when the first run starts.
        beforeFirst?.Invoke(harness);
        var bot = harness.World.CreateObject("Autoplay").AddComponent<AutoplayBot>();
        bot.Accuracy = 0.8f;
        var played = new List<Run>();
        // Starts true so that the very first load opens a run. For example, load, load, lose, load
        // gives two runs, holding two boards and one board.
        var ended = true;
        Action onLoad = () =>
        {
            if (ended) played.Add(new Run(Game.Instance!.RunSeed, new List<string>()));
            ended = false;
            played[^1].Boards.Add(ActiveSquares());
        };
        Action onLose = () => ended = true;
        EventDispatcher.Instance.AddListener(EventKey.LOAD_LEVEL, onLoad);
        EventDispatcher.Instance.AddListener(EventKey.MANAGER_LOSE, onLose);
        // Goes on until enough runs have begun and the last of them has ended. The cap of 108,000
        // steps keeps a stuck bot from looping for ever.
        for (var tick = 0; tick < 60 * 60 * 30 && (played.Count < runs || !ended); tick++) harness.Host.Step();
        Assert.True(played.Count >= runs, $"only {played.Count} runs began");
        return played.Take(runs).ToList();
    }

    private static void AssertSameStart(List<string> expected, List<string> actual)
    {
        // Two plays of one seed can differ in length, so only the shared opening is compared, up
        // to three boards. With 5 and 2 boards, n is 2.
        var n = Math.Min(3, Math.Min(expected.Count, actual.Count));
        Assert.True(n >= 1);
        Assert.Equal(expected.Take(n), actual.Take(n));
    }

    [Fact]
    public void A_later_run_of_a_session_is_replayed_by_a_fresh_launch_with_its_seed()
    {
        var session = PlayRuns(seed: 4242, runs: 4);
        Assert.Equal(4242, session[0].Seed);
        Assert.Equal(4, session.Select(r => r.Seed).Distinct().Count());
        Assert.All(session, r => Assert.True(r.Seed >= 0));
        foreach (var later in session.Skip(1))
            AssertSameStart(later.Boards, PlayRuns(later.Seed, runs: 1)[0].Boards);
    }

    [Fact]
    public void A_chosen_seed_plays_that_seeds_boards_whatever_the_launch_drew_before()
    {
        var fresh = PlayRuns(seed: 777, runs: 1)[0];
        var chosen = PlayRuns(seed: 9, runs: 1, harness =>
        {
            // Moves the world's random on by one draw first, to show that the chosen seed does not
            // depend on what was drawn before it.
            harness.World.Random.Next();
            harness.Game.ChooseNextSeed(777);
        })[0];
        Assert.Equal(777, chosen.Seed);
        AssertSameStart(fresh.Boards, chosen.Boards);
        // Seed 9 without the choice must open differently, otherwise the match above would prove
        // nothing.
        Assert.NotEqual(fresh.Boards[0], PlayRuns(seed: 9, runs: 1)[0].Boards[0]);
    }
}
