/*
 * Checks that events from game play, the result screens and the push component reach two recording
 * back ends, one that takes a parameter with a value and one that takes a dictionary. xUnit makes
 * a new instance of the class for each test case, so each case gets a fresh LiveScene and disposes
 * it. A test drives the scene or calls the services directly, then reads the events back by name.
 * An event without data shows up as a pair of nulls in the client and as a null dictionary in the
 * service.
 */
using Gridmind.TestSupport;
using Gridmind.Frame;
using Gridmind.Services;
using Gridmind.UI;

namespace Gridmind.Tests.Services;

/// <summary>The game's events reaching both analytics back ends, through the live services of the real scene.</summary>
public sealed class AnalyticsTests : IDisposable
{
    private readonly LiveScene _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void Winning_stage_3_of_6_levels_sends_Win_with_Stage_3_holding_6_to_both_back_ends()
    {
        _s.Game.CurrentStage = 3;
        _s.StartRun();
        // Pins the premise of the test: the loop below and the expected value "6" both depend on
        // stage 3 having six levels.
        Assert.Equal(6, _s.Game.LevelMax);
        for (var level = 0; level < 6; level++) _s.WinLevel();

        // The game has already moved on to stage 4 here, yet the event must name the stage that
        // was won, Stage_3.
        Assert.Equal(4, _s.Game.CurrentStage);
        Assert.Equal(new (string?, string?)[] { ("Stage_3", "6") }, _s.ClientEvents("Win"));
        var data = Assert.Single(_s.ServiceEvents("Win"));
        Assert.Equal(new Dictionary<string, object> { ["Stage_3"] = "6" }, data);
    }

    [Fact]
    public void The_push_component_logs_Init_message_cloud_once_when_it_starts()
    {
        // Ten frames instead of one, so that an event repeated on later frames would show as a
        // second entry.
        _s.Host.Step(10);

        Assert.Equal(new (string?, string?)[] { (null, null) }, _s.ClientEvents("Init_message_cloud"));
        Assert.Equal(new IReadOnlyDictionary<string, object>?[] { null }, _s.ServiceEvents("Init_message_cloud"));
    }

    [Fact]
    public void The_lose_screen_logs_IQ_with_its_label_text_every_time_it_is_enabled()
    {
        _s.Game.CurrentStage = 2;
        _s.Game.iq = 104f;
        var lose = _s.Open<LoseUI>();
        _s.Host.Step();
        // Opening the screen enabled it once; switching it off and on enables it a second time,
        // which accounts for the two events expected below.
        lose.GameObject.SetActive(false);
        lose.GameObject.SetActive(true); // enabled again without a new loss

        var label = lose.currentIq!.Text;
        Assert.EndsWith(" IQ", label);
        Assert.Equal(new (string?, string?)[] { ("Stage_2", label), ("Stage_2", label) }, _s.ClientEvents("IQ"));
        Assert.All(_s.ServiceEvents("IQ"), d => Assert.Equal(new Dictionary<string, object> { ["Stage_2"] = label }, d));
        // Assert.All also passes on an empty list, so the count is needed to prove that the
        // service got both events.
        Assert.Equal(2, _s.ServiceEvents("IQ").Count);
    }

    [Theory]
    [InlineData(typeof(LoseUI), "Share")]
    [InlineData(typeof(WinUI), "WinShare")]
    public void Sharing_from_a_result_screen_sends_its_plain_event_to_both_back_ends(Type screen, string name)
    {
        // The cast gives both branches a common type, which `var` can't supply.
        var frame = screen == typeof(LoseUI) ? (MonoFrame)_s.Open<LoseUI>() : _s.Open<WinUI>();
        _s.Host.Step();

        _s.Click(frame, "Share");

        Assert.Equal(new (string?, string?)[] { (null, null) }, _s.ClientEvents(name));
        Assert.Equal(new IReadOnlyDictionary<string, object>?[] { null }, _s.ServiceEvents(name));
    }

    [Fact]
    public void A_failing_back_end_is_swallowed_and_does_not_cost_the_other_its_event()
    {
        // One back end fails at a time: the client for "Lose", then the service for "Share". Each
        // event must still arrive at the other one, and neither call may throw.
        _s.Client.Failure = new InvalidOperationException("client down");
        Analytics.LogEventString("Lose", "Stage_1", "2");
        _s.Client.Failure = null;
        _s.Service.Failure = new InvalidOperationException("service down");
        Analytics.LogEvent("Share");

        Assert.Equal(new Dictionary<string, object> { ["Stage_1"] = "2" }, Assert.Single(_s.ServiceEvents("Lose")));
        Assert.Empty(_s.ClientEvents("Lose"));
        Assert.Single(_s.ClientEvents("Share"));
        Assert.Empty(_s.ServiceEvents("Share"));
    }

    [Fact]
    public void Live_services_forward_ad_calls_to_the_plugged_in_ads_and_ignore_them_without()
    {
        // This instance is separate from the one in the scene, yet its "Lose" event is found in
        // the scene's client: the back ends don't belong to a single LiveServices.
        var live = new LiveServices();
        live.ShowBanner(); // nothing plugged in: nothing happens, nothing throws
        var ads = new Gridmind.Tests.Support.RecordingServices();
        live.Ads = ads;

        live.InitializeAds();
        live.ShowBanner();
        live.ShowInterstitial();
        live.DestroyAllAds();
        live.LogEvent("Lose", "Stage_0", "1");

        // One banner, though ShowBanner ran twice: the call made before the ads were plugged in is
        // dropped, not kept for later.
        Assert.Equal((1, 1, 1, 1), (ads.AdsInitialised, ads.Banners, ads.Interstitials, ads.AdsDestroyed));
        Assert.Empty(ads.Events); // analytics go to the back ends, not to the ads
        Assert.Equal(new (string?, string?)[] { ("Stage_0", "1") }, _s.ClientEvents("Lose"));
    }
}
