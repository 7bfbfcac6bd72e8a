/*
 * Checks the part of the window the game draws in and the mapping of window points into it.
 */
using System.Numerics;
using Gridmind.Desktop.Hosting;

namespace Gridmind.Desktop.Tests.Hosting;

public class GameViewportTests
{
    /// <summary>
    /// For 1600x900 the band is 900 × 3/4 = 675 wide and starts at (1600 - 675) / 2 = 462.5, cut to
    /// 462. A 1x1 window still gets one pixel.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(600, 800, 0, 0, 600, 800)] // exactly 3:4 is still the whole window
    [InlineData(1080, 1080, 135, 0, 810, 1080)]
    [InlineData(1600, 900, 462, 0, 675, 900)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void Wide_windows_get_a_centred_3_by_4_band(int w, int h, int x, int y, int vw, int vh) =>
        Assert.Equal(new GameViewport(x, y, vw, vh), GameViewport.For(w, h));

    [Fact]
    public void Window_points_map_to_the_screen_with_y_up_from_the_band_origin()
    {
        var v = GameViewport.For(1600, 900);
        Assert.Equal(new Vector2(0, 900), v.ToScreen(462, 0));
        Assert.Equal(new Vector2(675, 0), v.ToScreen(462 + 675, 900));
        Assert.False(v.Contains(100, 100));
        Assert.True(v.Contains(800, 450));
    }
}
