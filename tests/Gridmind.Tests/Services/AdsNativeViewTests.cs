/*
 * Checks how a NativeAdsView panel takes on a loaded native ad: its texts and pictures, the
 * registration of each part with the ad, and when it hides or asks for another. LoadedAd brings an
 * ad in through the scripted network, and Panel builds a view by hand with all its parts. The
 * order of the two matters, because a panel built before any ad has arrived hides itself. Settings
 * on the simulated network have to be made before LoadedAd, since the ad comes from that load.
 */
using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Platform.Ads.Simulated;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;
using Gridmind.Services;
using Gridmind.UI;

namespace Gridmind.Tests.Services;

public sealed class AdsNativeViewTests : IDisposable
{
    /// <summary>
    /// One shared instance, so a test can tell by reference whether the main image was left
    /// untouched.
    /// </summary>
    private static readonly Sprite LaidOut = Sprite.FromShape("laid out", ShapeKind.Rectangle, Vector2.One);
    private readonly AdsFixture _ads = new();

    public void Dispose() => _ads.Dispose();

    /// <summary>
    /// The parts are assigned after AddComponent but inside the Build scope, and the tests read the
    /// outcome as soon as this returns, without a step.
    /// </summary>
    private NativeAdsView Panel()
    {
        var world = _ads.World;
        using (world.Build())
        {
            var root = world.CreateUiObject("NativeAds");
            var view = root.AddComponent<NativeAdsView>();
            Image ImageOf(string name) => world.CreateUiObject(name, root.Transform).AddComponent<Image>();
            Label LabelOf(string name, Transform? parent = null) => world.CreateUiObject(name, parent ?? root.Transform).AddComponent<Label>();
            view.mainAds = ImageOf("Main");
            view.mainAds.Sprite = LaidOut;
            view.icon = ImageOf("Icon");
            view.choicesLogo = ImageOf("Choices");
            view.headline = LabelOf("Headline");
            view.body = LabelOf("Body");
            var button = world.CreateUiObject("Button", root.Transform);
            button.AddComponent<Button>();
            // The caption sits under the button, so that its parent is the object expected to be
            // registered for the call to action.
            view.callToAction = LabelOf("Caption", button.Transform);
            view.advertiser = LabelOf("Advertiser");
            return view;
        }
    }

    private SimulatedNativeAd LoadedAd()
    {
        // Needs ads turned on: with the no-ads flag set no native ad loads, and the line below
        // would have nothing to return.
        _ads.AllLoaded();
        return (SimulatedNativeAd)Media.NativeAd!.nativeAd!;
    }

    private bool Logged(string message) => _ads.Host.Log.Count(LogLevel.Debug, message) > 0;

    [Fact]
    public void A_panel_enabled_before_any_native_ad_hides_itself()
    {
        // Media has not been initialized here, so there is no ad to show.
        var view = Panel();
        Assert.False(view.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_panel_fills_every_part_and_registers_each_view_with_the_ad()
    {
        var ad = LoadedAd();
        var view = Panel();

        Assert.True(view.GameObject.ActiveSelf);
        Assert.Equal(ad.Headline, view.headline!.Text);
        Assert.Equal(ad.Body, view.body!.Text);
        Assert.Equal(ad.CallToAction, view.callToAction!.Text);
        Assert.Equal(ad.Advertiser, view.advertiser!.Text);
        // The ad holds textures and the view holds sprites, so the two are matched by pixel width.
        Assert.Equal(ad.ImageTextures[0].Width, view.mainAds!.Sprite!.PixelWidth);
        Assert.Equal(ad.IconTexture!.Width, view.icon!.Sprite!.PixelWidth);
        Assert.NotNull(view.choicesLogo!.Sprite);
        Assert.Same(view.callToAction.Transform.Parent!.GameObject, ad.Views["cta"]);
        Assert.Same(view.mainAds.GameObject, ad.Views["images"]);
        // Headline, body, cta, advertiser, icon, images and adchoices.
        Assert.Equal(7, ad.Views.Count);
        // This message goes with the main picture: the test without images expects it to be
        // absent.
        Assert.True(Logged("____1"));
    }

    [Fact]
    public void Every_panel_shows_a_picture_with_the_same_sprite_so_the_renderer_uploads_it_once()
    {
        LoadedAd();
        var first = Panel();
        var second = Panel();
        Assert.Same(first.mainAds!.Sprite, second.mainAds!.Sprite);
        Assert.Same(first.icon!.Sprite, second.icon!.Sprite);
        Assert.Same(first.choicesLogo!.Sprite, second.choicesLogo!.Sprite);

        // The next ad carries the network's same icon and mark: its panel shows the same sprites too.
        _ads.World.Destroy(first.GameObject);
        // Destroying a panel asks for a new ad; the steps send the request, Answer delivers it,
        // and the last step lets the result in.
        _ads.World.Destroy(second.GameObject);
        _ads.Host.Step(3);
        _ads.Answer();
        _ads.Host.Step();
        var next = Panel();
        // The first panel is destroyed, but its fields still hold their sprites and can be
        // compared. The main picture is left out, as only the icon and the mark are shared between
        // ads.
        Assert.Same(first.icon.Sprite, next.icon!.Sprite);
        Assert.Same(first.choicesLogo.Sprite, next.choicesLogo!.Sprite);
    }

    [Fact]
    public void An_ad_without_images_leaves_the_main_image_as_laid_out()
    {
        _ads.Sdk.Network.NativeImages = 0;
        var ad = LoadedAd();
        var view = Panel();

        Assert.Same(LaidOut, view.mainAds!.Sprite);
        Assert.False(ad.Views.ContainsKey("images"));
        Assert.False(Logged("____1"));
        Assert.Equal(ad.Headline, view.headline!.Text);
        Assert.Equal(ad.Advertiser, view.advertiser!.Text);
    }

    [Fact]
    public void Refused_registrations_are_logged_and_the_other_parts_still_go_in()
    {
        _ads.Sdk.Network.RefuseRegistration = part => part is "icon" or "headline" or "cta";
        var ad = LoadedAd();
        var view = Panel();

        Assert.True(Logged("Registering the icon image failed."));
        Assert.True(Logged("Registering the headline text failed."));
        Assert.True(Logged("Registering the call to action failed."));
        Assert.False(Logged("Registering the body text failed."));
        // Seven parts less the three refused leaves four; the keys are sorted so that the order of
        // registration does not matter.
        Assert.Equal(["adchoices", "advertiser", "body", "images"], ad.Views.Keys.Order());
        // A refused part still shows its text; only its registration with the ad is missing.
        Assert.Equal(ad.Headline, view.headline!.Text);
        Assert.Equal(ad.CallToAction, view.callToAction!.Text);
    }

    [Fact]
    public void Destroying_a_panel_while_a_native_ad_is_loaded_asks_for_a_new_one()
    {
        LoadedAd();
        var view = Panel();
        // Counted once the panel is up, so the one extra load can only come from destroying it.
        var loads = _ads.Sdk.Loads.Count;

        _ads.World.Destroy(view.GameObject);
        _ads.Host.Step(3);
        Assert.Equal(loads + 1, _ads.Sdk.Loads.Count);
        Assert.Equal(AdFormat.Native, _ads.Sdk.Loads[^1].Format);
    }

    [Fact]
    public void With_ads_turned_off_the_panel_hides_although_an_ad_is_there()
    {
        LoadedAd();
        // Set after the ad has loaded, so the flag alone is what hides the panel.
        Media.SetNoads(true);
        Assert.False(Panel().GameObject.ActiveSelf);
    }
}
