/*
 * Drives a simulated ad network inside a headless game and checks what each kind of ad loads,
 * shows and raises. A load only queues its answer: the test pumps it with RunOnWorker or RunHere,
 * advances frames through the host, then reads the shared event list, the SDK's record of loads,
 * or the overlay and strip objects found in the world. xUnit builds a new instance for each test,
 * so the SDK, host and event list start fresh. The last two tests use WorkerThreadEvents instead,
 * where a real thread raises what is posted.
 */
using Gridmind.Engine.Hosting;
using Gridmind.Engine.Platform;
using Gridmind.Engine.Platform.Ads;
using Gridmind.Engine.Platform.Ads.Simulated;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.UI;
using Gridmind.TestSupport;

namespace Gridmind.Engine.Tests.Platform;

public sealed class AdsSimulatedNetworkTests
{
    private readonly ScriptedAdSdk _sdk = new();
    private readonly HeadlessHost _host;
    private readonly List<string> _events = new();

    public AdsSimulatedNetworkTests()
    {
        // The world gets the same SDK instance that the tests call directly, which is why an
        // overlay or strip made by an ad can be looked up in _host.World.
        _host = new HeadlessHost(new WorldOptions { Platform = new PlatformServices { Ads = _sdk } });
        _host.Load("ads", _ => { });
    }

    /// <summary>
    /// Must be called before the ad loads or shows, or early events are missed. Names are appended
    /// in the order raised, so one list comparison checks order, count and absence together.
    /// </summary>
    private void Record(IAdEvents ad, string name)
    {
        ad.Loaded += (_, _) => _events.Add(name + " loaded");
        ad.FailedToLoad += (_, e) => _events.Add(name + " failed: " + e.Message);
        ad.Opening += (_, _) => _events.Add(name + " opening");
        ad.Closed += (_, _) => _events.Add(name + " closed");
    }

    [Fact]
    public void Exactly_the_scripted_loads_fail_and_nothing_is_raised_before_the_network_answers()
    {
        // The argument is the number of the load that fails, not how many fail: load 1 succeeds
        // and load 2 fails.
        _sdk.FailLoads(2);
        var interstitial = _sdk.CreateInterstitial("unit-a");
        Record(interstitial, "a");
        interstitial.Load(AdRequest.Empty);
        interstitial.Load(AdRequest.Empty);
        // Both answers are still queued here, so neither the events nor IsLoaded may have changed.
        Assert.Empty(_events);
        Assert.False(interstitial.IsLoaded);

        _sdk.Events.RunOnWorker();
        Assert.Equal(["a loaded", "a failed: No ad to show (sample network, load 2)."], _events);
        // The failed second load does not throw away the ad that the first one brought.
        Assert.True(interstitial.IsLoaded);
        Assert.Equal([false, true], _sdk.Loads.Select(l => l.Failed));
    }

    /// <summary>
    /// Only shares that end up as 0 or 1 are used, because they give an exact count over 20 loads.
    /// NaN acts as 0 and 7 acts as 1.
    /// </summary>
    [Theory]
    [InlineData(0d, 0)]
    [InlineData(1d, 20)]
    [InlineData(double.NaN, 0)]
    [InlineData(7d, 20)]
    public void The_failure_share_is_kept_within_0_and_1(double rate, int failures)
    {
        var network = new SimulatedAdSdk(new SteppedAdEvents()) { FailRate = rate };
        var loader = network.CreateNativeLoader("n");
        for (var i = 0; i < 20; i++) loader.Load(AdRequest.Empty);
        // The stepped events are not pumped, so this also shows that a load's outcome is recorded
        // when Load is called, not when its answer is raised.
        Assert.Equal(failures, network.Loads.Count(l => l.Failed));
    }

    [Fact]
    public void An_interstitial_covers_the_game_until_closed_and_serves_one_show_per_load()
    {
        var interstitial = _sdk.CreateInterstitial("unit-i");
        Record(interstitial, "i");
        interstitial.Show(); // nothing loaded: nothing shown
        Assert.Null(_host.World.FindObjectOfType<FullScreenAdOverlay>());

        interstitial.Load(AdRequest.Empty);
        _sdk.Events.RunHere();
        interstitial.Show();
        _host.Step();
        var overlay = _host.World.FindObjectOfType<FullScreenAdOverlay>()!;
        // Showing uses up the loaded ad, so IsLoaded is false again while the overlay is still
        // open.
        Assert.False(interstitial.IsLoaded);
        Assert.True(overlay.CloseButton.GameObject.ActiveInHierarchy);

        // After the click, a frame is stepped and the queue pumped before the test expects the
        // overlay to be gone and the closed event to be raised.
        Assert.True(overlay.CloseButton.Click());
        _host.Step();
        _sdk.Events.RunHere();
        Assert.Equal(["i loaded", "i opening", "i closed"], _events);
        Assert.Null(_host.World.FindObjectOfType<FullScreenAdOverlay>());
    }

