using Gridmind.Engine.Diagnostics;

namespace Gridmind.Engine.Platform.Ads.Simulated;

/// <summary>
/// Raises posted events on one background thread of its own, in order of due time (then of posting), the way a
/// network client calls back from its own thread. A handler that throws is logged; the thread goes on.
/// </summary>
public sealed class WorkerThreadEvents : IAdEventPoster, IDisposable
{
    private readonly PriorityQueue<Action, (long Due, long Order)> _queue = new();
    private readonly ILog? _log;
    private readonly Thread _thread;
    private long _order;
    private bool _stopped;
    private int _started;

    /// <param name="start">False holds events back until <see cref="Start"/> (after the first frame); they queue meanwhile.</param>
    public WorkerThreadEvents(ILog? log = null, bool start = true)
    {
        _log = log;
        _thread = new Thread(Run) { IsBackground = true, Name = "Ad network events" };
        if (start) Start();
    }

    /// <summary>Starts raising events; once only, later calls do nothing.</summary>
    public void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) == 0) _thread.Start();
    }

    public void Post(TimeSpan delay, Action raise)
    {
        ArgumentNullException.ThrowIfNull(raise);
        var due = Environment.TickCount64 + (long)Math.Max(0, delay.TotalMilliseconds);
        lock (_queue)
        {
            _queue.Enqueue(raise, (due, _order++));
            Monitor.Pulse(_queue);
        }
    }

    private void Run()
    {
        while (TryNext(out var raise))
        {
            try
            {
                raise();
            }
            catch (Exception ex)
            {
                _log?.Error($"An ad event handler failed: {ex.Message}");
            }
        }
    }

    private bool TryNext(out Action raise)
    {
        lock (_queue)
        {
            while (!_stopped)
            {
                if (_queue.TryPeek(out raise!, out var key))
                {
                    var wait = key.Due - Environment.TickCount64;
                    if (wait <= 0)
                    {
                        _queue.Dequeue();
                        return true;
                    }
                    Monitor.Wait(_queue, TimeSpan.FromMilliseconds(wait));
                }
                else
                {
                    Monitor.Wait(_queue);
                }
            }
            raise = null!;
            return false;
        }
    }

    public void Dispose()
    {
        lock (_queue)
        {
            _stopped = true;
            Monitor.PulseAll(_queue);
        }
    }
}
