using Gridmind.Engine.Platform.Events;
using Gridmind.Engine.Storage;
using Gridmind.Frame;
using Gridmind.Play;
using Gridmind.Tests.Support;

namespace Gridmind.Tests.Play;

/// <summary>Reduced motion changes how the squares move, never what the game does or when.</summary>
public sealed class ReducedMotionTests
{
    /// <summary>
    /// A won try, the next board, then wrong taps to the end of the run, on one seed: every reported moment, frame
    /// by frame, as tapped with full motion or reduced.
    /// </summary>
    private static (List<GameEvent> Moments, List<string> Looks) Play(bool reduced)
    {
        var events = new RecordingGameEvents();
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(Motion.REDUCED_MOTION_KEY, reduced ? 1 : 0);
        var platform = new Gridmind.Engine.Platform.PlatformServices { Events = events, Preferences = prefs };
        using var h = new GameHarness(GameHarness.Catalogue(failCount: 1, hp: 2), platform: platform);
        var looks = new List<string>();
        h.Start();
        h.UntilInputOpens();
        foreach (var view in h.Actives())
        {
            h.TapAndStep(view);
            h.Host.Step(3);
        }
        h.Host.RunUntil(() => h.SubGame is { } next && next.SquareViews.Count > 0 && GameManager.IsState(GameState.Playing), 600, "the next board");
        h.UntilInputOpens();
        looks.Add(string.Join(",", h.SubGame.SquareViews.Select(v => $"{v.bg!.Color.ToHex()}{v.bg.Transform.LocalScale.X:F2}")));
        for (var i = 0; i < 6 && GameManager.IsState(GameState.Playing); i++)
        {
            if (h.Game.SubGame is { CanPlay: true } s && s.IsState(SubGame.State.Playing) && s.currentTime < s.TimeMax && h.Inactives().FirstOrDefault(v => !v.square!.Clicked) is { } wrong)
            {
                h.TapAndStep(wrong);
                h.Host.Step(2);
                // Mid-flip: the square turns with full motion and stays square-on with reduced.
                looks.Add(wrong.bg!.Transform.LocalEulerAngles.X == 0f ? "flat" : "turning");
            }
            h.Host.Step(120);
        }
        h.Host.Step(300);
        return (events.Moments.ToList(), looks);
    }

    [Fact]
    public void The_same_taps_give_the_same_moments_on_the_same_frames_while_the_squares_fade_instead_of_turning()
    {
        var full = Play(reduced: false);
        var reduced = Play(reduced: true);

        Assert.Contains(full.Moments, e => e.Kind == GameEventKind.InputOpen);
        Assert.True(full.Moments.Count > 10);
        Assert.Equal(full.Moments, reduced.Moments);
        // The boards rest in the same colours at the same size once the opening effect is over.
        Assert.Equal(full.Looks[0], reduced.Looks[0]);
        Assert.All(full.Looks.Skip(1), l => Assert.Equal("turning", l));
        Assert.All(reduced.Looks.Skip(1), l => Assert.Equal("flat", l));
        Assert.True(reduced.Looks.Count > 1);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    [InlineData(1, true)]
    public void Only_a_stored_one_reduces_the_motion(int stored, bool reduced)
    {
        using var h = new GameHarness();
        IPrefs.SetInt(Motion.REDUCED_MOTION_KEY, stored);
        Assert.Equal(reduced, Motion.Reduced);
    }
}
