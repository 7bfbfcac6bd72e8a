/*
 * Plays several runs in a row in one host and collects the active squares of each loaded board,
 * grouped by run. BoardsOfRuns builds a new scene with the same seed for each ads mode, and the
 * test compares the lists across the modes. Two listeners on the shared event dispatcher fill the
 * lists while the loop steps the host and then releases the waiting ad events.
 */
using Gridmind.Autoplay;
using Gridmind.Engine.Platform;
using Gridmind.Engine.Platform.Ads.Simulated;
using Gridmind.Frame;
using Gridmind.Services;

namespace Gridmind.Tests.Autoplay;

/// <summary>Runs played one after the other in one window (PLAY AGAIN): their boards follow from the seed alone.</summary>
public sealed class SeedReplayTests
{
    public enum AdsMode { On, Off, Failing }

    /// <summary>The active squares of every board of each of the first <paramref name="runs"/> runs, run by run.</summary>
    private static List<List<string>> BoardsOfRuns(AdsMode mode, int runs)
    {
        var events = new SteppedAdEvents();
        var sdk = new SimulatedAdSdk(events) { FailRate = mode == AdsMode.Failing ? 1d : 0d };
        var host = new MainSceneBuilder
        {
            Catalogue = GameHarness.Catalogue(stages: 3, hp: 1),
            Seed = 4242,
            Platform = new PlatformServices { Ads = sdk },
            Services = new LiveServices { Ads = new MediaServices() },
        }.Build();
        // Called with false as well, so a mode does not rest on what the previous one set.
        Media.SetNoads(mode == AdsMode.Off);

        var bot = host.World.CreateObject("Autoplay").AddComponent<AutoplayBot>();
        bot.Accuracy = 0.85f;
        // Starts with a list for the first run, and each loss opens another, so the count is the
        // ended runs plus one. For five runs the loop stops at six lists, and Take drops the last,
        // unfinished one.
        var boards = new List<List<string>> { new() };
        Action onLoad = () =>
        {
            var board = Game.Instance!.GameData!.board;
            boards[^1].Add(string.Join(",", board.data.Where(s => s.IsActive).Select(s => s.Index)));
        };
        Action onLose = () => boards.Add(new List<string>());
        EventDispatcher.Instance.AddListener(EventKey.LOAD_LEVEL, onLoad);
        EventDispatcher.Instance.AddListener(EventKey.MANAGER_LOSE, onLose);

        for (var tick = 0; tick < 60 * 60 * 30 && boards.Count <= runs; tick++)
        {
            host.Step();
            events.RunHere();
        }
        Assert.True(boards.Count > runs, $"only {boards.Count - 1} runs ended ({mode})");
        return boards.Take(runs).ToList();
    }

    [Fact]
    public void The_same_seed_gives_the_same_boards_with_ads_on_off_and_failing()
    {
        var on = BoardsOfRuns(AdsMode.On, 5);
        // Without this, runs that recorded no board would compare as equal.
        Assert.All(on, run => Assert.NotEmpty(run));
        Assert.Equal(on, BoardsOfRuns(AdsMode.Off, 5));
        Assert.Equal(on, BoardsOfRuns(AdsMode.Failing, 5));
    }
}
