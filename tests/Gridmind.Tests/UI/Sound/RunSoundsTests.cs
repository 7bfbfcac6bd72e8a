/*
 * Plays short runs in the game harness with a silent audio output and compares the names of the
 * one-shot clips with an exact list. `Effects()` gathers them source by source, so the list is in
 * time order as long as the effects share one source. xUnit makes a new instance per test, so
 * `_output` starts empty.
 */
using Gridmind.Engine.Platform;
using Gridmind.Engine.Platform.Offline;

namespace Gridmind.Tests.UI.Sound;

/// <summary>The effects a run asks for, in order, as the offline output records them.</summary>
public sealed class RunSoundsTests
{
    private readonly SilentAudioOutput _output = new();

    private List<string> Effects() =>
        _output.Sources.SelectMany(s => s.OneShots).Select(p => p.Clip.Name.Replace("sounds/", "")).ToList();

    [Fact]
    public void A_right_tap_two_wrong_ones_and_the_lost_heart_sound_in_the_order_they_happen()
    {
        using var h = new GameHarness(platform: new PlatformServices { Audio = _output });
        h.Start();
        h.UntilInputOpens();

        h.TapAndStep(h.Actives()[0]);
        h.TapAndStep(h.Inactives()[0]);
        h.TapAndStep(h.Inactives()[1]); // one error allowed: the second loses the try
        h.UntilInputOpens();

        // The closing "square-open" belongs to the next try, which is why the test waits for input
        // to open again before it reads the list.
        Assert.Equal(["square-open", "tap-right", "tap-wrong", "tap-wrong", "heart-lost", "square-open"], Effects());
    }

    [Fact]
    public void The_last_heart_ends_with_the_lost_run_and_no_heart_sound()
    {
        // With one heart and no errors allowed, the first wrong tap already loses the run.
        using var h = new GameHarness(catalogue: GameHarness.Catalogue(hp: 1, failCount: 0), platform: new PlatformServices { Audio = _output });
        h.Start();
        h.UntilInputOpens();

        h.TapAndStep(h.Inactives()[0]);
        h.Host.RunUntil(() => Effects().Contains("run-lost"), 600, "the run to be lost");

        Assert.Equal(["square-open", "tap-wrong", "run-lost"], Effects());
    }
}
