/*
 * Checks the static Media facade: which formats the stored no-ads flag holds back, how its units
 * are built and requested, and which ids it gives on each system. Every test runs on its own
 * AdsFixture, whose scripted network answers only when told to. AllLoaded builds the units and
 * lets their first loads arrive, so anything that should affect those loads has to be set before
 * it. The tests then read Media, the recorded loads, or the ad objects in the world.
 */
using System.Text.RegularExpressions;
using Gridmind.Engine.Platform;
using Gridmind.Engine.Platform.Ads.Simulated;
using Gridmind.Frame;
using Gridmind.Services;

namespace Gridmind.Tests.Services;

public sealed class AdsMediaTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the test for an unknown system swaps in a fixture for another
    /// platform.
    /// </summary>
    private AdsFixture _ads = new();

    public void Dispose() => _ads.Dispose();

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_no_ads_flag_holds_back_banner_interstitial_and_native_but_not_rewarded(int? stored, bool off)
    {
        // Null leaves the key unwritten. Only a stored 1 turns ads off; 0, 2 and a missing key
        // leave them on.
        if (stored is { } value) IPrefs.SetInt("NO_ADS", value);
        _ads.AllLoaded();

        Assert.Equal(off, Media.NoAds);
        Assert.Equal(!off, Media.BannerLoaded);
        Assert.Equal(!off, Media.InterstitialLoaded);
        Assert.Equal(!off, Media.NativeLoaded);
        Assert.True(Media.RewardedLoaded);
        // The native unit exists even with ads off; only NativeLoaded reports false then.
        Assert.NotNull(Media.NativeAd);

        Media.Show(Ads.Type.Interstitial);
        Media.Show(Ads.Type.Banner);
        _ads.Host.Step();
        Assert.Equal(!off, _ads.World.FindObjectOfType<BannerStrip>() != null);
        Assert.Equal(off ? 0 : 1, _ads.World.FindObjectsOfType<FullScreenAdOverlay>().Count);

        // The interstitial's overlay may still be open, so the rewarded one is checked as one more
        // than before: 1 to 2 with ads on, 0 to 1 with ads off.
        var overlays = _ads.World.FindObjectsOfType<FullScreenAdOverlay>().Count;
        Media.Show(Ads.Type.Rewarded);
        Assert.Equal(overlays + 1, _ads.World.FindObjectsOfType<FullScreenAdOverlay>().Count);
    }

    [Fact]
    public void SetNoads_writes_1_and_0_under_the_key()
    {
        Media.SetNoads(true);
        // The default of -1 tells a missing key apart from a stored 0.
        Assert.Equal(1, IPrefs.GetInt("NO_ADS", -1));
        Media.SetNoads(false);
        Assert.Equal(0, IPrefs.GetInt("NO_ADS", -1));
    }

    [Theory]
    [InlineData(Ads.Type.Native)]
    [InlineData((Ads.Type)7)]
    public void Show_of_native_or_an_unknown_format_does_nothing(Ads.Type type)
    {
        _ads.AllLoaded();
        var loads = _ads.Sdk.Loads.Count;
        var called = 0;
        Media.Show(type, () => called++, () => called++);
        _ads.Host.Step(3);

        // The expression is null only when both callbacks are null, so one check covers the two.
        Assert.All(Media.adss.OfType<Admob>(), u => Assert.Null(u.OnComplete ?? u.OnFail));
        Assert.Equal(loads, _ads.Sdk.Loads.Count);
        Assert.Equal(0, called);
    }

    [Fact]
    public void The_units_are_built_once_in_order_and_survive_DestroyAll()
    {
        Media.Initialize();
        Media.DestroyAll();
        Media.Initialize();
        // The second Initialize must neither add units nor reorder them, as callers can pick a
        // unit by its index in this list.
        Assert.Equal([Ads.Type.Banner, Ads.Type.Interstitial, Ads.Type.Rewarded, Ads.Type.Native], Media.adss.Select(u => u.type));
        Assert.Equal(Media.AppId, _ads.Sdk.Network.AppId);
        Assert.True(_ads.Sdk.Network.PausesAppDuringFullScreenAds);
    }

    [Fact]
    public void RequestAll_skips_loaded_and_pending_units()
    {
        Media.Initialize();
        _ads.Host.Step(3);
        var loads = _ads.Sdk.Loads.Count; // interstitial, rewarded and two native loads, none answered
        Media.RequestAll();
        _ads.Host.Step(3);
        Assert.Equal(loads, _ads.Sdk.Loads.Count);
        Assert.DoesNotContain(_ads.Sdk.Loads, l => l.Format == AdFormat.Banner);
    }

    [Fact]
    public void The_desktop_takes_the_android_ids_of_one_publisher()
    {
        string[] ids = [Media.AppId, Media.BannerAdUnitId, Media.InterstitialAdUnitId, Media.RewardedAdUnitId, Media.NativeAdUnitId];
        // The fixture runs as Linux by default, which stands for the desktop here.
        Assert.Equal([Media.AndroidAppId, Media.BannerAndroidAdUnitId, Media.InterstitialAndroidAdUnitId, Media.RewardedAndroidAdUnitId,
            Media.NativeAndroidAdUnitId], ids);

        string[] all = [Media.AndroidAppId, Media.IOSAppId, Media.BannerAndroidAdUnitId, Media.BannerIOSAdUnitId,
            Media.InterstitialAndroidAdUnitId, Media.InterstitialIOSAdUnitId, Media.RewardedAndroidAdUnitId, Media.RewardedIOSAdUnitId,
            Media.NativeAndroidAdUnitId, Media.NativeIOSAdUnitId];
        // The two app ids must stay first in the array, since the slices choose the pattern: app
        // ids have a tilde before the last ten digits, unit ids a slash.
        Assert.All(all[..2], id => Assert.Matches(@"^ca-app-pub-\d{16}~\d{10}$", id));
        Assert.All(all[2..], id => Assert.Matches(@"^ca-app-pub-\d{16}/\d{10}$", id));
        // The first 16 digits are the publisher's part, so a single distinct value means one
        // publisher. The ten full ids must still all differ, which catches one pasted twice.
        Assert.Single(all.Select(id => Regex.Match(id, @"\d{16}").Value).Distinct());
        Assert.Equal(10, all.Distinct().Count());
    }

    [Fact]
    public void An_unknown_system_gets_empty_ids()
    {
        // The first fixture is disposed here, and the class's Dispose then handles its
        // replacement.
        _ads.Dispose();
        _ads = new AdsFixture(RunningPlatform.Unknown);
        Assert.All([Media.AppId, Media.BannerAdUnitId, Media.InterstitialAdUnitId, Media.RewardedAdUnitId, Media.NativeAdUnitId],
            id => Assert.Equal("", id));
    }
}
