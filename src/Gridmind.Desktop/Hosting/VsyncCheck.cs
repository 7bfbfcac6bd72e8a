namespace Gridmind.Desktop.Hosting;

/// <summary>
/// Whether presenting really waits for the display. Vsync is trusted while frames that only the present paced come
/// about one refresh apart; some virtual displays accept vsync and return at once, and then the loop has to wait
/// by itself or it would spin. Once found not to wait, it stays so for the window's life.
/// </summary>
public sealed class VsyncCheck
{
    /// <summary>Frames averaged before each judgement.</summary>
    public const int Sample = 30;

    /// <summary>Frames shorter on average than this share of a refresh were not held by the display.</summary>
    public const double ShortShare = 0.75;

    private int _count;
    private double _sum;

    public VsyncCheck(bool enabled) => Paces = enabled;

    /// <summary>True when a presented frame needs no wait of the loop's own.</summary>
    public bool Paces { get; private set; }

    /// <summary>
    /// One presented frame that the loop did not wait after: its length start to start, and the display's refresh
    /// period (the loop's target period when the display does not tell).
    /// </summary>
    public void Observe(double frameSeconds, double refreshSeconds)
    {
        if (!Paces || !(refreshSeconds > 0d) || !double.IsFinite(frameSeconds)) return;
        _sum += frameSeconds;
        if (++_count < Sample) return;
        Paces = _sum / _count >= refreshSeconds * ShortShare;
        _count = 0;
        _sum = 0d;
    }
}
