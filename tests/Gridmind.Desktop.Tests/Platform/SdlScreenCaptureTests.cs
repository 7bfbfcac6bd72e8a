/*
 * Draws a known picture into a render target, asks for PNG captures and checks the files, the
 * callbacks and the log. CapturePng only queues a request; EndFrame reads the current target,
 * crops it to the viewport, writes the files and calls back, so each test queues first and then
 * ends the frame. DrawQuadrants must come before EndFrame, because it leaves its target as the one
 * that is read. The last tests call Crop directly on a small image in memory and need no window.
 */
using System.Numerics;
using Gridmind.Desktop.Hosting;
using Gridmind.Desktop.Platform;
using Gridmind.Desktop.Sdl;
using Gridmind.Desktop.Tests.Sdl;
using Gridmind.Desktop.Tests.Support;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Platform;

namespace Gridmind.Desktop.Tests.Platform;

/// <summary>
/// xunit runs the tests of one collection one after another, so none of these uses SDL while
/// another test of the collection does.
/// </summary>
[Collection(SdlCollection.Name)]
public sealed class SdlScreenCaptureTests : IDisposable
{
    /// <summary>
    /// Each entry runs the viewport test once, so reading pixels back is checked with the software
    /// driver as well as with whatever a null name selects.
    /// </summary>
    public static TheoryData<string?> Drivers => new() { null, "software" };

    /// <summary>
    /// xunit creates a new instance for each test case, so the folder, the log and the results
    /// start out empty every time.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("gridmind-capture-").FullName;
    private readonly MemoryLog _log = new();
    private readonly List<CaptureResult> _results = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string PathOf(string name) => Path.Combine(_folder, name);

    /// <summary>A 64x64 target, blue with a red top-left quadrant, left as the current target.</summary>
    private static RenderTarget DrawQuadrants(SdlWindow window, GeometryBatch batch)
    {
        var target = RenderTarget.Create(window, 64, 64);
        window.SetRenderTarget(target);
        window.Clear(new Vector4(0, 0, 1, 1));
        batch.AddSolidRect(0, 0, 32, 32, new Vector4(1, 0, 0, 1));
        // The rectangle has to reach the target before a capture reads it, or the picture would be
        // plain blue.
        batch.Flush();
        return target;
    }

    private static void AssertPixel((int R, int G, int B) expected, PngImage image, int x, int y)
    {
        var (r, g, b) = image[x, y];
        // Each channel may be off by two, which leaves room for rounding while still telling red
        // from blue.
        var close = Math.Abs(r - expected.R) <= 2 && Math.Abs(g - expected.G) <= 2 && Math.Abs(b - expected.B) <= 2;
        Assert.True(close, $"pixel ({x},{y}) is ({r},{g},{b}), expected {expected}");
    }

