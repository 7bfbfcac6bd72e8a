/*
 * Turns each load request into one posted answer, either a failure or a new ad, and passes on
 * clicks from the ads it made. Events are raised inside actions handed to the SDK's Post, so their
 * timing and thread depend on how those actions are run.
 */
using Gridmind.Engine.Diagnostics;

namespace Gridmind.Engine.Platform.Ads.Simulated;

/// <summary>Loads sample native ads for one unit.</summary>
public sealed class SimulatedNativeLoader : INativeAdLoader
{
    private readonly SimulatedAdSdk _sdk;

    internal SimulatedNativeLoader(SimulatedAdSdk sdk, string unitId)
    {
        _sdk = sdk;
        UnitId = unitId;
    }

    public event EventHandler<NativeAdEventArgs>? NativeAdLoaded;
    public event EventHandler<AdFailedEventArgs>? FailedToLoad;
    public event EventHandler? NativeAdClosed;
    public event EventHandler? NativeAdClicked;

    public string UnitId { get; }

    public void Load(AdRequest request)
    {
        // The load begins at the call, and the posted action captures its result, so overlapping
        // requests each answer with their own number.
        var load = _sdk.BeginLoad(AdFormat.Native, UnitId);
        _sdk.Post(() =>
        {
            if (load.Failed) FailedToLoad?.Invoke(this, new AdFailedEventArgs(SimulatedAdSdk.FailureMessage(load)));
            else NativeAdLoaded?.Invoke(this, new NativeAdEventArgs(new SimulatedNativeAd(_sdk, this, load.Number)));
        });
    }

    internal void PostClicked(SimulatedNativeAd ad)
    {
        _sdk.Log?.Info($"{ad} was clicked; an advertiser's page would open.");
        _sdk.Post(() => NativeAdClicked?.Invoke(this, EventArgs.Empty));
    }

    internal void PostClosed() => _sdk.Post(() => NativeAdClosed?.Invoke(this, EventArgs.Empty));
}
