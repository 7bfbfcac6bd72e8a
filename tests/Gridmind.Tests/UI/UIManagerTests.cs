/*
 * Checks when the UI manager asks for ads and which screen is on top at that moment. Timeline
 * takes the place of the game's services and notes each banner or interstitial request with the
 * game clock's time and the top frame. Record swaps it in, so requests made before that call are
 * not seen. The tests then step the host and compare the order and times noted.
 */
using Gridmind.Frame;
using Gridmind.Services;
using Gridmind.UI;

namespace Gridmind.Tests.UI;

/// <summary>The UI manager's ads and screens: the banner after start-up and the lose routine.</summary>
public sealed class UIManagerTests : IDisposable
{
    /// <summary>
    /// With one life, a single lost try ends the run.
    /// </summary>
    private readonly UiRun _run = new(stages: 3, hp: 1);

    public void Dispose() => _run.Dispose();

    /// <summary>Each request with the game time it came at and the frame on top of the stack then.</summary>
    private sealed class Timeline(UiRun run) : IGameServices
    {
        /// <summary>
        /// OnTop is null when no frame was open at the request.
        /// </summary>
        public readonly List<(string What, double Time, string? OnTop)> Seen = new();

        private void Note(string what) => Seen.Add((what, run.World.Clock.Time, run.Stack.Current?.GetType().Name));

        public void InitializeAds() { }
        public void LogEvent(string name, string parameter, string value) { }
        public void LogEvent(string name) { }
        public void DestroyAllAds() { }
        public void ShowBanner() => Note("banner");
        public void ShowInterstitial() => Note("interstitial");
    }

    private Timeline Record()
    {
        var timeline = new Timeline(_run);
        _run.H.Game.services = timeline;
        return timeline;
    }

    [Fact]
    public void The_manager_is_found_through_the_registry_after_game()
    {
        var managers = _run.H.Manager.Managers;
        Assert.Same(UIManager.Instance, _run.H.Manager.GetManager<UIManager>());
        Assert.True(managers.IndexOf(_run.H.Game) < managers.IndexOf(UIManager.Instance));
    }

    [Fact]
    public void The_banner_is_asked_for_once_two_tenths_of_a_second_after_start()
    {
        var timeline = Record();
        _run.H.Host.RunUntil(() => timeline.Seen.Count > 0, 60, "the banner");
        // Two more seconds of ticks, in which a second request would show up and fail the Single
        // below.
        _run.H.Host.Step(120);

        var (what, time, _) = Assert.Single(timeline.Seen);
        Assert.Equal("banner", what);
        // With a delay of 0.2 this allows 0.1999 to 0.225: a hair for rounding below, and one and
        // a half ticks above, since time moves in whole ticks.
        Assert.InRange(time, UIManager.AdDelay - 1e-4, UIManager.AdDelay + 1.5 / 60);
    }

    [Fact]
    public void A_lost_run_shows_the_interstitial_then_the_lose_screen_and_the_banner_two_tenths_later()
    {
        _run.EnsureLoseScreen();
        _run.H.Host.Step(30); // past the start-up banner
        // Recording starts only now, so the start-up banner stays out of the list compared below.
        var timeline = Record();
        _run.H.Start();
        _run.LoseRun();
        _run.H.Host.Step(60);

        Assert.Equal(new[] { "interstitial", "banner" }, timeline.Seen.Select(s => s.What));
        var (interstitial, banner) = (timeline.Seen[0], timeline.Seen[1]);
        // The interstitial is asked for while no frame is open, thus before the lose screen.
        Assert.Null(interstitial.OnTop);
        Assert.Equal(nameof(LoseUI), banner.OnTop);            // the lose screen opened before the banner was asked
        Assert.InRange(banner.Time - interstitial.Time, UIManager.AdDelay - 1e-4, UIManager.AdDelay + 1.5 / 60);
        Assert.IsType<LoseUI>(_run.Stack.Current);
        Assert.Equal(1, _run.Count<LoseUI>());
    }
}
