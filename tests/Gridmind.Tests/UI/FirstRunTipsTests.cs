using Gridmind.Engine.Platform;
using Gridmind.Engine.Storage;
using Gridmind.Frame;
using Gridmind.Play;
using Gridmind.Tests.Support;
using Gridmind.UI;

namespace Gridmind.Tests.UI;

/// <summary>The first run's tips in the real scene: once each, in order, at their moments, and never after a restart.</summary>
public sealed class FirstRunTipsTests
{
    private readonly MemoryPreferenceStore _prefs = new();

    private GameHarness Fresh(bool tipsSeen = false) =>
        new(GameHarness.Catalogue(hp: 3, timeLife: 6f), platform: new PlatformServices { Preferences = _prefs }, tipsSeen: tipsSeen);

    /// <summary>Plays the first try, loses it to wrong taps, and plays into the second; every tip that came up, in order.</summary>
    private static List<(string Text, string Moment)> PlayTwoTries(GameHarness h)
    {
        var shown = new List<(string, string)>();
        var tip = Tooltip.Instance!;
        var last = "";
        void Watch()
        {
            // One tip may follow another in the same tick: a new text is a new tip.
            var now = tip.tooltip!.GameObject.ActiveSelf ? tip.content!.Text : "";
            if (now != "" && now != last) shown.Add((now, Moment(h)));
            last = now;
        }

        h.Start();
        bool InputOpen() => h.SubGame.CanPlay && h.SubGame.IsState(SubGame.State.Playing) && h.SubGame.currentTime < h.SubGame.TimeMax;
        h.Host.RunUntil(() => { Watch(); return InputOpen(); }, 600, "the countdown");
        // A player reads a moment before tapping: long enough for the board's tip to give way to the next.
        for (var i = 0; i < FirstRunTips.ShowSeconds * 60; i++) { h.Host.Step(); Watch(); }
        foreach (var view in h.Inactives().Take(h.Game.GameData!.failCount + 1))
        {
            h.Tap(view);
            for (var i = 0; i < 2; i++) { h.Host.Step(); Watch(); }
        }
        h.Host.RunUntil(() => { Watch(); return h.Game.GameData!.currentHp < 3 && InputOpen(); }, 900, "the second try");
        // Long enough for a tip held back by another to come up, were one waiting.
        for (var i = 0; i < 3 * FirstRunTips.ShowSeconds * 60; i++) { h.Host.Step(); Watch(); }
        return shown;
    }

    private static string Moment(GameHarness h) => h.Game.SubGame is not { } s ? "none"
        : h.Game.GameData!.currentHp < 3 ? "heart lost" : s.currentTime >= s.TimeMax ? "flash" : "countdown";

    [Fact]
    public void A_first_run_shows_each_tip_once_in_order_at_its_moment()
    {
        var shown = PlayTwoTries(Fresh());

        Assert.Equal(new[]
        {
            (FirstRunTips.BoardText, "flash"),
            (FirstRunTips.TimeBarText, "countdown"),
            (FirstRunTips.HeartsText, "heart lost"),
        }, shown.ToArray());
        foreach (var tip in Enum.GetValues<FirstRunTips.Tip>()) Assert.Equal(1, _prefs.GetInt(FirstRunTips.KeyOf(tip)));
    }

    [Fact]
    public void After_a_restart_no_tip_shows_again()
    {
        Assert.Equal(3, PlayTwoTries(Fresh()).Count);

        var again = PlayTwoTries(Fresh());

        Assert.Empty(again);
    }

    [Fact]
    public void The_board_tip_points_at_the_top_middle_of_the_board_and_takes_no_touches()
    {
        var h = Fresh();
        h.Start();
        var tip = Tooltip.Instance!;
        h.Host.RunUntil(() => tip.tooltip!.GameObject.ActiveSelf, 120, "the board tip");
        h.Host.Step(2);

        var camera = h.World.MainCamera!;
        var views = h.SubGame.SquareViews;
        var middle = camera.WorldToScreenPoint(new System.Numerics.Vector3((views.Min(v => v.Transform.Position.X) + views.Max(v => v.Transform.Position.X)) / 2f, 0f, 0f)).X;
        var top = camera.WorldToScreenPoint(new System.Numerics.Vector3(0f, views.Max(v => v.Transform.Position.Y) + 0.5f, 0f)).Y;
        Assert.Equal(middle, tip.point!.GetScreenCenter().X, 1f);
        Assert.InRange(tip.point.GetScreenRect().Y, top, top + 60f);
        Assert.True(tip.tooltip!.GetScreenRect().Y > top, "the bubble stands above the board");

        // A square under the bubble's pointer row still takes its tap once input opens.
        h.UntilInputOpens();
        var square = h.Actives()[0];
        h.TapAndStep(square);
        Assert.True(square.square!.Clicked);
    }
}
