namespace Gridmind.Engine.Platform.Ads.Simulated;

/// <summary>
/// Holds the simulated network's events until the caller lets them go, between ticks on its own thread (a simulated
/// run replays exactly) or on a worker thread as the real network would. Delays are ignored: the caller decides when
/// the network answers.
/// </summary>
public sealed class SteppedAdEvents : IAdEventPoster
{
    /// <summary>A guard against a handler that hangs, not a measure of speed.</summary>
    private static readonly TimeSpan WorkerLimit = TimeSpan.FromSeconds(30);

    private readonly Queue<Action> _pending = new();

    public int Count
    {
        get { lock (_pending) return _pending.Count; }
    }

    public void Post(TimeSpan delay, Action raise)
    {
        ArgumentNullException.ThrowIfNull(raise);
        lock (_pending) _pending.Enqueue(raise);
    }

    /// <summary>Raises every held event, and those they post, on a new thread; returns once it has finished.</summary>
    public int RunOnWorker()
    {
        var ran = 0;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { ran = RunHere(); }
            catch (Exception ex) { failure = ex; }
        }) { IsBackground = true, Name = "Stepped ad network" };
        thread.Start();
        if (!thread.Join(WorkerLimit)) throw new TimeoutException($"The ad events did not finish within {WorkerLimit}.");
        if (failure != null) throw new InvalidOperationException("An ad event handler failed.", failure);
        return ran;
    }

    /// <summary>Raises every held event, and those they post, on the calling thread.</summary>
    public int RunHere()
    {
        var ran = 0;
        while (TryTake(out var raise))
        {
            raise();
            ran++;
        }
        return ran;
    }

    public void Clear()
    {
        lock (_pending) _pending.Clear();
    }

    private bool TryTake(out Action raise)
    {
        lock (_pending) return _pending.TryDequeue(out raise!);
    }
}
