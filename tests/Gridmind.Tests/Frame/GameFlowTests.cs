/*
 * Plays runs through a GameHarness: a test starts the game, taps squares with WinLevel or LoseRun
 * while the host steps, and then reads the game's state, counters, reported events and settings. A
 * stage in these catalogues is won after three levels, and only then does the game leave Playing.
 * Other tests call the manager's phases directly to check how its registry is walked. A test that
 * needs another catalogue disposes the harness and puts a new one in its place.
 */
using Gridmind.Engine.Diagnostics;
using Gridmind.Frame;
using Gridmind.Play;
using Gridmind.Tests.Support;
using Gridmind.UI;

namespace Gridmind.Tests.Frame;

/// <summary>Phases, stages, levels and the IQ, played through the real scene.</summary>
public sealed class GameFlowTests : IDisposable
{
    /// <summary>
    /// Not readonly because some tests replace it. They must dispose the old one first, since
    /// Dispose only reaches the harness held at the end.
    /// </summary>
    private GameHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Notes the game state at the moment each hook runs, which reveals whether the state was set
    /// before or after the broadcast.
    /// </summary>
    private sealed class PhaseProbe : Manager
    {
        public readonly List<string> Seen = new();
        public override void Win() => Seen.Add($"Win hook in {GameManager.State}");
        public override void Lose() => Seen.Add($"Lose hook in {GameManager.State}");
        public override void StartGame() => Seen.Add($"StartGame hook in {GameManager.State}");
    }

    /// <summary>Wins the current level by tapping every active square once input opens.</summary>
    private void WinLevel()
    {
        // A won level shows either as a new SubGame or, after the last level of a stage, as a
        // state other than Playing. The old reference is kept to notice the first case.
        var before = _h.Game.SubGame;
        _h.UntilInputOpens();
        foreach (var view in _h.Actives()) _h.TapAndStep(view);
        _h.Host.RunUntil(() => _h.Game.SubGame != before || !GameManager.IsState(GameState.Playing), 300, "the level to end");
    }

    private void LoseRun()
    {
        // Each lost try costs a life: far more tries than lives means the run never ends.
        for (var tries = 0; !GameManager.IsState(GameState.Lose); tries++)
        {
            Assert.True(tries < 20, "the run was not lost after 20 lost tries");
            _h.UntilInputOpens();
            // One wrong tap more than the level allows loses the try: with failCount 0 a single
            // tap is enough.
            foreach (var view in _h.Inactives().Take(_h.Game.GameData!.failCount + 1)) _h.TapAndStep(view);
            // Lets the pause after a lost try run out, so that the loop condition sees whether the
            // run is over.
            _h.Host.RunUntil(() => !_h.SubGame.IsState(SubGame.State.Pause), 300, "the lost try");
        }
    }

    [Fact]
    public void A_won_stage_runs_the_win_hooks_while_still_playing_then_announces_then_sets_win()
    {
        var probe = _h.World.CreateObject("probe").AddComponent<PhaseProbe>();
        _h.Manager.managers.Insert(0, probe); // before Game, whose hook sets the state itself
        // Starts as a value the test does not expect, so an event that never comes fails the check
        // as well.
        var stateAtEvent = GameState.None;
        EventDispatcher.Instance.AddListener(EventKey.MANAGER_WIN, () => stateAtEvent = GameManager.State);
        _h.Start();
        for (var level = 0; level < 3; level++) WinLevel();

        // Three levels were won but the hook ran once, so it belongs to the stage and not to the
        // level.
        Assert.Equal(new[] { "StartGame hook in None", "Win hook in Playing" }, probe.Seen);
        Assert.Equal(GameState.Playing, stateAtEvent);
        Assert.True(GameManager.IsState(GameState.Win));
        Assert.Equal(1, _h.Game.CurrentStage);
        Assert.Equal(0, _h.Game.CurentLevel);
        // Single also proves that nothing was reported for the two earlier levels.
        Assert.Equal(("Win", "Stage_0", "3"), _h.Services.Events.Single());
    }