    /// <summary>
    /// Runs two full rounds on one interstitial and compares sprites by reference, so new sprites
    /// with equal pixels would fail.
    /// </summary>
    [Fact]
    public void Every_interstitial_shows_its_pictures_with_the_sprites_of_the_last_one()
    {
        var interstitial = _sdk.CreateInterstitial("unit-i");
        Sprite[] ShowAndClose()
        {
            interstitial.Load(AdRequest.Empty);
            _sdk.Events.RunHere();
            interstitial.Show();
            _host.Step();
            var overlay = _host.World.FindObjectOfType<FullScreenAdOverlay>()!;
            // Images without a sprite and sprites of other shapes are filtered out, which leaves
            // the pixel pictures alone.
            var pictures = overlay.GameObject.GetComponentsInChildren<Image>()
                .Select(image => image.Sprite).OfType<Sprite>().Where(sprite => sprite.Shape == ShapeKind.Pixels).ToArray();
            // The round has to finish closing, or the next lookup could find this overlay instead
            // of the new one.
            overlay.Close();
            _host.Step();
            _sdk.Events.RunHere();
            return pictures;
        }

        var first = ShowAndClose();
        var second = ShowAndClose();
        Assert.Equal(2, first.Length); // the picture and the icon
        Assert.Equal(first.Length, second.Length);
        for (var i = 0; i < first.Length; i++) Assert.Same(first[i], second[i]);
    }

    [Fact]
    public void A_destroyed_interstitial_goes_away_without_a_closed_event_and_loads_no_more()
    {
        var interstitial = _sdk.CreateInterstitial("unit-i");
        Record(interstitial, "i");
        interstitial.Load(AdRequest.Empty);
        _sdk.Events.RunHere();
        interstitial.Show();
        interstitial.Destroy();
        // A load after Destroy must not even be recorded: Loads still holds one entry below.
        interstitial.Load(AdRequest.Empty);
        _host.Step();
        _sdk.Events.RunHere();

        Assert.Equal(["i loaded", "i opening"], _events);
        Assert.Single(_sdk.Loads);
        Assert.Null(_host.World.FindObjectOfType<FullScreenAdOverlay>());
    }

    [Fact]
    public void A_rewarded_video_grants_once_after_its_countdown_and_only_then_may_be_closed()
    {
        // A countdown of one second keeps the steps short: 0.5 s falls inside it, and 1.5 s in
        // total falls past it.
        _sdk.Network.RewardSeconds = 1f;
        var video = _sdk.RewardedVideo;
        Record(video, "r");
        video.Started += (_, _) => _events.Add("r started");
        video.Rewarded += (_, e) => _events.Add($"r rewarded {e.Amount} {e.Type}");
        video.Load(AdRequest.Empty, "unit-r");
        _sdk.Events.RunHere();
        video.Show();
        var overlay = _host.World.FindObjectOfType<FullScreenAdOverlay>()!;

        _host.StepFor(0.5f);
        // Half a second is left and the text still says 1, so the remaining time is not rounded
        // down to 0 early.
        Assert.Equal("Reward in 1", overlay.Countdown.Text);
        Assert.False(overlay.CloseButton.GameObject.ActiveSelf);
        _host.StepFor(1f);
        Assert.True(overlay.CloseButton.GameObject.ActiveSelf);
        overlay.Close();
        _host.Step(2);
        _sdk.Events.RunHere();

        // The reward appears once, although frames went on after the countdown ended, and it comes
        // before the closed event.
        Assert.Equal(["r loaded", "r opening", "r started", "r rewarded 1 coins", "r closed"], _events);
        // The rewarded video gets its unit id from Load, whereas the other ads get theirs on
        // creation.
        Assert.Equal("unit-r", _sdk.Loads.Single().UnitId);
    }

