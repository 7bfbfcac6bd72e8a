/*
 * Checks how an orthographic camera converts between viewport, screen and world points, and how a
 * world picks its main camera. The conversion tests get their camera from MakeCamera and compare
 * its answers with sizes worked out by hand. The main-camera test builds its own world, because it
 * needs two cameras at once.
 */
using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Hosting;
using Gridmind.Engine.Rendering;

namespace Gridmind.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Relies on Load running the callback before it returns, since the camera made inside is
    /// handed back straight after. No tick is stepped, so conversions must work on a freshly loaded
    /// world.
    /// </summary>
    private static Camera MakeCamera(int width, int height, float size, Vector3 position)
    {
        var host = new HeadlessHost(new WorldOptions { ScreenWidth = width, ScreenHeight = height });
        Camera camera = null!;
        host.Load("t", w =>
        {
            var go = w.CreateObject("camera");
            go.Transform.LocalPosition = position;
            camera = go.AddComponent<Camera>();
            camera.OrthographicSize = size;
        });
        return camera;
    }

    [Theory]
    [InlineData(1080, 1920, 3.111111f, 0f, 0f)]
    [InlineData(540, 960, 5f, 2f, -1f)]
    [InlineData(2400, 1080, 1.4f, 0f, 0f)]
    public void Viewport_corners_span_twice_the_size_high_and_the_aspect_wide(int w, int h, float size, float cx, float cy)
    {
        var camera = MakeCamera(w, h, size, new Vector3(cx, cy, -10f));
        var bottomLeft = camera.ViewportToWorldPoint(Vector3.Zero);
        var topRight = camera.ViewportToWorldPoint(new Vector3(1f, 1f, 0f));
        // The size is half the visible height: 3.111111 on 1080 by 1920 gives 6.2222 high and
        // 6.2222 * 1080 / 1920 = 3.5 wide.
        Assert.Equal(2f * size, topRight.Y - bottomLeft.Y, 4);
        Assert.Equal(2f * size * w / h, topRight.X - bottomLeft.X, 4);
        Assert.Equal(cx, (bottomLeft.X + topRight.X) / 2f, 4);
        Assert.Equal(cy, (bottomLeft.Y + topRight.Y) / 2f, 4);
        Assert.Equal(-10f, bottomLeft.Z, 4); // depth 0 in front of the camera is the camera's own plane
    }

    [Fact]
    public void A_board_of_three_fits_3_5_units_across_a_portrait_screen()
    {
        // Solves width = 2 * size * 1080 / 1920 for a width of 3.5, a size of about 3.1111.
        var camera = MakeCamera(1080, 1920, 0.5f * 3.5f * 1920f / 1080f, Vector3.Zero);
        var width = camera.ViewportToWorldPoint(Vector3.One).X - camera.ViewportToWorldPoint(Vector3.Zero).X;
        Assert.Equal(3.5f, width, 4);
    }

    [Fact]
    public void Screen_and_world_points_round_trip_with_y_up_from_the_bottom_left()
    {
        var camera = MakeCamera(540, 960, 4f, new Vector3(1f, 2f, -10f));
        Assert.Equal(new Vector3(1f, 2f, 0f), camera.ScreenToWorldPoint(new Vector2(270f, 480f)));
        // The top edge is one size above the camera: 2 + 4 = 6.
        var top = camera.ScreenToWorldPoint(new Vector2(270f, 960f));
        Assert.Equal(6f, top.Y, 4);

        var world = new Vector3(-0.75f, 3.3f, 0f);
        var screen = camera.WorldToScreenPoint(world);
        var back = camera.ScreenToWorldPoint(new Vector2(screen.X, screen.Y));
        Assert.Equal(world.X, back.X, 4);
        Assert.Equal(world.Y, back.Y, 4);
        Assert.Equal(10f, screen.Z, 4); // depth in front of the camera
    }

    [Fact]
    public void The_main_camera_is_the_first_live_one_marked_main()
    {
        var host = new HeadlessHost();
        Camera first = null!, second = null!;
        host.Load("t", w =>
        {
            first = w.CreateObject("a").AddComponent<Camera>();
            second = w.CreateObject("b").AddComponent<Camera>();
        });
        Assert.Same(first, host.World.MainCamera);
        // Both cameras start out marked, so creation order decided above. Once neither is both
        // marked and active, the answer is null, not a fallback.
        first.IsMain = false;
        Assert.Same(second, host.World.MainCamera);
        second.GameObject.SetActive(false);
        Assert.Null(host.World.MainCamera);
    }
}
