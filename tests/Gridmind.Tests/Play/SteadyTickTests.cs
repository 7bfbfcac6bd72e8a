using Gridmind.Frame;
using Gridmind.TestSupport;
using Gridmind.TestSupport.Rendering;
using Gridmind.Tests.Support;

namespace Gridmind.Tests.Play;

/// <summary>The frames of a running countdown, with the play screen listening, make no garbage.</summary>
public sealed class SteadyTickTests : IDisposable
{
    private GameHarness _h = new();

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

    /// <summary>The smallest and the largest board the shipped catalogue plays, drawn every tick into a recorder.</summary>
    [Theory]
    [InlineData(3)]
    [InlineData(14)]
    public void A_tick_of_a_try_drawn_every_frame_allocates_nothing_on_any_board(int side)
    {
        var catalogue = GameResource.FromRule(1, [GameHarness.TestTheme], smin: side);
        catalogue.timeLife = 600f;
        _h.Dispose();
        _h = new GameHarness(catalogue);
        var renderer = new RecordingFrameRenderer();
        _h.World.Renderer = renderer;
        _h.Start();
        _h.UntilInputOpens();
        _h.Host.Step(10);

        var allocated = Allocations.Of(() => _h.Host.Step(20));

        Assert.Equal(0, allocated);
        Assert.Equal(side * side, _h.SubGame.SquareViews.Count());
        // Every square and the play screen were really submitted, not skipped.
        Assert.True(renderer.SpriteCount >= side * side, $"{renderer.SpriteCount} sprites drawn");
        Assert.True(renderer.ImageCount > 0 && renderer.LabelCount > 0, $"{renderer.ImageCount} images, {renderer.LabelCount} labels");
        Assert.True(_h.SubGame.currentTime < _h.SubGame.TimeMax, "the countdown should be running");
    }
}
