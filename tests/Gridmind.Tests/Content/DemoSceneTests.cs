/*
 * Runs the demo scene in a headless host and checks its camera, its taps and its self-running wave
 * of flips. The constructor loads the scene and steps once before it looks up the board, and each
 * test then sends taps or lets time pass and reads the board's counters.
 */
using System.Numerics;
using Gridmind.Content;
using Gridmind.Engine;
using Gridmind.Engine.Hosting;

namespace Gridmind.Tests.Content;

public class DemoSceneTests
{
    private readonly HeadlessHost _host = new(new WorldOptions { ScreenWidth = 540, ScreenHeight = 960 });
    private readonly DemoBoard _board;

    public DemoSceneTests()
    {
        _host.Load(new DemoScene());
        _host.Step();
        _board = _host.World.FindObjectOfType<DemoBoard>()!;
    }

    [Fact]
    public void Camera_fits_the_three_wide_board_across_the_screen()
    {
        var camera = _host.World.MainCamera!;
        // The visible width is 3.5 units, so half the height is 1.75 × 960 / 540, about 3.11. Half
        // the width is then 1.75, which puts the left edge at -1.75.
        Assert.Equal(0.5f * 3.5f * 960f / 540f, camera.OrthographicSize, 4);
        var left = camera.ViewportToWorldPoint(Vector3.Zero).X;
        Assert.Equal(-1.75f, left, 3);
    }

    [Fact]
    public void A_tap_on_a_square_flips_it_over_and_is_counted()
    {
        var target = _board.Squares[4];
        _host.TapWorld(target.Transform.Position);
        // A tap is taken up by the next step, so the count and the caption are read only after it.
        _host.Step();
        Assert.Equal(1, _board.Taps);
        Assert.True(target.Flipping);
        Assert.Equal("1 TAP", _board.Caption!.Text);
        Assert.True(_host.Log.Contains(Engine.Diagnostics.LogLevel.Info, "Demo tap 1 on square 4"));

        // Flips goes up once a turn is complete, while Flipping was already true after one step.
        // Waiting for the count means the angle is read at rest.
        _host.RunUntil(() => target.Flips >= 1, 120, "the tapped square's flip");
        Assert.Equal(180f, target.Transform.LocalEulerAngles.X, 3);
    }

    [Fact]
    public void Taps_off_the_board_and_in_the_gaps_flip_nothing()
    {
        var camera = _host.World.MainCamera!;
        _host.TapWorld(new Vector3(0.5f, 0.5f, 0f)); // the gap between four squares
        _host.Step(2);
        _host.TapScreen(new Vector2(5, 5));
        _host.Step(2);
        Assert.Equal(0, _board.Taps);
        Assert.NotNull(camera);
    }

    [Fact]
    public void Five_quick_taps_in_one_frame_all_count()
    {
        // All five taps are sent before any step, so they reach the board together and none may be
        // dropped or merged.
        for (var i = 0; i < 5; i++) _host.TapWorld(_board.Squares[i].Transform.Position);
        _host.Step(12);
        Assert.Equal(5, _board.Taps);
        Assert.Equal("5 TAPS", _board.Caption!.Text);
    }

    [Fact]
    public void Squares_flip_in_turn_on_their_own()
    {
        // Three intervals and half a second are enough for squares 0 and 1 to finish their turns,
        // but not for square 5 to have finished one.
        _host.StepFor(DemoBoard.WaveInterval * 3 + 0.5f);
        Assert.True(_board.Squares[0].Flips >= 1);
        Assert.True(_board.Squares[1].Flips >= 1);
        Assert.Equal(0, _board.Squares[5].Flips);
    }
}