    [Fact]
    public void A_destroyed_registry_entry_is_logged_once_per_phase_and_the_others_still_run()
    {
        var gone = _h.World.CreateObject("gone").AddComponent<PhaseProbe>();
        var kept = _h.World.CreateObject("kept").AddComponent<PhaseProbe>();
        _h.Manager.managers.Insert(0, gone);
        _h.Manager.managers.Insert(1, kept);
        // Destroyed but left in the list, so the broadcast meets a dead entry ahead of a live one.
        _h.World.Destroy(gone.GameObject);
        // Drops what building the scene logged, so the counts below come from the two phases
        // alone.
        _h.Host.Log.Clear();

        _h.Manager.StartGame();
        Assert.Equal(1, _h.Host.Log.Count(LogLevel.Error, "Manager not found"));
        Assert.Equal(new[] { "StartGame hook in None" }, kept.Seen);
        _h.Manager.Lose();
        Assert.Equal(2, _h.Host.Log.Count(LogLevel.Error, "Manager not found"));
    }

    [Fact]
    public void Registry_changes_during_a_broadcast_wait_until_it_is_over()
    {
        var late = _h.World.CreateObject("late").AddComponent<PhaseProbe>();
        var adder = new AddsDuringHook(_h.Manager, late);
        _h.Manager.managers.Add(_h.World.CreateObject("adder").AddComponent<Adder>().With(adder));
        _h.Manager.StartGame();
        Assert.Empty(late.Seen);                       // not walked mid-change
        Assert.Contains(late, _h.Manager.managers);   // added right after
        _h.Manager.StartGame();
        // The addition from the first broadcast is walked now, and just once, because the adder
        // checks the list before adding.
        Assert.Single(late.Seen);
    }

    /// <summary>
    /// Components are created by type without constructor arguments, so With hands these two over
    /// afterwards.
    /// </summary>
    private sealed record AddsDuringHook(GameManager Manager, Manager Late);

    private sealed class Adder : Manager
    {
        private AddsDuringHook? _plan;
        public Adder With(AddsDuringHook plan) { _plan = plan; return this; }
        public override void StartGame()
        {
            // Without the check for Late, each broadcast would add it once more.
            if (_plan is { } p && !p.Manager.managers.Contains(p.Late)) p.Manager.AddThread(p.Late);
        }
    }

    [Fact]
    public void A_first_run_raises_the_iq_by_two_per_level_and_keeps_the_best()
    {
        _h.Start();
        // Starting has already loaded a level, so the first reading is 2 and not 0.
        var iqs = new List<float> { _h.Game.iq };
        for (var level = 0; level < 2; level++)
        {
            WinLevel();
            iqs.Add(_h.Game.iq);
        }
        Assert.Equal(new[] { 2f, 4f, 6f }, iqs);
        WinLevel();                 // stage 0 won: the next stage waits for the player's upgrade
        _h.Game.PlayGame();
        Assert.Equal(8f, _h.Game.iq);
        Assert.Equal(8f, Settings.BestIQ);
        Assert.True(_h.Game.NewIq);
    }

    [Fact]
    public void Playing_before_any_run_was_started_plays_a_run_with_the_catalogues_lives()
    {
        _h.Game.PlayGame();
        _h.Host.Step();
        Assert.Equal(2, _h.Game.GameData!.CurrentHp);
        Assert.Equal(2, _h.SubGame.currentHP);
        Assert.True(GameManager.IsState(GameState.Playing));
    }

    [Theory]
    [InlineData(20, 2.0f)]
    [InlineData(21, 0.5f)]
    public void Loading_a_level_of_stage_20_adds_two_and_of_stage_21_a_half(int stage, float step)
    {
        _h.Dispose();
        // Stages count from 0, so 22 are needed for stage 21 to exist.
        _h = new GameHarness(GameHarness.Catalogue(stages: 22));
        _h.Start();
        // Read after the start, which has raised the IQ itself, so only the step from LoadStage is
        // measured.
        var before = _h.Game.iq;
        _h.Game.LoadStage(stage);
        Assert.Equal(before + step, _h.Game.iq);
    }