    [Fact]
    public void The_banner_is_a_320_by_50_point_strip_at_the_bottom_shown_once_loaded_and_asked_for()
    {
        var banner = _sdk.CreateBanner("unit-b", AdSize.Banner, AdPosition.Bottom);
        banner.Show();
        _host.Step();
        var strip = _host.World.FindObjectOfType<BannerStrip>()!;
        Assert.False(strip.Strip.ActiveSelf); // asked for, nothing loaded yet

        banner.Load(AdRequest.Empty);
        _sdk.Events.RunOnWorker();
        _host.Step();
        Assert.True(strip.Strip.ActiveSelf);
        // At this screen size 320 × 3 = 960 and 50 × 3 = 150. Y is 0 for a strip at the bottom, so
        // it is measured from the lower edge.
        var rect = strip.Strip.RectTransform!.GetScreenRect();
        // 1080 × 1920 is three points a pixel.
        Assert.Equal((960f, 150f, 0f), (rect.Width, rect.Height, rect.Y), new Close());

        // Hide only deactivates the strip, so the reference found earlier stays usable; Destroy
        // takes it out of the world.
        banner.Hide();
        _host.Step();
        Assert.False(strip.Strip.ActiveSelf);
        banner.Destroy();
        _host.Step();
        Assert.Null(_host.World.FindObjectOfType<BannerStrip>());
    }

    [Fact]
    public void A_native_ad_takes_views_unless_refused_and_reports_clicks_on_its_button()
    {
        // The predicate gets the name of the part being registered, so the body is refused while
        // the call to action is accepted.
        _sdk.Network.RefuseRegistration = part => part == "body";
        var loader = _sdk.CreateNativeLoader("unit-n");
        INativeAd? ad = null;
        var clicks = 0;
        // The ad arrives only through this event, so it stays null until the queue is pumped.
        loader.NativeAdLoaded += (_, e) => ad = e.Ad;
        loader.NativeAdClicked += (_, _) => clicks++;
        loader.Load(AdRequest.Empty);
        _sdk.Events.RunOnWorker();

        var button = _host.World.CreateUiObject("Button");
        var click = button.AddComponent<Gridmind.Engine.UI.Button>();
        Assert.True(ad!.RegisterCallToActionView(button));
        Assert.False(ad.RegisterBodyView(_host.World.CreateUiObject("Body")));
        Assert.Single(ad.ImageTextures);
        Assert.Contains("unit-n", ad.ToString());

        // Clicking the game's own button queues the ad's click event, which is counted once
        // RunHere raises it.
        click.Click();
        _sdk.Events.RunHere();
        Assert.Equal(1, clicks);

        ad.Destroy();
        // The predicate would accept a headline, so this refusal comes from the ad being
        // destroyed.
        Assert.False(ad.RegisterHeadlineView(_host.World.CreateUiObject("Headline")));
    }

    [Fact]
    public void The_worker_raises_events_in_order_on_its_own_thread()
    {
        using var events = new WorkerThreadEvents();
        var seen = new List<(string, int)>();
        using var done = new ManualResetEventSlim();
        events.Post(TimeSpan.Zero, () => seen.Add(("first", Environment.CurrentManagedThreadId)));
        // The second action sets the signal after adding its entry, so once the wait ends both
        // entries are in the list.
        events.Post(TimeSpan.Zero, () => { seen.Add(("second", Environment.CurrentManagedThreadId)); done.Set(); });
        // Thirty seconds is a limit for a hung worker, not an expected duration.
        Assert.True(done.Wait(TimeSpan.FromSeconds(30)), "the worker never raised the events");

        Assert.Equal(["first", "second"], seen.Select(s => s.Item1));
        Assert.All(seen, s => Assert.NotEqual(Environment.CurrentManagedThreadId, s.Item2));
    }

    [Fact]
    public void A_worker_held_back_raises_nothing_until_started_then_what_was_posted_in_order()
    {
        using var events = new WorkerThreadEvents(start: false);
        var seen = new List<string>();
        using var done = new ManualResetEventSlim();
        events.Post(TimeSpan.Zero, () => seen.Add("first"));
        events.Post(TimeSpan.Zero, () => { seen.Add("second"); done.Set(); });
        // A wait that a started worker would have ended; not a measure of speed.
        Assert.False(done.Wait(TimeSpan.FromMilliseconds(200)));

        events.Start();
        events.Start(); // once only

        Assert.True(done.Wait(TimeSpan.FromSeconds(30)), "the worker never raised the events");
        // Two entries, not four, show that the second Start did not raise the events again.
        Assert.Equal(["first", "second"], seen);
    }

    /// <summary>
    /// Compares width, height and Y with a tolerance of half a pixel, since layout works in floats.
    /// </summary>
    private sealed class Close : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 0.5f && MathF.Abs(a.Item2 - b.Item2) < 0.5f && MathF.Abs(a.Item3 - b.Item3) < 0.5f;

        /// <summary>
        /// Two values within the tolerance count as equal and so must share a hash code; a constant
        /// is the simple way to guarantee that.
        /// </summary>
        public int GetHashCode((float, float, float) value) => 0;
    }
}
