using Gridmind.Frame;
using Gridmind.Play;
using Gridmind.Tests.Support;

namespace Gridmind.Tests.Frame;

public sealed class RunStartTests : IDisposable
{
    private GameHarness? _h;

    public void Dispose() => _h?.Dispose();

    private List<int> FirstActives(int seed)
    {
        _h?.Dispose();
        _h = new GameHarness(seed: seed);
        _h.Start();
        return _h.SubGame.SquareActives.Select(s => s.Index).ToList();
    }

    [Fact]
    public void The_same_seed_gives_the_same_boards_and_another_seed_other_ones()
    {
        var first = FirstActives(5);
        Assert.Equal(first, FirstActives(5));
        var others = Enumerable.Range(6, 5).Select(FirstActives).ToList();
        Assert.Contains(others, o => !o.SequenceEqual(first));
    }

    [Fact]
    public void Until_the_play_screen_exists_a_run_starts_on_its_own_and_again_a_second_after_a_loss()
    {
        _h = new GameHarness(GameHarness.Catalogue(hp: 1, failCount: 0), autoStart: true);
        _h.Host.Step(2);
        Assert.True(GameManager.IsState(GameState.Playing));
        _h.UntilInputOpens();
        _h.TapAndStep(_h.Inactives()[0]);
        _h.Host.RunUntil(() => GameManager.IsState(GameState.Lose), 300, "the loss");
        var lost = _h.SubGame;
        _h.Host.StepFor(0.9f);
        Assert.Same(lost, _h.Game.SubGame);
        _h.Host.StepFor(0.2f);
        Assert.NotSame(lost, _h.Game.SubGame);
        Assert.True(GameManager.IsState(GameState.Playing));
    }
}
