using System.Runtime.ExceptionServices;
using Gridmind.Engine.Diagnostics;

namespace Gridmind.Desktop.Hosting;

/// <summary>
/// One job run on a thread of its own while the main thread does something slow that it does not depend on
/// (the window opening), joined where its result is needed. What it logs is held and written to the real log at
/// the join, in order, so the log reads as if the job had run there; what it throws is thrown again at the join.
/// </summary>
public sealed class AsideWork<T>
{
    private readonly Thread _thread;
    private readonly MemoryLog _held = new();
    private readonly Func<ILog, T> _work;
    private T? _result;
    private ExceptionDispatchInfo? _failure;
    private bool _joined;

    private AsideWork(string name, Func<ILog, T> work)
    {
        _work = work;
        // A background thread: a start that fails before the join never waits for it to exit.
        _thread = new Thread(Run) { Name = name, IsBackground = true };
    }

    /// <summary>Starts <paramref name="work"/> now; it logs into the log it is handed.</summary>
    public static AsideWork<T> Start(string name, Func<ILog, T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var aside = new AsideWork<T>(name, work);
        aside._thread.Start();
        return aside;
    }

    private void Run()
    {
        try
        {
            _result = _work(_held);
        }
        catch (Exception ex)
        {
            _failure = ExceptionDispatchInfo.Capture(ex);
        }
    }

    /// <summary>
    /// Waits for the job, writes what it logged to <paramref name="log"/>, and returns its result or throws what it
    /// threw. Once only: the held lines are written once.
    /// </summary>
    public T Join(ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (_joined) throw new InvalidOperationException("This work was already joined.");
        _joined = true;
        _thread.Join();
        foreach (var entry in _held.Entries) log.Write(entry.Level, entry.Message);
        _failure?.Throw();
        return _result!;
    }
}
