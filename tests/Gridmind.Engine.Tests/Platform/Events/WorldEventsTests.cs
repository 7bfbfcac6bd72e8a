using Gridmind.Engine.Hosting;
using Gridmind.Engine.Platform;
using Gridmind.Engine.Platform.Ads;
using Gridmind.Engine.Platform.Events;
using Gridmind.TestSupport;

namespace Gridmind.Engine.Tests.Platform.Events;

public sealed class WorldEventsTests
{
    private sealed class Recorder(bool enabled) : IGameEvents
    {
        public readonly List<GameEvent> Seen = new();
        public bool Enabled => enabled;
        public void Record(in GameEvent e)
        {
            lock (Seen) Seen.Add(e);
        }
    }

    [Fact]
    public void A_report_carries_the_frame_and_game_time_of_the_world_it_came_from()
    {
        var events = new Recorder(enabled: true);
        var host = new HeadlessHost(new WorldOptions { Platform = new PlatformServices { Events = events } });
        host.Step(3);
        host.World.Report(GameEvent.ScreenOpened("LoseUI"));

        var e = Assert.Single(events.Seen);
        Assert.Equal((GameEventKind.ScreenOpened, "LoseUI", 3L), (e.Kind, e.Name, e.Frame));
        Assert.Equal(3 / 60d, e.Time, 6);
    }

    [Fact]
    public void Nothing_is_recorded_when_nobody_listens()
    {
        var events = new Recorder(enabled: false);
        var host = new HeadlessHost(new WorldOptions { Platform = new PlatformServices { Events = events } });
        host.World.Report(GameEvent.FrameEnd());
        Assert.Empty(events.Seen);
        Assert.False(new PlatformServices().Events.Enabled);
    }

    [Fact]
    public void Full_screen_ads_are_reported_when_the_network_says_they_open_and_close_and_banners_are_not()
    {
        var events = new Recorder(enabled: true);
        var network = new ScriptedAdSdk();
        var sdk = new ReportingAdSdk(network, events);
        var host = new HeadlessHost(new WorldOptions { Platform = new PlatformServices { Ads = sdk, Events = events } });
        host.Load("ads", _ => { });
        var interstitial = sdk.CreateInterstitial("unit-i");
        var banner = sdk.CreateBanner("unit-b", AdSize.Banner, AdPosition.Bottom);
        interstitial.Load(AdRequest.Empty);
        banner.Load(AdRequest.Empty);
        network.Events.RunHere();

        interstitial.Show();
        banner.Show();
        host.Step();
        Assert.Empty(events.Seen); // the network has not said so yet
        network.Events.RunOnWorker();
        host.World.FindObjectOfType<Gridmind.Engine.Platform.Ads.Simulated.FullScreenAdOverlay>()!.Close();
        network.Events.RunOnWorker();

        Assert.Equal([(GameEventKind.AdShown, "Interstitial"), (GameEventKind.AdClosed, "Interstitial")],
            events.Seen.Select(e => (e.Kind, e.Name)));
        Assert.Same(sdk.RewardedVideo, sdk.RewardedVideo);
    }
}
