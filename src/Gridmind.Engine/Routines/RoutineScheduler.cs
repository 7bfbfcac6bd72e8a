/*
 * Drives iterator-based routines from one wait to the next. Start runs a body at once up to its
 * first wait; after that ResumeTimed and ResumeEndOfFrame scan the shared list and call Step on
 * routines whose wait is over. Step stores the new wait with the frame, pass and due time that
 * later scans compare against. Stopped routines stay listed until the end of a scan, so indices
 * hold while bodies start or stop others.
 */
using Gridmind.Engine.Timing;

namespace Gridmind.Engine.Routines;

/// <summary>
/// Runs the routines of a world. A wait issued in one tick is first looked at in a later tick
/// (end-of-frame waits: at the next end of frame), and routines resume in the order they were started.
/// </summary>
public sealed class RoutineScheduler
{
    /// <summary>
    /// Slack for floating-point rounding, so a wait due now does not slip a tick.
    /// </summary>
    private const double TimeEpsilon = 1e-6;
    private static readonly Predicate<Routine> IsDone = r => !r.IsRunning;

    private readonly World _world;
    private readonly List<Routine> _routines = new();
    private long _order;
    private long _endOfFramePass;

    internal RoutineScheduler(World world) => _world = world;

    /// <summary>Routines still running, in start order.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var r in _routines) if (r.IsRunning) n++;
            return n;
        }
    }

    internal Routine Start(Component owner, IEnumerator<Wait> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body, ++_order);
        if (!owner.IsAlive || !owner.GameObject.ActiveInHierarchy)
        {
            _world.Log.Write(Diagnostics.LogLevel.Warning, $"Routine not started: '{owner.Name}' is inactive or destroyed.");
            // Disposes the body without running it; the caller still gets a handle, already not
            // running.
            routine.Finish();
            return routine;
        }
        // Listed before its first step, so a StopAll made by the body reaches it.
        _routines.Add(routine);
        Step(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.Stop();
    }

    /// <summary>Tick step 5.</summary>
    internal void ResumeTimed()
    {
        var clock = _world.Clock;
        // Routines started during the loop are appended past this count and wait for a later tick.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || r.IssuedFrame >= clock.FrameCount) continue;
            // An inactive owner ends the routine for good; reactivating it does not resume it.
            if (!OwnerRuns(r)) { r.Stop(); continue; }
            if (Ready(r, clock)) Step(r);
        }
        _routines.RemoveAll(IsDone);
    }

    /// <summary>Tick step 7.</summary>
    internal void ResumeEndOfFrame()
    {
        // Raised before the loop, so a wait issued during pass 5 is stamped 5 and first runs in
        // pass 6.
        var pass = ++_endOfFramePass;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || r.Current.Kind != WaitKind.EndOfFrame || r.EndOfFramePass >= pass) continue;
            if (!OwnerRuns(r)) { r.Stop(); continue; }
            Step(r);
        }
        _routines.RemoveAll(IsDone);
    }

    private static bool OwnerRuns(Routine r) => r.Owner.IsAlive && r.Owner.GameObject.ActiveInHierarchy;

    private bool Ready(Routine r, Clock clock)
    {
        var wait = r.Current;
        switch (wait.Kind)
        {
            case WaitKind.NextTick: return true;
            case WaitKind.Seconds: return clock.Time + TimeEpsilon >= r.DueTime;
            case WaitKind.RealSeconds: return clock.UnscaledTime + TimeEpsilon >= r.DueTime;
            // A routine that was stopped or failed also releases its waiter.
            case WaitKind.Routine: return !wait.Other!.IsRunning;
            case WaitKind.EndOfFrame: return false;
            case WaitKind.Until:
                try { return wait.Condition!(); }
                catch (Exception ex)
                {
                    _world.ReportException(r.Owner, "Routine condition", ex);
                    r.Stop();
                    return false;
                }
            default: throw new InvalidOperationException($"Unknown wait {wait.Kind}.");
        }
    }

    private void Step(Routine r)
    {
        bool more;
        // While this is set, Stop only clears the running flag, since an executing iterator must
        // not be disposed; the check after MoveNext then finishes it.
        r.Resuming = true;
        try { more = r.Body.MoveNext(); }
        catch (Exception ex)
        {
            _world.ReportException(r.Owner, "Routine", ex);
            more = false;
        }
        finally { r.Resuming = false; }

        if (!more || !r.IsRunning)
        {
            r.Finish();
            return;
        }
        var clock = _world.Clock;
        r.Current = r.Body.Current;
        r.IssuedFrame = clock.FrameCount;
        r.EndOfFramePass = _endOfFramePass;
        // Due times are absolute on the clock Ready reads: 0.5 seconds issued at 2.0 is due at
        // 2.5.
        r.DueTime = r.Current.Kind switch
        {
            WaitKind.Seconds => clock.Time + r.Current.Duration,
            WaitKind.RealSeconds => clock.UnscaledTime + r.Current.Duration,
            _ => 0,
        };
    }
}
