/*
 * Drives the practice component directly on a headless scene and checks what a try counts, how it
 * ends and what it leaves untouched. Each test calls Begin with a setup, lets PlayTry tap squares
 * until the number of ended tries goes up, and may go on with Again or finish with End.
 * Preferences and run history share one temporary folder, so a test can reopen them and see what
 * was stored. The catalogue gives 2 lives, 1 allowed mistake and 4 seconds a try, and the expected
 * numbers below rest on these.
 */
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Platform;
using Gridmind.Engine.Storage;
using Gridmind.Frame;
using Gridmind.Play;
using Gridmind.Rewards;
using Gridmind.Tests.History;
using Gridmind.Tests.Support;
using Gridmind.UI;

namespace Gridmind.Tests.Practice;

/// <summary>Practice tries on the headless scene, tapped as a player taps them.</summary>
public sealed class PracticeTests : IDisposable
{
    private readonly HistoryFolder _folder = new();
    private readonly JsonFilePreferenceStore _prefs;
    private readonly GameHarness _h;
    private readonly Gridmind.Play.Practice _practice;

    public PracticeTests()
    {
        _prefs = new JsonFilePreferenceStore(_folder.Path, new MemoryLog());
        _h = new GameHarness(GameHarness.Catalogue(hp: 2, failCount: 1, timeLife: 4f), platform: new PlatformServices { Preferences = _prefs },
            history: _folder.Open());
        _h.Host.Step();
        // The cover stands over the board until the practice screen takes it away.
        _h.PlayScreen.taptoplay!.GameObject.SetActive(false);
        // The component is added by hand to an object of its own, and seeded before any test calls
        // Begin so that its boards repeat.
        _practice = _h.World.CreateObject("Practice").AddComponent<Gridmind.Play.Practice>();
        _practice.random = new Random(3);
    }

