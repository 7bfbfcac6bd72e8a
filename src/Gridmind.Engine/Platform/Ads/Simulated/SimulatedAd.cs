namespace Gridmind.Engine.Platform.Ads.Simulated;

/// <summary>What the sample banner, interstitial and rewarded video share: their events, raised through the network's poster.</summary>
public abstract class SimulatedAd : IAdEvents
{
    private volatile bool _loaded;

    protected SimulatedAd(SimulatedAdSdk sdk, AdFormat format)
    {
        Sdk = sdk;
        Format = format;
    }

    public event EventHandler? Loaded;
    public event EventHandler<AdFailedEventArgs>? FailedToLoad;
    public event EventHandler? Opening;
    public event EventHandler? Closed;
    public event EventHandler? LeavingApplication;

    protected SimulatedAdSdk Sdk { get; }
    public AdFormat Format { get; }

    /// <summary>An ad has arrived and was not shown yet; set from the network's thread.</summary>
    public bool IsLoaded
    {
        get => _loaded;
        protected set => _loaded = value;
    }

    protected void StartLoad(string unitId)
    {
        var load = Sdk.BeginLoad(Format, unitId);
        Sdk.Post(() =>
        {
            if (load.Failed)
            {
                FailedToLoad?.Invoke(this, new AdFailedEventArgs(SimulatedAdSdk.FailureMessage(load)));
                return;
            }
            IsLoaded = true;
            Loaded?.Invoke(this, EventArgs.Empty);
        });
    }

    protected void PostOpening() => Sdk.Post(() => Opening?.Invoke(this, EventArgs.Empty));

    protected void PostClosed() => Sdk.Post(() => Closed?.Invoke(this, EventArgs.Empty));

    protected void PostLeavingApplication() => Sdk.Post(() => LeavingApplication?.Invoke(this, EventArgs.Empty));
}
