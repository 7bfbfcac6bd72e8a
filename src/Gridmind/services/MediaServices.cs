namespace Gridmind.Services;

/// <summary>The ads of the game's services, through <see cref="Media"/>.</summary>
public sealed class MediaServices : IAdServices
{
    public void InitializeAds() => Media.Initialize();

    public void DestroyAllAds() => Media.DestroyAll();

    public void ShowBanner() => Media.Show(Ads.Type.Banner);

    public void ShowInterstitial() => Media.Show(Ads.Type.Interstitial);
}
