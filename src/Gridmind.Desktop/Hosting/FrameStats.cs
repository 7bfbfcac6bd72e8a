using System.Globalization;

namespace Gridmind.Desktop.Hosting;

/// <summary>
/// The window's frame-time record: how long frames took (start to start), how many came late, how many put a new
/// picture on screen and with how many draw calls. Times go into a fixed histogram of tenth-of-a-millisecond
/// buckets, so a run of any length keeps the same few kilobytes and recording a frame allocates nothing.
/// It also keeps the last half second's averages for the on-screen overlay.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Width of a frame-time bucket in milliseconds: the resolution of the median and percentile.</summary>
    public const double BucketMilliseconds = 0.1;

    /// <summary>A frame this many times its target length or more missed at least one refresh.</summary>
    public const double LateFactor = 1.5;

    /// <summary>How long the overlay's averages run over.</summary>
    public const double RecentSeconds = 0.5;

    private const int TimeBuckets = 10_000; // up to a second; longer frames share the last bucket
    private const int MaxCountedDrawCalls = 4096;

    private readonly long[] _times = new long[TimeBuckets];
    private readonly long[] _drawCalls = new long[MaxCountedDrawCalls + 1];
    private double _recentSeconds, _recentWork;
    private long _recentFrames, _recentDrawn, _recentDrawCalls;

    /// <summary>Frames timed: every frame after the first.</summary>
    public long Frames { get; private set; }

    /// <summary>Frames that put a new picture on screen; the rest were unchanged and left as they were.</summary>
    public long DrawnFrames { get; private set; }

    public long LateFrames { get; private set; }

    /// <summary>Longest frame in milliseconds.</summary>
    public double MaxMilliseconds { get; private set; }

    /// <summary>Sum of every frame's length in seconds.</summary>
    public double TotalSeconds { get; private set; }

    /// <summary>Frames per second over the last <see cref="RecentSeconds"/>; zero until one such span has passed.</summary>
    public double RecentFramesPerSecond { get; private set; }

    /// <summary>Average length of the last span's frames, in milliseconds.</summary>
    public double RecentFrameMilliseconds { get; private set; }

    /// <summary>Average time the last span's frames spent working (not waiting), in milliseconds.</summary>
    public double RecentWorkMilliseconds { get; private set; }

    /// <summary>Average draw calls of the last span's drawn frames.</summary>
    public double RecentDrawCalls { get; private set; }

    /// <summary>True when <see cref="Record"/> has just closed an overlay span and the recent figures changed.</summary>
    public bool RecentChanged { get; private set; }

    /// <summary>
    /// Records one frame: <paramref name="seconds"/> from its start to the next frame's start, <paramref name="workSeconds"/>
    /// of it spent before waiting, and whether it drew (with how many calls). <paramref name="targetSeconds"/> is
    /// the length it was meant to take; zero or less counts none late.
    /// </summary>
    public void Record(double seconds, double workSeconds, double targetSeconds, bool drawn, int drawCalls)
    {
        if (!double.IsFinite(seconds) || seconds < 0d) seconds = 0d;
        if (!double.IsFinite(workSeconds) || workSeconds < 0d) workSeconds = 0d;
        var ms = seconds * 1000d;
        Frames++;
        TotalSeconds += seconds;
        _times[(int)Math.Min(ms / BucketMilliseconds, TimeBuckets - 1)]++;
        if (ms > MaxMilliseconds) MaxMilliseconds = ms;
        if (targetSeconds > 0d && seconds >= targetSeconds * LateFactor) LateFrames++;
        if (drawn)
        {
            DrawnFrames++;
            _drawCalls[Math.Clamp(drawCalls, 0, MaxCountedDrawCalls)]++;
            _recentDrawn++;
            _recentDrawCalls += drawCalls;
        }

        _recentFrames++;
        _recentSeconds += seconds;
        _recentWork += workSeconds;
        RecentChanged = _recentSeconds >= RecentSeconds;
        if (!RecentChanged) return;
        RecentFramesPerSecond = _recentFrames / _recentSeconds;
        RecentFrameMilliseconds = _recentSeconds * 1000d / _recentFrames;
        RecentWorkMilliseconds = _recentWork * 1000d / _recentFrames;
        RecentDrawCalls = _recentDrawn == 0 ? 0d : _recentDrawCalls / (double)_recentDrawn;
        _recentFrames = _recentDrawn = _recentDrawCalls = 0;
        _recentSeconds = _recentWork = 0d;
    }

    /// <summary>
    /// The frame length that <paramref name="share"/> (0..1) of frames reach or stay under, in milliseconds: the
    /// upper edge of its bucket, never more than the longest frame. Zero before any frame.
    /// </summary>
    public double FramePercentile(double share)
    {
        var bucket = Percentile(_times, Frames, share);
        return bucket < 0 ? 0d : Math.Min((bucket + 1) * BucketMilliseconds, MaxMilliseconds);
    }

    /// <summary>Draw calls that <paramref name="share"/> of drawn frames reach or stay under; zero before any.</summary>
    public int DrawCallPercentile(double share) => Math.Max(0, Percentile(_drawCalls, DrawnFrames, share));

    /// <summary>Most draw calls any drawn frame took (<see cref="MaxCountedDrawCalls"/> counts for more).</summary>
    public int MaxDrawCalls => Percentile(_drawCalls, DrawnFrames, 1d) is var top and >= 0 ? top : 0;

    private static int Percentile(long[] histogram, long count, double share)
    {
        if (count == 0) return -1;
        var rank = (long)Math.Ceiling(Math.Clamp(share, 0d, 1d) * count);
        if (rank < 1) rank = 1;
        long seen = 0;
        for (var i = 0; i < histogram.Length; i++)
        {
            seen += histogram[i];
            if (seen >= rank) return i;
        }
        return histogram.Length - 1;
    }

    /// <summary>The record as the few lines --stats prints at exit.</summary>
    /// <param name="cpu">Processor time the whole process used, every thread.</param>
    /// <param name="wall">Real time the process ran over the same span.</param>
    public void WriteReport(TextWriter output, TimeSpan cpu, TimeSpan wall, long peakMemoryBytes)
    {
        ArgumentNullException.ThrowIfNull(output);
        var c = CultureInfo.InvariantCulture;
        var unchanged = Frames - DrawnFrames;
        output.WriteLine(string.Create(c, $"Frames: {Frames} in {TotalSeconds:0.00} s ({(TotalSeconds > 0 ? Frames / TotalSeconds : 0):0.0} per second); {DrawnFrames} drawn, {unchanged} unchanged"));
        output.WriteLine(string.Create(c, $"Frame time: median {FramePercentile(0.5):0.0} ms, p95 {FramePercentile(0.95):0.0} ms, max {MaxMilliseconds:0.0} ms; {LateFrames} late"));
        output.WriteLine(string.Create(c, $"Draw calls per drawn frame: median {DrawCallPercentile(0.5)}, p95 {DrawCallPercentile(0.95)}, max {MaxDrawCalls}"));
        output.WriteLine(string.Create(c, $"CPU: {cpu.TotalSeconds:0.00} s in {wall.TotalSeconds:0.00} s ({(wall > TimeSpan.Zero ? cpu / wall : 0):0.000} s per second)"));
        output.WriteLine(string.Create(c, $"Peak memory: {peakMemoryBytes / (1024d * 1024d):0.0} MiB"));
    }
}
