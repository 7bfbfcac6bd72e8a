/*
 * Adds a start screen to a freshly built game, lets it tick, and checks both the stack's current
 * frame and the screen-opened events recorded. `StartScreen.Add` works on one world, so the scene
 * built by `Reload` doesn't carry the request over. Name matching is tested apart, through
 * `StartScreen.Known`.
 */
using Gridmind.Engine.Platform.Events;
using Gridmind.Tests.Support;
using Gridmind.UI;

namespace Gridmind.Tests.UI;

/// <summary>The screen asked for at start (--scene): opened once over the cover, never again when the scene is built anew.</summary>
public sealed class StartScreenTests
{
    private readonly RecordingGameEvents _events = new();

    /// <summary>
    /// Evaluated anew at each use, so it includes events recorded since the last check.
    /// </summary>
    private IEnumerable<string?> Screens() => _events.Of(GameEventKind.ScreenOpened).Select(e => e.Name);

    [Fact]
    public void Extras_comes_up_over_the_cover_at_start_and_a_scene_built_again_starts_on_the_cover()
    {
        using var h = new GameHarness(platform: _events.Platform());
        StartScreen.Add(h.World, StartScreen.Extras);
        h.Host.Step(3);
        Assert.IsType<ExtrasUI>(StackUI.Instance!.Current);
        // The cover stays active under the extras screen, which is laid over it and does not
        // replace it.
        Assert.True(h.PlayScreen.taptoplay!.GameObject.ActiveInHierarchy);
        Assert.Equal([GamePlayUI.CoverScreen, nameof(ExtrasUI)], Screens());

        h.Manager.Reload();
        h.Host.Step(3);
        Assert.Null(StackUI.Instance!.Current);
        // The reload adds one more cover event and no second extras event.
        Assert.Equal([GamePlayUI.CoverScreen, nameof(ExtrasUI), GamePlayUI.CoverScreen], Screens());
    }

    [Theory]
    [InlineData(StartScreen.Play)]
    [InlineData(StartScreen.Main)]
    [InlineData("shop")] // refused on the command line; here it opens nothing
    public void The_play_screen_and_unknown_names_open_nothing(string name)
    {
        using var h = new GameHarness(platform: _events.Platform());
        StartScreen.Add(h.World, name);
        h.Host.Step(3);
        Assert.Null(StackUI.Instance!.Current);
        Assert.Equal([GamePlayUI.CoverScreen], Screens());
    }

    /// <summary>
    /// Letter case is ignored, but the whole name must match: "extra" is too short and " extras" is
    /// not trimmed, so both give null.
    /// </summary>
    [Theory]
    [InlineData("extras", StartScreen.Extras)]
    [InlineData("EXTRAS", StartScreen.Extras)]
    [InlineData("Main", StartScreen.Main)]
    [InlineData("play", StartScreen.Play)]
    [InlineData("extra", null)]
    [InlineData(" extras", null)]
    [InlineData("", null)]
    public void A_name_is_known_in_any_case_and_only_as_it_is_spelt(string name, string? known) =>
        Assert.Equal(known, StartScreen.Known(name));
}
