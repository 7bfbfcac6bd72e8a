namespace Gridmind.Services;

/// <summary>The ad half of the game's services, through <see cref="Media"/>; analytics calls are someone else's and do nothing here.</summary>
public sealed class MediaServices : IGameServices
{
    public void InitializeAds() => Media.Initialize();

    public void LogEvent(string name, string parameter, string value)
    {
    }

    public void LogEvent(string name)
    {
    }

    public void DestroyAllAds() => Media.DestroyAll();

    public void ShowBanner() => Media.Show(Ads.Type.Banner);

    public void ShowInterstitial() => Media.Show(Ads.Type.Interstitial);
}
