using Gridmind.Engine.Platform.Ads;

namespace Gridmind.Services;

/// <summary>Loads native ads for the panels that lay them out; the last ad delivered is the one kept.</summary>
public sealed class NativeAdmob : Admob
{
    /// <summary>Test device named by the native requests.</summary>
    public const string NativeTestDeviceId = "A7F3C91E5B2D48F6903E1C7A5D8B2F40";

    public INativeAd? nativeAd;
    public bool nativeAdLoaded;

    public NativeAdmob(string AdUnitId, Type type) : base(AdUnitId, type) => Initialize();

    public override void Initialize() => RequestNativeAd();

    protected override void OnRequest() => RequestNativeAd();

    protected override void OnShow()
    {
    }

    public override bool IsLoaded() => nativeAdLoaded;

    public override void Destroy() => nativeAd?.Destroy();

    /// <summary>Starts a load on a loader of its own.</summary>
    public void RequestNativeAd()
    {
        var loader = Sdk.CreateNativeLoader(AdUnitId);
        loader.NativeAdLoaded += HandleNativeAdLoaded;
        loader.FailedToLoad += HandleOnAdFailedToLoad;
        loader.NativeAdClosed += HandleOnAdClosed;
        loader.NativeAdClicked += HandleOnAdClicked;
        loader.Load(AdRequest.ForTestDevice(NativeTestDeviceId));
    }

    public void HandleNativeAdLoaded(object? sender, NativeAdEventArgs args)
    {
        base.HandleOnAdLoaded(sender, args);
        nativeAd = args.Ad;
        nativeAdLoaded = true;
        Debug("-----------" + args.Ad);
    }

    public override void HandleOnAdFailedToLoad(object? sender, AdFailedEventArgs args)
    {
        base.HandleOnAdFailedToLoad(sender, args);
        Debug("-----------" + args.Message);
    }

    public void HandleOnAdClicked(object? sender, EventArgs args) => Debug("-----------" + args);
}
