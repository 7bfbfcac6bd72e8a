/*
 * Follows single ad units through loading, failing, retrying, showing and being destroyed, timed
 * on the game clock. Constructing a unit already asks for its first load, but the request goes
 * through the main-thread dispatcher and reaches the network only after the host has stepped. The
 * network then holds its answer until Answer releases it from a worker thread, and callbacks meant
 * for the game run in a later step. That is why the tests alternate between StepUntilLoad, Answer
 * and Step, and why leaving one out changes what they see.
 */
using Gridmind.Engine.Platform.Ads.Simulated;
using Gridmind.Frame;
using Gridmind.Services;

namespace Gridmind.Tests.Services;

public sealed class AdsUnitTests : IDisposable
{
    /// <summary>
    /// One frame at 60 per second; the time checks allow three of them for the request to pass
    /// through the dispatcher.
    /// </summary>
    private const float Tick = 1f / 60f;
    private readonly AdsFixture _ads = new();

    public void Dispose() => _ads.Dispose();

    /// <summary>
    /// Index 0 waits nothing and index 3 waits 10 s. Indexes outside the table, such as -1 or
    /// int.MaxValue, must give 600 s and not throw.
    /// </summary>
    [Theory]
    [InlineData(-1, 600d)]
    [InlineData(0, 0d)]
    [InlineData(3, 10d)]
    [InlineData(13, 600d)]
    [InlineData(14, 600d)]
    [InlineData(int.MaxValue, 600d)]
    public void Retry_schedule_holds_the_table_and_600_s_outside_it(int retry, double seconds)
    {
        var unit = new InterstitialAdmob("unit", Ads.Type.Interstitial);
        Assert.Equal(seconds, unit.GetRetryTime(retry));
    }

    [Fact]
    public void Failed_loads_are_retried_after_2_5_and_10_s_and_a_success_starts_the_schedule_over()
    {
        // Loads are numbered from 1 in the order they reach the network, so the fourth succeeds
        // and the fifth fails again.
        _ads.Sdk.FailLoads(1, 2, 3, 5);
        var unit = new InterstitialAdmob("unit", Ads.Type.Interstitial);

        var first = _ads.StepUntilLoad(1);
        Assert.InRange(first.GameTime, 0d, 3 * Tick);
        foreach (var (next, wait) in new[] { (2, 2d), (3, 5d), (4, 10d) })
        {
            // Answer does not step the host, so the time read just before it is also the time of
            // the failure.
            var failedAt = _ads.Now;
            _ads.Answer();
            // The unit counts its failures in a row: before load 3 goes out, two have failed.
            Assert.Equal(next - 1, unit.retry);
            var load = _ads.StepUntilLoad(next);
            Assert.InRange(load.GameTime - failedAt, wait, wait + 3 * Tick);
        }

        _ads.Answer(); // load 4 arrives
        Assert.Equal(0, unit.retry);
        Assert.False(unit.requesting);
        Assert.True(unit.IsLoaded());

        unit.Request();
        _ads.StepUntilLoad(5);
        var fifthFailedAt = _ads.Now;
        _ads.Answer();
        var sixth = _ads.StepUntilLoad(6);
        // The wait is 2 s again and not the step after 10 s, because the success of load 4 set the
        // count back to 0.
        Assert.InRange(sixth.GameTime - fifthFailedAt, 2d, 2d + 3 * Tick);
    }

    [Theory]
    [InlineData(false)] // destroyed once its ad had loaded (a share after the interstitial came)
    [InlineData(true)]  // destroyed while a load was still on its way
    public void A_destroyed_interstitial_is_built_again_and_shows_after_the_next_load(bool destroyWhileLoading)
    {
        var unit = new InterstitialAdmob("unit", Ads.Type.Interstitial);
        _ads.StepUntilLoad(1);
        // In the other case load 1 is left unanswered, so Destroy meets a request still on its
        // way.
        if (!destroyWhileLoading) _ads.Answer();
        var before = unit.interstitial;

        unit.Destroy();
        Assert.False(unit.IsLoaded());
        // With a load still on its way, this is its late answer, coming after the unit was
        // destroyed; a second load must follow all the same.
        _ads.Answer();
        var load = _ads.StepUntilLoad(2);
        Assert.Equal(AdFormat.Interstitial, load.Format);
        Assert.NotSame(before, unit.interstitial);
        _ads.Answer();
        Assert.True(unit.IsLoaded());

        var closed = 0;
        unit.Show(() => closed++, null);
        _ads.Host.Step();
        Assert.NotNull(_ads.World.FindObjectOfType<Gridmind.Engine.Platform.Ads.Simulated.FullScreenAdOverlay>());
    }

    [Fact]
    public void Requests_while_a_load_is_pending_are_absorbed()
    {
        var unit = new InterstitialAdmob("unit", Ads.Type.Interstitial);
        // The constructor has already asked for a load, so both of these calls come while one is
        // pending.
        unit.Request();
        unit.Request();
        Assert.True(unit.requesting);

        // Longer than the first retry wait of 2 s, so a second request hidden in the queue would
        // have come out by now.
        _ads.Host.StepFor(3f);
        Assert.Single(_ads.Sdk.Loads);
        unit.Request(); // still loading: the network has not answered
        _ads.Host.StepFor(1f);
        Assert.Single(_ads.Sdk.Loads);
    }

