using Gridmind.Engine.Platform.Ads;

namespace Gridmind.Services;

/// <summary>The full-screen ad shown after a lost run.</summary>
public sealed class InterstitialAdmob : Admob
{
    public IInterstitialAd? interstitial;

    public InterstitialAdmob(string AdUnitId, Type type) : base(AdUnitId, type) => Initialize();

    public override void Initialize()
    {
        interstitial = Sdk.CreateInterstitial(AdUnitId);
        interstitial.Loaded += HandleOnAdLoaded;
        interstitial.FailedToLoad += HandleOnAdFailedToLoad;
        interstitial.Opening += HandleOnAdOpened;
        interstitial.Closed += HandleOnAdClosed;
        interstitial.LeavingApplication += HandleOnAdLeavingApplication;
        Request();
    }

    protected override void OnRequest() => interstitial?.Load(AdRequest.ForTestDevice(TestDeviceId));

    protected override void OnShow() => interstitial?.Show();

    public override bool IsLoaded() => interstitial?.IsLoaded ?? false;

    public override void Destroy() => interstitial?.Destroy();
}
