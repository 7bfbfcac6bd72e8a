/*
 * Shows that static game state is looked up in the current GameProcess: entering one redirects it,
 * two threads keep separate games, and work from a foreign thread returns to the game its unit was
 * built in.
 */
using Gridmind.Frame;
using Gridmind.Services;
using Gridmind.Tests.Services;

namespace Gridmind.Tests.Frame;

/// <summary>Each game process keeps its own state, so games run side by side and a fresh start is a new process.</summary>
public sealed class GameProcessTests
{
    [Fact]
    public void Entering_a_process_makes_it_current_until_the_scope_ends()
    {
        var outer = TestGame.Fresh();
        var inner = new GameProcess();
        using (GameProcess.Enter(inner))
        {
            Assert.Same(inner, GameProcess.Current);
            // Goes to inner because it is current here, which is why outer still reads None after
            // the scope.
            GameManager.SetState(GameState.Lose);
        }
        Assert.Same(outer, GameProcess.Current);
        Assert.Equal(GameState.None, GameManager.State);
        Assert.Equal(GameState.Lose, inner.State);
    }

    [Fact]
    public async Task Two_games_on_two_threads_play_side_by_side_without_seeing_each_other()
    {
        // The first meeting holds both threads until both games exist, the second until both have
        // played, so their lives truly overlap.
        var barrier = new Barrier(2);
        (GameState State, int Hearts, int Heard) Play(int hp)
        {
            using var h = new GameHarness(GameHarness.Catalogue(hp: hp));
            var heard = 0;
            Action onLoad = () => heard++;
            EventDispatcher.Instance.AddListener(EventKey.LOAD_LEVEL, onLoad);
            barrier.SignalAndWait(TimeSpan.FromSeconds(30));
            h.Start();
            h.UntilInputOpens();
            barrier.SignalAndWait(TimeSpan.FromSeconds(30));
            // A heard count of 1 means its own level load only; a shared bus would have brought in
            // the other game's too.
            return (GameManager.State, h.SubGame.currentHP, heard);
        }

        // LongRunning asks for a dedicated thread, so waiting at the barrier does not tie up the
        // pool.
        var a = Task.Factory.StartNew(() => Play(2), TaskCreationOptions.LongRunning);
        var b = Task.Factory.StartNew(() => Play(5), TaskCreationOptions.LongRunning);
        await Task.WhenAll(a, b).WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Equal((GameState.Playing, 2, 1), await a);
        Assert.Equal((GameState.Playing, 5, 1), await b);
    }

    [Fact]
    public void A_handler_called_on_a_thread_of_no_game_hands_its_work_to_the_game_the_unit_was_built_in()
    {
        using var ads = new AdsFixture();
        // Built while the test's game is current, which is what the unit must remember for the
        // call below.
        var unit = new InterstitialAdmob("unit", Ads.Type.Interstitial);
        var ran = 0;
        using var done = new ManualResetEventSlim();
        // Not flowing the caller's context: this thread knows nothing of the test's game.
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            unit.Call(() => ran++);
            done.Set();
        }, null);
        Assert.True(done.Wait(TimeSpan.FromSeconds(30)));

        // The call has only queued the action by now; stepping this game's host is what runs it.
        ads.Host.Step();
        Assert.Equal(1, ran);
    }
}
