using Gridmind.Engine.Platform.Ads;

namespace Gridmind.Services;

/// <summary>The banner strip at the bottom of the screen. It is loaded each time it is shown, so it always counts as loaded.</summary>
public sealed class BannerAdmob : Admob
{
    public IBannerAd? bannerView;
    public AdRequest? request;

    public BannerAdmob(string AdUnitId, Type type) : base(AdUnitId, type) => Initialize();

    public override void Initialize()
    {
        bannerView = Sdk.CreateBanner(AdUnitId, AdSize.Banner, AdPosition.Bottom);
        bannerView.Loaded += HandleOnAdLoaded;
        bannerView.FailedToLoad += HandleOnAdFailedToLoad;
        bannerView.Opening += HandleOnAdOpened;
        bannerView.Closed += HandleOnAdClosed;
        bannerView.LeavingApplication += HandleOnAdLeavingApplication;
        Request();
    }

    // Only prepares the request: the banner is loaded when it is shown.
    protected override void OnRequest() => request = AdRequest.ForTestDevice(TestDeviceId);

    protected override void OnShow()
    {
        bannerView?.Load(request ?? AdRequest.ForTestDevice(TestDeviceId));
        bannerView?.Show();
    }

    public override bool IsLoaded() => true;

    public override void Destroy() => bannerView?.Hide();
}
