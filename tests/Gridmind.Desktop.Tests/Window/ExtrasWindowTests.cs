using System.Numerics;
using Gridmind.Desktop.Tests.Support;
using Gridmind.UI;

namespace Gridmind.Desktop.Tests.Window;

/// <summary>The EXTRAS screen opened at start with --scene: no pointer, so these run beside other tests.</summary>
public sealed class ExtrasSceneTests : WindowTestBase
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1080)]
    [InlineData(1600, 900)]
    public void It_opens_over_the_cover_and_the_last_frame_shows_its_header_on_an_opaque_backdrop(int width, int height)
    {
        var shot = Path.Combine(Dir, "extras.png");
        using var game = Launch("--scene", "extras", "--frames", "30", "--screenshot", shot, "--size", $"{width}x{height}");
        Assert.Equal(0, game.WaitForExit(Guard));
        Assert.Equal([GamePlayUI.CoverScreen, nameof(ExtrasUI)], game.Events.All("screen-opened").Select(e => e.String("screen")));

        var layout = LayoutOf(game);
        var png = PngImage.Read(shot);
        Assert.Equal((width, height), (png.Width, png.Height));
        // Left of the pages, where nothing but the backdrop is drawn.
        var backdrop = png[layout.CanvasPoint(new Vector2(0f, 0.5f), new Vector2(12f, 0f))];
        // Opaque: the cover's EXTRAS button (below the pages' content) is hidden, and the backdrop is the colour beside the band.
        Assert.Equal(backdrop, png[layout.CoverExtrasFace]);
        if (layout.BandX > 0) Assert.Equal(backdrop, png[layout.LeftOfBand]);

        Assert.NotEqual(backdrop, png[layout.ExtrasBackFace]);
        Assert.True(BrightPixels(png, layout.ExtrasTitle) > 100, "the title is not drawn");
        var (r, g, b) = png[layout.ExtrasCoinMark];
        Assert.True(r > 200 && g > 150 && b < 120, $"the coin mark should be gold, found {(r, g, b)}");
    }
}

/// <summary>The EXTRAS screen reached with real clicks: the cover's button opens it, its BACK returns to the cover.</summary>
[Collection(PointerCollection.Name)]
public sealed class ExtrasWindowTests : WindowTestBase
{
    [Fact]
    public void The_covers_button_opens_it_and_back_returns_to_a_cover_that_starts_a_run()
    {
        using var game = Launch("--size", "540x960");
        var layout = LayoutOf(game);
        var window = Xdotool.FindGameWindow(game.Id);
        WaitForScreen(game, GamePlayUI.CoverScreen, Guard);

        Xdotool.Click(window, layout.CoverExtras);
        var opened = WaitForScreen(game, nameof(ExtrasUI), Guard);
        WaitUntilSettled(game, opened, 0.3f);
        // Over the cover, a click where its prompt is starts nothing.
        ClickAndSettle(game, window, layout.CoverPrompt);
        ClickAndSettle(game, window, layout.ExtrasBack);
        Xdotool.Click(window, layout.CoverPrompt);
        var play = WaitForScreen(game, GamePlayUI.PlayScreen, Guard, after: opened);

        Assert.Equal([GamePlayUI.CoverScreen, nameof(ExtrasUI), GamePlayUI.PlayScreen],
            game.Events.All("screen-opened", e => e.Number <= play.Number).Select(e => e.String("screen")));
        Quit(game, window);
    }

    /// <summary>A click, then a fifth of a second of game time, so the next click comes in a frame of its own.</summary>
    private static void ClickAndSettle(GameBinary game, string window, (int X, int Y) point)
    {
        var before = game.Events.WaitFor("frame", null, Guard, game.Events.Lines.LastOrDefault());
        Xdotool.Click(window, point);
        WaitUntilSettled(game, before, 0.2f);
    }
}
