namespace Gridmind.Services;

/// <summary>
/// The services of a real run: analytics events go to <see cref="Analytics"/>; ad requests go to
/// <see cref="Ads"/> when an ad layer is plugged in and are ignored otherwise.
/// </summary>
public sealed class LiveServices : IGameServices
{
    public IAdServices? Ads { get; set; }

    public void LogEvent(string name, string parameter, string value) => Analytics.LogEventString(name, parameter, value);

    public void LogEvent(string name) => Analytics.LogEvent(name);

    public void InitializeAds() => Ads?.InitializeAds();

    public void DestroyAllAds() => Ads?.DestroyAllAds();

    public void ShowBanner() => Ads?.ShowBanner();

    public void ShowInterstitial() => Ads?.ShowInterstitial();
}
