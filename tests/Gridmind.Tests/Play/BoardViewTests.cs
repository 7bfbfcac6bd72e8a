/*
 * Checks where the board's squares are placed and how the camera and a backdrop are sized to the
 * screen. The tests choose a stage, start the harness, and read transforms and camera values from
 * the world it built. The stage is set before Start, because the board is laid out from it. Two
 * tests work without starting a game, one of them to show that a resize with no board leaves the
 * camera alone.
 */
using System.Numerics;
using Gridmind.Frame;
using Gridmind.Play;
using Gridmind.Tests.Support;

namespace Gridmind.Tests.Play;

public sealed class BoardViewTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the camera test swaps in a harness with another screen size; Dispose
    /// then releases whichever is current.
    /// </summary>
    private GameHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Theory]
    [InlineData(0, 3, -1f, 1f)]
    [InlineData(1, 4, -1.5f, 1.5f)]
    public void Views_are_named_by_cell_and_laid_out_centred_one_unit_apart(int stage, int side, float first, float last)
    {
        _h.Game.CurrentStage = stage;
        _h.Start();
        var views = _h.SubGame.SquareViews;
        Assert.Equal(side * side, views.Count);
        Assert.Equal("Square 0-0", views[0].GameObject.Name);
        Assert.Equal($"Square {side - 1}-{side - 1}", views[^1].GameObject.Name);
        Assert.Equal("Square 1-0", views[side].GameObject.Name); // column by column
        // Centring puts the first cell at -(side - 1) / 2: -1 for three squares, -1.5 for four.
        Assert.Equal(new Vector3(first, first, 0f), views[0].Transform.LocalPosition);
        Assert.Equal(new Vector3(last, last, 0f), views[^1].Transform.LocalPosition);
        for (var i = 0; i < views.Count; i++) Assert.Same(_h.SubGame.Squares[i], views[i].square);
    }

    [Theory]
    [InlineData(1080, 1920, 0, 0.5f * 3.5f * 1920f / 1080f)]
    [InlineData(2400, 1080, 1, 0.5f * 4f * 1080f / 2400f + 0.5f)]
    public void The_camera_fits_the_board_width(int width, int height, int stage, float size)
    {
        _h.Dispose();
        _h = new GameHarness(width: width, height: height);
        _h.Game.CurrentStage = stage;
        _h.Start();
        var camera = _h.World.MainCamera!;
        // The expected sizes come to about 3.1111 for the tall screen and 1.4 for the wide one,
        // compared to four decimals.
        Assert.Equal(size, camera.OrthographicSize, 4);
        Assert.Equal(_h.Game.theme.background, camera.BackgroundColor);
    }

    [Fact]
    public void A_fit_with_no_sub_game_changes_nothing()
    {
        var camera = _h.World.MainCamera!;
        camera.OrthographicSize = 7f;
        _h.Host.Step(3); // the play screen paints the backdrop in its theme as it starts
        var background = camera.BackgroundColor;
        _h.World.FindObjectOfType<CameraController>()!.Resize();
        Assert.Equal(7f, camera.OrthographicSize);
        Assert.Equal(background, camera.BackgroundColor);
    }

    [Fact]
    public void A_sprite_stretched_to_the_screen_covers_the_camera_view()
    {
        var camera = _h.World.MainCamera!;
        camera.OrthographicSize = 5f;
        var go = _h.World.CreateObject("backdrop");
        var sprite = go.AddComponent<Gridmind.Engine.Rendering.SpriteRenderer>();
        sprite.Sprite = Gridmind.Engine.Rendering.Sprite.FromShape("b", Gridmind.Engine.Rendering.ShapeKind.Rectangle, new Vector2(2f, 1f));
        var fill = go.AddComponent<FillToScreen>();
        // Size 5 makes the view 10 high and, at 9:16, 5.625 wide; divided by the 2 x 1 sprite that
        // gives 2.8125 and 10.
        Assert.Equal(new Vector3(2.8125f, 10f, 0f), go.Transform.LocalScale);
        Assert.NotNull(fill.camera);
    }
}
