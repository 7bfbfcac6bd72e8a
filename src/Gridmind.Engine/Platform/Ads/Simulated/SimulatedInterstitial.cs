namespace Gridmind.Engine.Platform.Ads.Simulated;

/// <summary>The sample interstitial: a full-screen card with a close button; one load serves one show.</summary>
public sealed class SimulatedInterstitial : SimulatedAd, IInterstitialAd
{
    private FullScreenAdOverlay? _overlay;
    private bool _destroyed;

    internal SimulatedInterstitial(SimulatedAdSdk sdk, string unitId) : base(sdk, AdFormat.Interstitial) => UnitId = unitId;

    public string UnitId { get; }

    public void Load(AdRequest request)
    {
        if (_destroyed) return;
        StartLoad(UnitId);
    }

    public void Show()
    {
        if (_destroyed || !IsLoaded) return;
        IsLoaded = false;
        PostOpening();
        _overlay = FullScreenAdOverlay.Open(Sdk.World, "SAMPLE INTERSTITIAL", UnitId, 0f, null, OnClosed);
        if (_overlay == null) PostClosed();
        else Sdk.CountFullScreenShown();
    }

    private void OnClosed()
    {
        _overlay = null;
        PostClosed();
    }

    /// <summary>Takes the ad away for good; an open card goes without a closed event.</summary>
    public void Destroy()
    {
        _destroyed = true;
        IsLoaded = false;
        _overlay?.Dismiss();
        _overlay = null;
    }
}
