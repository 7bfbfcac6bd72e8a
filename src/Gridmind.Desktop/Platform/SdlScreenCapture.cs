using Gridmind.Desktop.Capture;
using Gridmind.Desktop.Hosting;
using Gridmind.Desktop.Sdl;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Platform;

namespace Gridmind.Desktop.Platform;

/// <summary>
/// Saves the game's part of the finished frame as PNG files. Requests wait until <see cref="EndFrame"/>, which
/// the world calls after drawing and before the frame is presented; the frame is read back once for all of them.
/// </summary>
public sealed class SdlScreenCapture : IScreenCapture, IFrameEndHook
{
    private readonly record struct Request(string Path, Action<CaptureResult>? Done);

    private readonly SdlWindow _window;
    private readonly Func<GameViewport> _viewport;
    private readonly ILog _log;
    private readonly Action? _beforeRead;
    private List<Request> _pending = new();
    private List<Request> _completing = new();

    /// <param name="viewport">Where the game's screen lies in the current render target, in its pixels.</param>
    /// <param name="beforeRead">Makes sure the frame is on the target before it is read (a renderer that skips unchanged frames).</param>
    public SdlScreenCapture(SdlWindow window, Func<GameViewport> viewport, ILog log, Action? beforeRead = null)
    {
        _beforeRead = beforeRead;
        _window = window ?? throw new ArgumentNullException(nameof(window));
        _viewport = viewport ?? throw new ArgumentNullException(nameof(viewport));
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <summary>Requests waiting for the next <see cref="EndFrame"/>.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>Queues a capture; a bad path is reported through <paramref name="done"/> like any other failure.</summary>
    public void CapturePng(string path, Action<CaptureResult>? done = null) => _pending.Add(new Request(path ?? "", done));

    /// <summary>
    /// Writes every queued capture from the current render target. The frame must be complete and flushed:
    /// quads still waiting in a batch are not in the read-back. Captures asked for from a <c>done</c> callback
    /// wait for the next frame. Costs nothing on frames without requests.
    /// </summary>
    public void EndFrame()
    {
        if (_pending.Count == 0) return;
        // Swap so that requests made by the callbacks below land in the other list, for the next frame.
        (_pending, _completing) = (_completing, _pending);
        try
        {
            var frame = Grab(out var grabError);
            foreach (var request in _completing)
            {
                var result = frame is { } f ? Write(request.Path, f) : CaptureResult.Failure(request.Path, grabError);
                if (!result.Succeeded) _log.Warning($"Screen capture to {LogText.Quote(request.Path)} failed: {result.Message}");
                Report(request, result);
            }
        }
        finally
        {
            _completing.Clear();
        }
    }

    internal readonly record struct Frame(byte[] Rgb, int Width, int Height);

    private Frame? Grab(out string error)
    {
        try
        {
            if (_window.IsDisposed)
            {
                error = "the game window is closed.";
                return null;
            }
            _beforeRead?.Invoke();
            if (!_window.TryReadPixels(PixelLayout.Rgb8, out var image, out error)) return null;
            return Crop(image, _viewport(), out error);
        }
        catch (Exception e)
        {
            error = $"reading the frame failed: {e.Message}";
            return null;
        }
    }

    /// <summary>
    /// The viewport's pixels, limited to the part that lies inside the image (during a resize the two can
    /// briefly disagree).
    /// </summary>
    internal static Frame? Crop(CapturedImage image, GameViewport viewport, out string error)
    {
        int x0 = Math.Max(viewport.X, 0), y0 = Math.Max(viewport.Y, 0);
        var x1 = (int)Math.Min((long)viewport.X + viewport.Width, image.Width);
        var y1 = (int)Math.Min((long)viewport.Y + viewport.Height, image.Height);
        if (x1 <= x0 || y1 <= y0)
        {
            error = $"the game's screen {viewport} lies outside the {image.Width}x{image.Height} frame.";
            return null;
        }
        error = "";
        int width = x1 - x0, height = y1 - y0;
        if (width == image.Width && height == image.Height) return new Frame(image.Pixels, width, height);

        const int bpp = 3;
        var rgb = new byte[width * height * bpp];
        for (var y = 0; y < height; y++)
        {
            image.Pixels.AsSpan(((y0 + y) * image.Width + x0) * bpp, width * bpp)
                .CopyTo(rgb.AsSpan(y * width * bpp, width * bpp));
        }
        return new Frame(rgb, width, height);
    }

    private static CaptureResult Write(string path, Frame frame)
    {
        var written = PngFile.WriteRgb(path, frame.Rgb, frame.Width, frame.Height);
        return written.Success ? CaptureResult.Success(path) : CaptureResult.Failure(path, written.Error ?? "unknown error");
    }

    private void Report(Request request, CaptureResult result)
    {
        try
        {
            request.Done?.Invoke(result);
        }
        catch (Exception e)
        {
            // One faulty callback must not cost the other requests their answers.
            _log.Error($"Screen capture callback for {LogText.Quote(request.Path)} failed: {e}");
        }
    }
}