    [Fact]
    public void A_load_step_that_throws_clears_requesting_and_the_next_request_schedules_again()
    {
        var unit = new ThrowingUnit();
        _ads.Host.Step(3);
        Assert.Equal(1, unit.Attempts);
        // If the flag stayed set after the exception, later requests would be absorbed as pending
        // and the unit would never load again.
        Assert.False(unit.requesting);

        _ads.Host.StepFor(2f);
        Assert.Equal(1, unit.Attempts); // nothing retries by itself

        unit.Request();
        Assert.True(unit.requesting);
        _ads.Host.Step(3);
        Assert.Equal(2, unit.Attempts);
    }

    [Fact]
    public void Show_before_anything_loaded_keeps_both_callbacks_and_a_later_failure_runs_fail_on_the_main_thread()
    {
        _ads.Sdk.FailLoads(1);
        var unit = new InterstitialAdmob("unit", Ads.Type.Interstitial);
        var completed = 0;
        var failedOn = new List<int>();
        Action complete = () => completed++;
        Action fail = () => failedOn.Add(Environment.CurrentManagedThreadId);

        // Nothing is loaded yet, so no overlay opens, but the unit holds on to both callbacks for
        // the outcome of the load.
        unit.Show(complete, fail);
        Assert.Same(complete, unit.OnComplete);
        Assert.Same(fail, unit.OnFail);
        Assert.Null(_ads.World.FindObjectOfType<FullScreenAdOverlay>());

        _ads.StepUntilLoad(1);
        _ads.Answer();
        Assert.Empty(failedOn); // handed over, not run on the network's thread
        _ads.Host.Step();
        Assert.Equal([_ads.MainThread], failedOn);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void A_rewarded_video_runs_complete_once_on_the_main_thread_and_closing_loads_the_next_at_once()
    {
        _ads.Sdk.Network.RewardSeconds = 0.5f;
        var unit = new RewardedAdmob("rewarded", Ads.Type.Rewarded);
        _ads.StepUntilLoad(1);
        _ads.Answer();
        Assert.True(unit.IsLoaded());

        var completedOn = new List<int>();
        unit.Show(() => completedOn.Add(Environment.CurrentManagedThreadId), null);
        var overlay = _ads.World.FindObjectOfType<FullScreenAdOverlay>()!;
        Assert.False(overlay.CloseButton.GameObject.ActiveSelf);

        // Just past the 0.5 s set for the reward, so the overlay counts as rewarded and its close
        // button can be clicked further down.
        _ads.Host.StepFor(0.6f);
        Assert.True(overlay.Rewarded);
        _ads.Answer();
        // Ten steps are more than the hand-over needs, so a callback that ran twice would show up
        // in the list.
        _ads.Host.Step(10);
        Assert.Equal([_ads.MainThread], completedOn);

        Assert.True(overlay.CloseButton.Click());
        _ads.Host.Step();
        var closedAt = _ads.Now;
        _ads.Answer();
        var next = _ads.StepUntilLoad(2);
        // The next load follows within three frames, without a retry wait, since closing an ad is
        // not a failure.
        Assert.InRange(next.GameTime - closedAt, 0d, 3 * Tick);
        Assert.Equal(AdFormat.Rewarded, next.Format);
        Assert.Single(completedOn);
    }

    [Fact]
    public void A_load_waiting_on_a_dispatcher_lost_with_its_scene_is_scheduled_again_when_the_ads_start_again()
    {
        // Four failures cover the four first loads: one interstitial, one rewarded and two native.
        _ads.Sdk.FailLoads(1, 2, 3, 4);
        Media.Initialize();
        // Media builds the banner first and the interstitial second, hence index 1.
        var interstitial = (InterstitialAdmob)Media.adss[1];
        _ads.Host.Step(3);
        _ads.Answer(); // every first load fails; the next ones wait 2 s on the dispatcher
        // Two frames are far short of the 2 s wait, so the retries are still queued when the scene
        // is reloaded.
        _ads.Host.Step(2);
        var before = _ads.Sdk.Loads.Count;

        _ads.World.ReloadScene();
        _ads.Host.Step();
        // The reloaded scene has a new dispatcher that knows nothing of the queued retries, so
        // starting the ads again has to schedule them anew, even for units that are still marked
        // as requesting.
        Media.Initialize();
        _ads.Host.StepFor(2.2f);
        // Skips the loads made before the reload, so only a rescheduled one can match.
        Assert.Contains(_ads.Sdk.Loads.Skip(before), l => l.Format == AdFormat.Interstitial);
        Assert.True(interstitial.requesting);
    }

    /// <summary>A unit whose load step throws every time, counting the attempts.</summary>
    private sealed class ThrowingUnit() : Admob("broken", Type.Interstitial)
    {
        public int Attempts;

        public override void Initialize()
        {
        }

        protected override void OnRequest()
        {
            // Counted before the throw, so that failed attempts are seen too.
            Attempts++;
            throw new InvalidOperationException("the network is gone");
        }

        protected override void OnShow()
        {
        }

        public override bool IsLoaded() => false;

        public override void Destroy()
        {
        }
    }
}
