using Gridmind.Engine.Platform.Ads;

namespace Gridmind.Services;

/// <summary>The full-screen ad shown after a lost run.</summary>
public sealed class InterstitialAdmob : Admob
{
    public IInterstitialAd? interstitial;

    // A destroyed ad ignores every load; the next request builds a new one.
    private bool destroyed;

    public InterstitialAdmob(string AdUnitId, Type type) : base(AdUnitId, type) => Initialize();

    public override void Initialize()
    {
        Build();
        Request();
    }

    private void Build()
    {
        destroyed = false;
        interstitial = Sdk.CreateInterstitial(AdUnitId);
        interstitial.Loaded += HandleOnAdLoaded;
        interstitial.FailedToLoad += HandleOnAdFailedToLoad;
        interstitial.Opening += HandleOnAdOpened;
        interstitial.Closed += HandleOnAdClosed;
        interstitial.LeavingApplication += HandleOnAdLeavingApplication;
    }

    protected override void OnRequest()
    {
        if (destroyed || interstitial == null) Build();
        interstitial!.Load(AdRequest.ForTestDevice(TestDeviceId));
    }

    protected override void OnShow() => interstitial?.Show();

    public override bool IsLoaded() => interstitial?.IsLoaded ?? false;

    public override void Destroy()
    {
        var old = interstitial;
        if (old == null) return;
        old.Loaded -= HandleOnAdLoaded;
        old.FailedToLoad -= HandleOnAdFailedToLoad;
        old.Opening -= HandleOnAdOpened;
        old.Closed -= HandleOnAdClosed;
        old.LeavingApplication -= HandleOnAdLeavingApplication;
        old.Destroy();
        destroyed = true;
        ForgetPendingLoad();
        // Built again and loaded now, so the next lost run still finds an interstitial ready.
        Request();
    }
}
