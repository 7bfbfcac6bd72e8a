using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Platform.Ads;
using Gridmind.Engine.Platform.Ads.Simulated;
using Gridmind.Frame;

namespace Gridmind.Services;

/// <summary>
/// What the four ad units share: loads scheduled on the main thread, failed loads retried after growing delays,
/// and the caller's callbacks handed back on the main thread. The network's handlers may run on any thread.
/// </summary>
public abstract class Admob : Ads
{
    /// <summary>Test device named by the banner, interstitial and rewarded requests.</summary>
    public const string TestDeviceId = "5c0e9a7b3d1f4e62a8b9c7d5e3f1a0b4";

    private static readonly IAdSdk Unplugged = new SimulatedAdSdk(new UnansweredAdEvents());

    public Action? OnComplete;
    public Action? OnFail;
    public bool requesting;
    public double[] retryTimes;
    public int retry;

    // Guards requesting and retry: the network's thread and the main thread both touch them.
    private readonly object _gate = new();

    // The game this unit was built in: the network's handlers run on its threads, which may carry no game of their own.
    private readonly GameProcess _process;

    // The dispatcher a load step waits on; a step on a dispatcher that died with its scene never runs.
    private MainThreadDispatcher? _pendingOn;

    protected Admob(string AdUnitId, Type type) : base(AdUnitId, type)
    {
        _process = GameProcess.Current;
        retryTimes = [0, 2, 5, 10, 20, 60, 60, 120, 120, 240, 240, 400, 400, 600];
        Request();
    }

    /// <summary>The ad network of the game's world.</summary>
    protected IAdSdk Sdk => _process.World?.Platform.Ads ?? Unplugged;

    protected void Debug(string message) => _process.World?.Log.Debug(message);

    public override void Show(Action? complete, Action? fail)
    {
        OnComplete = complete;
        OnFail = fail;
        if (IsLoaded()) OnShow();
    }

    public override void Request()
    {
        MainThreadDispatcher? dispatcher;
        float delay;
        lock (_gate)
        {
            if (requesting && !StepLost) return;
            requesting = true;
            delay = (float)GetRetryTime(retry);
            dispatcher = MainThreadDispatcher.InstanceOf(_process);
            if (dispatcher == null)
            {
                // Nothing can run the load; stay idle so that a later request tries again.
                requesting = false;
                _process.World?.Log.Warning($"No main-thread dispatcher: the {type} ad is not loaded.");
                return;
            }
            _pendingOn = dispatcher;
        }
        dispatcher.Enqueue(LoadStep, delay);
    }

    private bool StepLost => _pendingOn is { IsAlive: false };

    private void LoadStep()
    {
        lock (_gate) _pendingOn = null;
        try
        {
            OnRequest();
        }
        catch (Exception ex)
        {
            lock (_gate) requesting = false;
            _process.World?.Log.Warning($"Loading the {type} ad failed at once: {ex.Message}");
        }
    }

    public virtual void Hide()
    {
    }

    protected abstract void OnRequest();

    protected abstract void OnShow();

    public virtual void HandleOnAdFailedToLoad(object? sender, AdFailedEventArgs args)
    {
        lock (_gate)
        {
            requesting = false;
            retry += 1;
        }
        Call(OnFail);
        Request();
    }

    public virtual void HandleOnAdClosed(object? sender, EventArgs args)
    {
        Debug($"The {type} ad was closed.");
        Request();
    }

    public virtual void HandleOnAdLoaded(object? sender, EventArgs args)
    {
        lock (_gate)
        {
            requesting = false;
            retry = 0;
        }
    }

    public virtual void HandleOnAdOpened(object? sender, EventArgs args) => Debug($"The {type} ad is showing.");

    public virtual void HandleOnAdLeavingApplication(object? sender, EventArgs args)
    {
    }

    /// <summary>The wait before the next load after <paramref name="retry"/> failures; 600 s beyond the table.</summary>
    public double GetRetryTime(int retry) =>
        retry >= 0 && retry < retryTimes.Length ? retryTimes[retry] : retryTimes[^1];

    public AdRequest GetAdRequest() => AdRequest.Empty;

    /// <summary>Runs the callback on the main thread, in its next frame tick.</summary>
    public void Call(Action? callback)
    {
        if (callback != null) MainThreadDispatcher.InstanceOf(_process)?.Enqueue(callback);
    }

    /// <summary>A load that will never answer (its ad was destroyed) no longer holds back the next request.</summary>
    protected void ForgetPendingLoad()
    {
        lock (_gate)
        {
            requesting = false;
            _pendingOn = null;
        }
    }
}