    /// <summary>
    /// The harness goes first because it uses the preferences and the history, and the folder last
    /// because both live in it. One test has already disposed the harness by then, so a second
    /// Dispose of it must do no harm.
    /// </summary>
    public void Dispose()
    {
        _h.Dispose();
        _prefs.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Looked up on each use instead of being kept in a field, because the current board can change
    /// between tries.
    /// </summary>
    private SubGame Board => _practice.SubGame!;

    /// <summary>
    /// Waits for the Find phase and for CanPlay together. Gives up after 600 steps, so a board that
    /// never opens fails the test instead of hanging it.
    /// </summary>
    private void UntilInputOpens() =>
        _h.Host.RunUntil(() => _practice.SubGame is { phase: SubGame.Phase.Find } s && s.CanPlay, 600, "the practice board to take taps");

    private List<Gridmind.Play.SquareView> Views(bool active)
    {
        var list = new List<Gridmind.Play.SquareView>();
        foreach (var view in Board.SquareViews)
            if (view.square!.IsActive == active) list.Add(view);
        return list;
    }

    /// <summary>
    /// Taps the given numbers of right and wrong squares and returns the result of the try. The
    /// squares are picked before the first tap, and Take quietly gives fewer if the board has
    /// fewer. The order matters on a loss: with 1 allowed mistake the second wrong tap ends the
    /// try, so a right tap must come before it to be counted. The taps must be enough to end the
    /// try, or the wait runs out.
    /// </summary>
    private PracticeResult PlayTry(int right, int wrong, bool wrongFirst = true)
    {
        var ended = _practice.Tries;
        UntilInputOpens();
        var taps = Views(active: false).Take(wrong).ToList();
        if (wrongFirst) taps.AddRange(Views(active: true).Take(right));
        else taps.InsertRange(0, Views(active: true).Take(right));
        foreach (var view in taps) _h.TapAndStep(view);
        _h.Host.RunUntil(() => _practice.Tries > ended, 600, "the practice try to end");
        return _practice.Last!.Value;
    }

    [Fact]
    public void A_try_is_played_on_the_chosen_board_and_counts_what_was_tapped()
    {
        _practice.Begin(new PracticeSetup(6, 7, 1.5f, TimeLimit: true));
        Assert.Equal((6, 6), (Board.GameData!.board.LengthX, Board.GameData.board.LengthY));
        Assert.Equal(36, Board.SquareViews.Count);
        Assert.Equal(7, Board.SquareActives.Count);
        Assert.Equal(1.5f, Board.GameData.timeActive);

        var won = PlayTry(right: 7, wrong: 1);
        Assert.Equal((7, 1, true), (won.Right, won.Wrong, won.Won));
        Assert.InRange(won.Seconds, 0.01f, Board.TimeMax);
        // Single also proves that nothing else was logged: one finished try gives one event, with
        // the board size written as 6x6.
        Assert.Equal(("Practice", "Board", "6x6"), Assert.Single(_h.Services.Events));
    }

    [Fact]
    public void Lost_tries_repeat_without_lives_and_no_run_ends()
    {
        _practice.Begin(new PracticeSetup(4, 3, 0.5f, TimeLimit: true));
        var hearts = new List<int>();
        // Four losses are more than the 2 lives a run would have, so the loop could not get
        // through if lives carried over.
        for (var i = 0; i < 4; i++)
        {
            var lost = PlayTry(right: 1, wrong: 2, wrongFirst: false);
            Assert.Equal((1, 2, false), (lost.Right, lost.Wrong, lost.Won));
            Assert.Equal(GameState.None, GameManager.State);
            Assert.Null(StackUI.Instance!.Current);
            hearts.Add(Board.currentHP);
            _practice.Again();
            Assert.True(GameManager.IsState(GameState.Playing));
        }
        // Each lost board reads 1 life left, not 1, 0 and so on, so the loss of one try does not
        // reach the next.
        Assert.All(hearts, hp => Assert.Equal(1, hp));
        Assert.Equal(4, _practice.Tries);
        Assert.DoesNotContain(_h.Services.Events, e => e.Name is "Win" or "Lose");
        Assert.Equal(4, _h.Services.Events.Count(e => e.Name == "Practice"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_clock_runs_out_only_with_a_time_limit(bool limit)
    {
        _practice.Begin(new PracticeSetup(3, 2, 0.5f, limit));
        UntilInputOpens();
        // Well past the 4 s a try has, without a tap.
        _h.Host.Step(6 * 60);
        // With the limit the try has ended once by now; without it the count is still 0.
        Assert.Equal(limit, _practice.Tries == 1);
        if (limit)
        {
            Assert.Equal(SubGame.LostToTime, Board.LostReason);
            Assert.InRange(_practice.Last!.Value.Seconds, 3.9f, 4.1f);
            return;
        }
        Assert.Equal(SubGame.Phase.Find, Board.phase);
        // The 360 steps come to about 6 seconds of play. Without a limit the time is still
        // measured, and the result below reports it.
        Assert.True(Board.Elapsed > 5.9f);
        var won = PlayTry(right: 2, wrong: 0);
        Assert.True(won.Won);
        Assert.True(won.Seconds > 5.9f);
    }

    [Fact]
    public void Practice_leaves_the_best_iq_the_run_history_and_the_quests_as_they_were()
    {
        // A known value is saved before practice, so that a practice that wrote its own score
        // would change it.
        Settings.BestIQ = 57f;
        IPrefs.Save();
        var quests = QuestCatalogue.Instance.Quests.Select(q => q.Progress).ToArray();

        _practice.Begin(new PracticeSetup(5, 5, 0.5f, TimeLimit: false));
        PlayTry(right: 5, wrong: 0);
        _practice.Again();
        PlayTry(right: 0, wrong: 2);
        _practice.End();
        IPrefs.Save();
        // The game is closed before the folder is read, so that anything it stores on closing is
        // included in the checks.
        _h.Dispose();

        // A new store on the same folder reads what is on disk, not what the first store holds in
        // memory.
        Assert.Equal(57f, new JsonFilePreferenceStore(_folder.Path, new MemoryLog()).GetFloat(Settings.BEST_IQ));
        Assert.False(File.Exists(_folder.FilePath));
        Assert.Empty(_folder.Open().Runs);
        Assert.Equal(quests, QuestCatalogue.Instance.Quests.Select(q => q.Progress).ToArray());
        Assert.Equal(GameState.None, GameManager.State);
    }

    /// <summary>
    /// Practice must not draw from the random source of a run. If it did, the run's numbers would
    /// be shifted and its first board would have other active squares than in a game that never
    /// practised.
    /// </summary>
    [Fact]
    public void A_seeded_run_after_practice_plays_the_boards_it_plays_without()
    {
        _practice.Begin(new PracticeSetup(7, 10, 0.5f, TimeLimit: true));
        PlayTry(right: 10, wrong: 0);
        _practice.Again();
        PlayTry(right: 0, wrong: 2);
        _practice.End();
        var afterPractice = FirstBoard(_h);

        // The catalogue values must match those in the constructor, or the two boards could differ
        // for reasons other than practice.
        using var fresh = new GameHarness(GameHarness.Catalogue(hp: 2, failCount: 1, timeLife: 4f));
        fresh.Host.Step();
        Assert.Equal(FirstBoard(fresh), afterPractice);
    }

    /// <summary>
    /// Starts a run on the given harness as a side effect, then copies the indexes of the active
    /// squares in their order.
    /// </summary>
    private static int[] FirstBoard(GameHarness h)
    {
        h.Start();
        return h.SubGame.SquareActives.Select(s => s.Index).ToArray();
    }

    /// <summary>
    /// The rows show a side of 3 to 14, a display time of 0.5 to 3 seconds, and squares from 1 to
    /// one less than the board holds. Squares are bounded by the side after it is clamped: side 20
    /// becomes 14, and 14 x 14 - 1 = 195. NaN and infinity both fall back to 0.5, not to the nearer
    /// bound.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 0.1f, 3, 1, 0.5f)]
    [InlineData(20, 500, 9f, 14, 195, 3f)]
    [InlineData(5, 24, 1.25f, 5, 24, 1.25f)]
    [InlineData(5, 25, float.NaN, 5, 24, 0.5f)]
    [InlineData(int.MinValue, int.MaxValue, float.PositiveInfinity, 3, 8, 0.5f)]
    public void A_setup_is_kept_inside_its_bounds(int side, int squares, float display, int boundSide, int boundSquares, float boundDisplay)
    {
        var bound = new PracticeSetup(side, squares, display, true).Clamped();
        Assert.Equal((boundSide, boundSquares, boundDisplay), (bound.Side, bound.Squares, bound.DisplaySeconds));
    }
}
