using Gridmind.Engine.Platform;
using Gridmind.TestSupport;

namespace Gridmind.Engine.Tests.Platform;

public sealed class ScreenCaptureAndShareTests
{
    [Fact]
    public void Captures_complete_at_the_end_of_the_frame_not_when_asked()
    {
        var capture = new RecordingScreenCapture();
        var results = new List<CaptureResult>();

        capture.CapturePng("/tmp/a.png", results.Add);
        capture.CapturePng("/tmp/b.png");
        Assert.Empty(results);
        Assert.Equal(2, capture.PendingCount);

        capture.EndFrame();

        Assert.Equal([CaptureResult.Success("/tmp/a.png")], results);
        Assert.Equal(0, capture.PendingCount);
        Assert.Equal(["/tmp/a.png", "/tmp/b.png"], capture.Requested);
    }

    [Fact]
    public void A_capture_asked_for_from_a_completion_waits_for_the_next_frame()
    {
        var capture = new RecordingScreenCapture();
        var results = new List<CaptureResult>();
        capture.CapturePng("/tmp/first.png", _ => capture.CapturePng("/tmp/second.png", results.Add));

        capture.EndFrame();
        Assert.Empty(results);
        capture.EndFrame();

        Assert.Equal("/tmp/second.png", Assert.Single(results).Path);
    }

    [Fact]
    public void A_capture_told_to_fail_reports_the_message()
    {
        var capture = new RecordingScreenCapture { FailureMessage = "window is minimised" };
        CaptureResult? result = null;

        capture.CapturePng("/tmp/a.png", r => result = r);
        capture.EndFrame();

        Assert.Equal(CaptureResult.Failure("/tmp/a.png", "window is minimised"), result);
        Assert.False(result?.Succeeded);
    }

    [Fact]
    public void The_share_sheet_records_requests_and_reports_failure_when_told()
    {
        var sheet = new RecordingShareSheet();

        var shown = sheet.Share("/tmp/board.png", "Solved!", "I solved it in 42 moves");
        sheet.FailureMessage = "no way to share on this system";
        var failed = sheet.Share("/tmp/board.png", "Again", "text");

        Assert.True(shown.Shown);
        Assert.Equal(ShareResult.Failed("no way to share on this system"), failed);
        Assert.Equal(new ShareRequest("/tmp/board.png", "Solved!", "I solved it in 42 moves"), sheet.Requests[0]);
        Assert.Equal(2, sheet.Requests.Count);
    }
}
