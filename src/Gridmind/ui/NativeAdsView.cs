using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Platform.Ads;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;
using Gridmind.Services;

namespace Gridmind.UI;

/// <summary>
/// A panel of a screen that lays out the native ad last loaded, registering each of its views with the ad. With no
/// ad (or ads turned off) the panel hides itself; when it goes away it asks for a fresh ad for the next panel.
/// </summary>
public sealed class NativeAdsView : Component
{
    public Image? mainAds;
    public Image? choicesLogo;
    public Image? icon;
    public Label? headline;
    public Label? body;
    public Label? callToAction;
    public Label? advertiser;

    protected override void OnEnable()
    {
        var unit = Media.NativeAd;
        if (unit != null) Show(unit.nativeAd);
        else GameObject.SetActive(false);
    }

    public void Show(INativeAd? nativeAd)
    {
        if (nativeAd == null || !Media.NativeLoaded)
        {
            GameObject.SetActive(false);
            return;
        }

        if (icon != null)
        {
            icon.Sprite = GetSprite(nativeAd.IconTexture);
            if (!nativeAd.RegisterIconView(icon.GameObject)) Debug("Registering the icon image failed.");
        }

        if (choicesLogo != null)
        {
            choicesLogo.Sprite = GetSprite(nativeAd.AdChoicesLogoTexture);
            if (!nativeAd.RegisterAdChoicesView(choicesLogo.GameObject)) Debug("Registering the ad choices logo failed.");
        }

        var images = nativeAd.ImageTextures;
        if (images.Count > 0 && mainAds != null)
        {
            mainAds.Sprite = GetSprite(images[World.PresentationRandom.Next(0, images.Count)]);
            var views = new List<GameObject> { mainAds.GameObject };
            nativeAd.RegisterImageViews(views);
            Debug("____" + views.Count);
        }

        if (headline != null)
        {
            headline.Text = nativeAd.Headline;
            if (!nativeAd.RegisterHeadlineView(headline.GameObject)) Debug("Registering the headline text failed.");
        }

        if (body != null)
        {
            body.Text = nativeAd.Body;
            if (!nativeAd.RegisterBodyView(body.GameObject)) Debug("Registering the body text failed.");
        }

        if (callToAction != null)
        {
            callToAction.Text = nativeAd.CallToAction;
            // The click belongs to the button the label sits in.
            var button = callToAction.Transform.Parent?.GameObject ?? callToAction.GameObject;
            if (!nativeAd.RegisterCallToActionView(button)) Debug("Registering the call to action failed.");
        }

        if (advertiser != null)
        {
            advertiser.Text = nativeAd.Advertiser;
            if (!nativeAd.RegisterAdvertiserView(advertiser.GameObject)) Debug("Registering the advertiser text failed.");
        }
    }

    /// <summary>The whole picture as a sprite (the picture's own, shared by every panel), or none for no picture.</summary>
    public static Sprite? GetSprite(AdTexture? texture) => texture?.Sprite;

    protected override void OnDestroy() => Media.NativeAd?.Request();

    private void Debug(string message) => World.Log.Debug(message);
}