    [Theory]
    [MemberData(nameof(Drivers))]
    public void The_png_holds_exactly_the_game_viewport_of_the_frame(string? driver)
    {
        using var window = TestWindow.Open(driver);
        using var batch = new GeometryBatch(window);
        using var target = DrawQuadrants(window, batch);
        // Straddles the corner of the red quadrant, so a wrong offset or a flip shows up in the colours.
        var capture = new SdlScreenCapture(window, () => new GameViewport(24, 20, 16, 24), _log);

        capture.CapturePng(PathOf("shot.png"), _results.Add);
        Assert.Empty(_results); // nothing happens before the frame is finished
        capture.EndFrame();

        var result = Assert.Single(_results);
        Assert.True(result.Succeeded, result.Message);
        Assert.Equal(PathOf("shot.png"), result.Path);
        var png = PngImage.Read(PathOf("shot.png"));
        // Colour type 2 is PNG's plain RGB, so the file must carry no alpha channel.
        Assert.Equal((16, 24, 2), (png.Width, png.Height, png.ColorType));
        // Red ends at 32 in the target and the viewport starts at (24,20), so in the PNG it covers
        // x 0 to 7 and y 0 to 11. The pixels checked are the first one, the last red one, its blue
        // neighbours to the right and below, and the far corner.
        AssertPixel((255, 0, 0), png, 0, 0);
        AssertPixel((255, 0, 0), png, 7, 11);
        AssertPixel((0, 0, 255), png, 8, 11);
        AssertPixel((0, 0, 255), png, 7, 12);
        AssertPixel((0, 0, 255), png, 15, 23);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Several_requests_in_one_frame_each_get_the_same_image()
    {
        using var window = TestWindow.Open();
        using var batch = new GeometryBatch(window);
        using var target = DrawQuadrants(window, batch);
        var capture = new SdlScreenCapture(window, () => new GameViewport(0, 0, 64, 64), _log);

        capture.CapturePng(PathOf("a.png"), _results.Add);
        // A request without a callback is still written, which is why three files give only two
        // results.
        capture.CapturePng(PathOf("b.png"));
        capture.CapturePng(PathOf("c.png"), _results.Add);
        capture.EndFrame();

        Assert.Equal(2, _results.Count(r => r.Succeeded));
        Assert.Equal(File.ReadAllBytes(PathOf("a.png")), File.ReadAllBytes(PathOf("b.png")));
        Assert.Equal(File.ReadAllBytes(PathOf("a.png")), File.ReadAllBytes(PathOf("c.png")));
        Assert.Equal(0, capture.PendingCount);
    }

    [Fact]
    public void A_path_that_cannot_be_written_fails_with_a_warning_and_the_other_requests_still_succeed()
    {
        using var window = TestWindow.Open();
        using var batch = new GeometryBatch(window);
        using var target = DrawQuadrants(window, batch);
        var capture = new SdlScreenCapture(window, () => new GameViewport(0, 0, 32, 32), _log);
        // No folder can be made beneath an ordinary file, so writing there fails without any need
        // to change permissions.
        var blocker = PathOf("blocker");
        File.WriteAllText(blocker, "a file where a folder would have to be");
        var impossible = Path.Combine(blocker, "shots", "shot.png");

        capture.CapturePng(impossible, _results.Add);
        capture.CapturePng("", _results.Add);
        capture.CapturePng(PathOf("fine.png"), _results.Add);
        capture.EndFrame();

        // Results arrive in the order of the requests, so the indexes below match the three calls
        // above.
        Assert.Equal(3, _results.Count);
        Assert.False(_results[0].Succeeded);
        Assert.Equal(impossible, _results[0].Path);
        Assert.NotEmpty(_results[0].Message);
        Assert.False(_results[1].Succeeded);
        Assert.True(_results[2].Succeeded, _results[2].Message);
        Assert.True(_log.Contains(LogLevel.Warning, impossible));
        // One warning for each failed request, and none for the one that worked.
        Assert.Equal(2, _log.Entries.Count(e => e.Level == LogLevel.Warning));
        Assert.False(File.Exists(impossible));
    }

    [Fact]
    public void When_the_frame_cannot_be_read_every_request_is_told_so()
    {
        // Not a using declaration, because the window has to be closed between the request and the
        // end of the frame.
        var window = TestWindow.Open();
        var capture = new SdlScreenCapture(window, () => new GameViewport(0, 0, 32, 32), _log);
        capture.CapturePng(PathOf("late.png"), _results.Add);
        window.Dispose();

        capture.EndFrame();

        var result = Assert.Single(_results);
        Assert.False(result.Succeeded);
        Assert.Contains("closed", result.Message, StringComparison.Ordinal);
        Assert.True(_log.Contains(LogLevel.Warning, "late.png"));
        Assert.False(File.Exists(PathOf("late.png")));
    }

    [Fact]
    public void A_request_made_from_a_callback_waits_for_the_next_frame()
    {
        using var window = TestWindow.Open();
        using var batch = new GeometryBatch(window);
        using var target = DrawQuadrants(window, batch);
        var capture = new SdlScreenCapture(window, () => new GameViewport(0, 0, 16, 16), _log);
        // The callback runs inside EndFrame. If its new request were served in the same pass, a
        // callback that always asks again would keep the frame from ever ending.
        capture.CapturePng(PathOf("first.png"), r =>
        {
            _results.Add(r);
            capture.CapturePng(PathOf("second.png"), _results.Add);
        });

        capture.EndFrame();
        Assert.Single(_results);
        Assert.Equal(1, capture.PendingCount);
        Assert.False(File.Exists(PathOf("second.png")));

        // Nothing is drawn in between; the target is still current, so the second capture has a
        // picture to read.
        capture.EndFrame();
        Assert.Equal([PathOf("first.png"), PathOf("second.png")], _results.Select(r => r.Path));
        Assert.All(_results, r => Assert.True(r.Succeeded, r.Message));
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_next_request_still_gets_its_answer()
    {
        using var window = TestWindow.Open();
        using var batch = new GeometryBatch(window);
        using var target = DrawQuadrants(window, batch);
        var capture = new SdlScreenCapture(window, () => new GameViewport(0, 0, 16, 16), _log);

        // EndFrame has to catch this itself, otherwise the exception would leave it before b.png
        // gets its answer.
        capture.CapturePng(PathOf("a.png"), _ => throw new InvalidOperationException("game bug"));
        capture.CapturePng(PathOf("b.png"), _results.Add);
        capture.EndFrame();

        Assert.True(Assert.Single(_results).Succeeded);
        Assert.True(_log.Contains(LogLevel.Error, "game bug"));
    }

    /// <summary>
    /// The first four numbers are the viewport and the last four the crop expected from it. In the
    /// first case the viewport covers x -2 to 1 and y -1 to 1, so a 2x2 piece at (0,0) is left. In
    /// the second only column 3 and rows 1 and 2 lie inside the image.
    /// </summary>
    [Theory]
    [InlineData(-2, -1, 4, 3, 0, 0, 2, 2)] // hangs over the top-left corner
    [InlineData(3, 1, 5, 5, 3, 1, 1, 2)] // hangs over the bottom-right corner
    [InlineData(1, 1, 2, 1, 1, 1, 2, 1)] // inside
    public void The_crop_keeps_the_part_of_the_viewport_inside_the_frame(int x, int y, int w, int h, int cx, int cy, int cw, int ch)
    {
        // 4x3 image whose pixel (px, py) has colour (px, py, 7).
        var pixels = new byte[4 * 3 * 3];
        // Rows follow each other without padding, three bytes to a pixel, so pixel (px, py) starts
        // at (py * 4 + px) * 3.
        for (var py = 0; py < 3; py++)
        for (var px = 0; px < 4; px++)
            pixels.AsSpan((py * 4 + px) * 3, 3).SetTo(px, py);
        var image = new CapturedImage(4, 3, PixelLayout.Rgb8, pixels);

        var frame = SdlScreenCapture.Crop(image, new GameViewport(x, y, w, h), out var error);

        Assert.True(frame.HasValue, error);
        Assert.Equal((cw, ch), (frame.Value.Width, frame.Value.Height));
        // Each colour names the pixel's place in the source image, so a crop that is shifted,
        // flipped or has its rows mixed up cannot match.
        var expected = new byte[cw * ch * 3];
        for (var py = 0; py < ch; py++)
        for (var px = 0; px < cw; px++)
            expected.AsSpan((py * cw + px) * 3, 3).SetTo(cx + px, cy + py);
        Assert.Equal(expected, frame.Value.Rgb);
    }

    [Fact]
    public void A_viewport_entirely_outside_the_frame_is_a_failure_not_an_empty_image()
    {
        // 36 bytes are 4 * 3 pixels of three bytes. The viewport starts at x = 4, the first column
        // past the right edge, so it touches the image without overlapping it.
        var image = new CapturedImage(4, 3, PixelLayout.Rgb8, new byte[36]);
        Assert.Null(SdlScreenCapture.Crop(image, new GameViewport(4, 0, 2, 2), out var error));
        Assert.Contains("outside", error, StringComparison.Ordinal);
    }
}

file static class PixelSpan
{
    /// <summary>
    /// The span must hold at least three bytes, and coordinates must stay below 256 to survive the
    /// cast; the images here are at most 4 pixels wide.
    /// </summary>
    public static void SetTo(this Span<byte> pixel, int x, int y)
    {
        pixel[0] = (byte)x;
        pixel[1] = (byte)y;
        pixel[2] = 7;
    }
}
