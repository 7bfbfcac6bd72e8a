namespace Gridmind.Engine.Platform.Ads;

/// <summary>
/// The parts of a native ad, laid out by the game's own views. Each view the game draws a part into is
/// registered with the ad, so the network can count views and clicks; a registration may be refused.
/// </summary>
public interface INativeAd
{
    AdTexture? IconTexture { get; }
    AdTexture? AdChoicesLogoTexture { get; }
    IReadOnlyList<AdTexture> ImageTextures { get; }
    string Headline { get; }
    string Body { get; }
    string CallToAction { get; }
    string Advertiser { get; }

    bool RegisterIconView(GameObject view);
    bool RegisterAdChoicesView(GameObject view);

    /// <summary>How many of the image views were taken.</summary>
    int RegisterImageViews(IReadOnlyList<GameObject> views);

    bool RegisterHeadlineView(GameObject view);
    bool RegisterBodyView(GameObject view);

    /// <summary>The view whose click opens the advertiser (a button).</summary>
    bool RegisterCallToActionView(GameObject view);

    bool RegisterAdvertiserView(GameObject view);

    void Destroy();
}
