/*
 * Plays whole runs with the autoplay bot while the platform records one stream of game events,
 * then compares the bot's own events with the game's. Play builds the harness and adds the bot; a
 * test then steps the host until the event or callback it waits for has come. The order within the
 * stream links each bot decision to the tap after it and to the board's answer. Dispose releases
 * the harness that Play stored.
 */
using Gridmind.Autoplay;
using Gridmind.Engine.Platform.Events;
using Gridmind.Tests.Support;
using Gridmind.UI;
using static Gridmind.Autoplay.AutoplayBot;

namespace Gridmind.Tests.Autoplay;

/// <summary>The bot's taps and decisions in the event stream, next to what the game made of them.</summary>
public sealed class BotEventsTests : IDisposable
{
    private readonly RecordingGameEvents _events = new();
    private GameHarness? _h;

    public void Dispose() => _h?.Dispose();

    /// <summary>
    /// Call this once per test: the harness goes into _h, and Dispose reaches only the one stored
    /// last.
    /// </summary>
    private AutoplayBot Play(float accuracy, int stages = 3, int hp = 2)
    {
        _h = new GameHarness(GameHarness.Catalogue(stages: stages, hp: hp), platform: _events.Platform());
        var bot = _h.World.CreateObject("Autoplay").AddComponent<AutoplayBot>();
        bot.Accuracy = accuracy;
        return bot;
    }

    /// <summary>
    /// Filters the stream anew at each call, so a result taken before further steps does not grow.
    /// Game events are left out, which makes neighbours here not always neighbours in Seen.
    /// </summary>
    private IReadOnlyList<GameEvent> Bots() =>
        _events.Seen.Where(e => e.Kind is GameEventKind.BotDecision or GameEventKind.BotTap).ToArray();

    [Fact]
    public void Every_square_the_bot_aims_at_or_misses_on_purpose_is_the_square_the_board_sees_tapped()
    {
        Play(accuracy: 0.5f);
        _h!.Host.RunUntil(() => _events.Of(GameEventKind.RunOver).Count > 0, 60 * 120, "the run to end");

        var bots = Bots();
        Assert.Equal((GameEventKind.BotDecision, Decisions.StartRun), (bots[0].Kind, bots[0].Name));
        Assert.Equal((GameEventKind.BotTap, "TapToPlay"), (bots[1].Kind, bots[1].Name));

        var seen = _events.Seen;
        var squareTaps = 0;
        for (var i = 0; i < seen.Count; i++)
        {
            // Button taps such as TapToPlay are bot taps too; the name keeps them out of the
            // count.
            if (seen[i] is not { Kind: GameEventKind.BotTap, Name: SquareTarget } tap) continue;
            squareTaps++;
            // Looks in the full stream, so no event of another kind may come between a decision
            // and its tap.
            var decision = seen[i - 1];
            Assert.Equal(GameEventKind.BotDecision, decision.Kind);
            Assert.Contains(decision.Name, new[] { Decisions.Aim, Decisions.Miss });
            Assert.Equal((decision.A, decision.B, decision.C), (tap.A, tap.B, tap.C));
            // The search stops at a BotTap as well: if the board missed this tap, the next bot tap
            // is found first and the kind check fails, instead of a later landing being matched.
            var landed = seen.Skip(i + 1).First(e => e.Kind is GameEventKind.Tap or GameEventKind.BotTap);
            Assert.Equal(GameEventKind.Tap, landed.Kind);
            Assert.Equal((tap.A, tap.B, tap.C, decision.Name == Decisions.Aim), (landed.A, landed.B, landed.C, landed.Flag));
        }
        // Equal counts also rule out board taps that the bot did not announce.
        Assert.Equal(squareTaps, _events.Of(GameEventKind.Tap).Count);
        // Both decisions must occur, or the flag comparison above would have covered only one of
        // its outcomes.
        Assert.Contains(bots, e => e.Name == Decisions.Aim);
        Assert.Contains(bots, e => e.Name == Decisions.Miss);
    }

    [Fact]
    public void Between_stages_the_bot_reports_the_upgrade_it_picked_and_taps_that_choice()
    {
        var bot = Play(accuracy: 1f, stages: 2);
        var chosen = new List<string>();
        bot.UpgradeChosen += chosen.Add;
        _h!.Host.RunUntil(() => chosen.Count > 0, 60 * 120, "an upgrade");
        _h.Host.Step();

        var popup = Assert.IsType<UpgradePopup>(StackUI.Instance!.Current);
        var bots = Bots();
        var decision = bots[^2];
        Assert.Equal((Decisions.Upgrade, chosen[0]), (decision.Name, decision.Detail));
        var tap = bots[^1];
        Assert.Equal(GameEventKind.BotTap, tap.Kind);
        var button = popup.GameObject.GetComponentsInChildren<Gridmind.Engine.UI.Button>().Single(b => b.GameObject.Name == tap.Name);
        // The choice is matched by the button's label text, or by its object name when it has no
        // label.
        Assert.Equal(chosen[0], button.GameObject.GetComponentInChildren<Gridmind.Engine.UI.Label>()?.Text ?? button.GameObject.Name);
    }

    [Fact]
    public void After_a_lost_run_the_bot_reads_the_lose_screen_then_presses_replay()
    {
        var bot = Play(accuracy: 0f, hp: 1);
        _h!.Host.RunUntil(() => Bots().Any(e => e.Name == Decisions.PlayAgain), 60 * 60, "the replay");
        // With one life and no accuracy the first run ends on its first board, so the second
        // InputOpen belongs to the replayed run.
        _h.Host.RunUntil(() => _events.Of(GameEventKind.InputOpen).Count == 2, 60 * 20, "the new run's board");

        var lose = _events.Seen.Single(e => e is { Kind: GameEventKind.ScreenOpened, Name: nameof(LoseUI) });
        var replay = Bots().Single(e => e.Name == Decisions.PlayAgain);
        Assert.True(replay.Time - lose.Time >= bot.ResultPause, $"pressed {replay.Time - lose.Time:0.##} s after the screen opened");
        var tap = Bots().SkipWhile(e => e != replay).Skip(1).First();
        Assert.Equal((GameEventKind.BotTap, "Replay"), (tap.Kind, tap.Name));
    }
}
