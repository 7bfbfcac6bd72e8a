/*
 * Ties the minimum window size to the legibility of the game's smallest text, and checks the drawn
 * window icon by sampling its pixels. The size tests build a real canvas for a given window and
 * measure the text on it, so they compare the computed minimum with the layout the game gets. The
 * icon test works on the raw RGBA bytes and needs no window.
 */
using System.Numerics;
using Gridmind.Content;
using Gridmind.Desktop.Hosting;
using Gridmind.Engine;
using Gridmind.Engine.UI;

namespace Gridmind.Desktop.Tests.Hosting;

public sealed class WindowLimitsTests
{
    /// <summary>Pixels high of the game's smallest text on the game's own canvas, in a window of this many pixels.</summary>
    private static float SmallestTextPixels(int windowWidth, int windowHeight)
    {
        // The canvas is laid out in the band the game occupies, not the whole window. In a very
        // wide window the extra width therefore adds nothing to the text size.
        var band = GameViewport.For(windowWidth, windowHeight);
        var world = new World(new WorldOptions { ScreenWidth = band.Width, ScreenHeight = band.Height });
        var canvas = world.CreateUiObject("Canvas").AddComponent<Canvas>(); // as the main scene makes it
        return Widgets.SmallestTextSize * canvas.ScaleFactor;
    }

    [Fact]
    public void At_the_minimum_the_smallest_text_is_readable_and_a_pixel_less_either_way_it_is_not()
    {
        // The minimum is tight in both directions: taking one pixel off the width or off the
        // height alone is enough to push the text below ReadablePixels.
        var min = DesktopApp.MinimumWindowSize(1f);
        Assert.True(SmallestTextPixels(min.Width, min.Height) >= WindowLimits.ReadablePixels);
        Assert.True(SmallestTextPixels(min.Width - 1, min.Height) < WindowLimits.ReadablePixels);
        Assert.True(SmallestTextPixels(min.Width, min.Height - 1) < WindowLimits.ReadablePixels);
        // Wider than 3:4 the band is what counts: a wide window as low as the minimum still reads.
        Assert.True(SmallestTextPixels(min.Width * 3, min.Height) >= WindowLimits.ReadablePixels);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1080)]
    [InlineData(1600, 900)]
    public void The_sizes_the_game_is_shown_at_are_allowed(int width, int height)
    {
        // Guards against a larger smallest text or readable limit raising the minimum above sizes
        // the game must still open at.
        var min = DesktopApp.MinimumWindowSize(1f);
        Assert.True(width >= min.Width && height >= min.Height, $"{width}x{height} is below the minimum {min.Width}x{min.Height}");
    }

    [Fact]
    public void On_a_doubled_screen_the_minimum_in_window_coordinates_is_half()
    {
        // Half of 499 and 887 is 249.5 and 443.5; the expected 250 and 444 are the whole numbers
        // above, as rounding down would make the text too small.
        var single = WindowLimits.MinimumSize(26f, new Vector2(1080f, 1920f), 1f);
        var doubled = WindowLimits.MinimumSize(26f, new Vector2(1080f, 1920f), 2f);
        Assert.Equal((499, 887), (single.Width, single.Height));
        Assert.Equal((250, 444), (doubled.Width, doubled.Height));
    }
}

public sealed class WindowIconTests
{
    [Fact]
    public void The_cover_emblem_lit_cells_are_light_the_others_dark_and_the_corners_clear()
    {
        const int side = WindowIcon.DefaultSide;
        var rgba = WindowIcon.Pixels(side);
        Assert.Equal(side * side * 4, rgba.Length);
        (byte R, byte G, byte B, byte A) At(float x, float y)
        {
            // Takes fractions of the side from 0 up to but not including 1. A value of 1 would
            // land on the next row or past the end of the array.
            var i = ((int)(y * side) * side + (int)(x * side)) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }
        Assert.Equal(0, At(0f, 0f).A);
        Assert.Equal(0, At(0.99f, 0.99f).A);
        // The board spans 0.14 to 0.86 of the side both ways. Cell 0 is sampled at 0.26, 0.26 and
        // cell 4 at 0.5, 0.5, far enough from the cell edges to miss any blending there.
        for (var cell = 0; cell < 9; cell++)
        {
            // The middle of each cell of the three by three board.
            var (x, y) = ((cell % 3 + 0.5f) / 3f * 0.72f + 0.14f, (cell / 3 + 0.5f) / 3f * 0.72f + 0.14f);
            Assert.Equal(cell, WindowIcon.CellAt(x, y));
            var p = At(x, y);
            Assert.Equal(255, p.A);
            var lit = WindowIcon.Lit.Contains(cell);
            Assert.True(lit ? p.R > 200 && p.G > 200 && p.B > 200 : p.R < 80 && p.G < 80 && p.B < 80, $"cell {cell} is {p}");
        }
        Assert.Null(WindowIcon.CellAt(0.5f, 0.05f)); // the tile's edge, above the board
    }
}