    [Fact]
    public void A_best_iq_equal_to_the_new_one_is_kept_and_does_not_count_as_new()
    {
        // Has to be stored before the start, because the first level already compares its IQ of 2
        // with the best. Only a higher one counts as new.
        Settings.BestIQ = 2f;
        _h.Start();
        Assert.Equal(2f, _h.Game.iq);
        Assert.False(_h.Game.NewIq);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_stored_best_that_is_not_a_number_counts_as_none_and_the_first_iq_replaces_it(float stored)
    {
        // Written past the Settings property to plant the raw value. Neither NaN nor infinity is
        // ever exceeded by a number, so taken as it is, it would block each later best.
        IPrefs.SetFloat(Settings.BEST_IQ, stored);
        Assert.Equal(0f, Settings.BestIQ);

        _h.Start();

        Assert.Equal(2f, Settings.BestIQ);
        Assert.Equal(2f, IPrefs.GetFloat(Settings.BEST_IQ));
        Assert.True(_h.Game.NewIq);
    }

    [Fact]
    public void A_lost_run_resets_stage_and_level_and_the_iq_goes_on()
    {
        _h.Dispose();
        // With one life and no allowed mistakes, the first wrong tap loses the run.
        _h = new GameHarness(GameHarness.Catalogue(hp: 1, failCount: 0));
        _h.Start();
        WinLevel();
        LoseRun();
        // One level had been won before the loss, and the event carries that 1, as the won stage
        // carries a 3.
        Assert.Equal(("Lose", "Stage_0", "1"), _h.Services.Events.Last());
        Assert.Equal(0, _h.Game.CurrentStage);
        Assert.Equal(0, _h.Game.CurentLevel);
        var iq = _h.Game.iq;

        _h.Game.StartGame();
        // Continues from the value after the loss, so a new run adds its 2 instead of starting
        // over at 2.
        Assert.Equal(iq + 2f, _h.Game.iq);
        Assert.Equal(9, _h.SubGame.SquareViews.Count); // stage 0's 3 × 3 board again
        Assert.Equal(1, _h.Game.GameData!.currentHp);
    }

    [Fact]
    public void Winning_the_last_stage_finishes_the_run_and_opens_the_win_screen_once()
    {
        _h.Dispose();
        _h = new GameHarness(GameHarness.Catalogue(stages: 1));
        _h.Start();
        for (var level = 0; level < 3; level++) WinLevel();
        Assert.True(GameManager.IsState(GameState.Win));
        // Exactly one frame on the stack shows that the win screen was not opened twice.
        var frame = Assert.Single(StackUI.Instance!.GetFrames());
        Assert.IsType<WinUI>(frame);
        Assert.Same(frame, StackUI.Instance.Current);
        // After the last stage the index stands one past the end: with one stage it is 1, equal to
        // the count.
        Assert.Equal(_h.Game.CurrentStage, GameResource.Instance.StageCount);
        Assert.True(_h.Game.IsRunFinished);
    }

    [Fact]
    public void Focus_changes_and_quitting_each_flush_the_preferences_once()
    {
        var store = (Gridmind.Engine.Storage.MemoryPreferenceStore)_h.World.Prefs;
        // Earlier saves are left out by counting from here; losing focus, regaining it and
        // quitting then add one each.
        var before = store.SaveCount;
        _h.World.SetFocus(false);
        _h.World.SetFocus(true);
        _h.World.Quit();
        Assert.Equal(before + 3, store.SaveCount);
    }

    [Fact]
    public void After_a_reload_the_state_is_none_until_the_next_start()
    {
        _h.Start();
        _h.Manager.Reload();
        _h.Host.Step(2);
        Assert.True(GameManager.IsState(GameState.None));
        Assert.NotNull(GameManager.Instance);
        // Taken from Instance again, since the reload has rebuilt the scene that _h.Manager was
        // read from.
        GameManager.Instance!.StartGame();
        Assert.True(GameManager.IsState(GameState.Playing));
    }
}
