using Gridmind.TestSupport;
using Gridmind.Tests.Support;

namespace Gridmind.Tests.Play;

/// <summary>The frames of a running countdown, with the play screen listening, make no garbage.</summary>
public sealed class SteadyTickTests : IDisposable
{
    private readonly GameHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void A_countdown_tick_allocates_nothing()
    {
        _h.Start();
        _h.UntilInputOpens();
        _h.Host.Step(10); // let every first-use cache fill
        var allocated = Allocations.Of(() => _h.Host.Step(20));
        Assert.True(_h.SubGame.currentTime > 0f, "the try should still be running");
        Assert.Equal(0, allocated);
    }
}
