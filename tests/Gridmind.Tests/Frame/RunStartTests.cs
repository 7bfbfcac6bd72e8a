/*
 * Checks that a run's opening board follows from its seed. Each sample disposes the previous
 * harness and starts a new one before reading the active squares.
 */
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
        // Seeds 6 to 10: one differing board is enough.
        var others = Enumerable.Range(6, 5).Select(FirstActives).ToList();
        Assert.Contains(others, o => !o.SequenceEqual(first));
    }
}
