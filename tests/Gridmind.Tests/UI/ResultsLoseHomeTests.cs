/*
 * Plays the lose screen through GameHarness, which runs the real scene in a headless host.
 * LoseOnTheSecondLevel supplies the lost run that the tests of the level text and of the way home
 * start from, while the layout test opens the screen directly at a chosen window size. Taps count
 * only once input is open, so the helper waits for that before each round of taps.
 */
using Gridmind.Content;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.Tests.Support;
using Gridmind.UI;

namespace Gridmind.Tests.UI;

/// <summary>The lose screen at the end of a run played with taps: how far it went, the way home, and its ad panel's place.</summary>
public sealed class ResultsLoseHomeTests : IDisposable
{
    /// <summary>
    /// With one life and no spare fails a single wrong tap ends the run, which LoseOnTheSecondLevel
    /// relies on. Not readonly, because the layout test swaps in a harness of another size.
    /// </summary>
    private GameHarness _h = new(GameHarness.Catalogue(hp: 1, failCount: 0));

    public void Dispose() => _h.Dispose();

    /// <summary>Wins the first level, then loses the second with a wrong tap, and waits for the lose screen.</summary>
    private LoseUI LoseOnTheSecondLevel()
    {
        _h.Start();
        _h.UntilInputOpens();
        // Kept to tell the levels apart: the wait below ends when SubGame is neither null nor this
        // one.
        var first = _h.SubGame;
        foreach (var view in _h.Actives()) _h.TapAndStep(view);
        _h.Host.RunUntil(() => _h.Game.SubGame is { } s && s != first, 300, "the second level");
        _h.UntilInputOpens();
        // Read after the second level has opened, so the square belongs to that level and not to
        // the first.
        _h.TapAndStep(_h.Inactives()[0]);
        _h.Host.RunUntil(() => StackUI.Instance!.Current is LoseUI, 600, "the lose screen");
        return (LoseUI)StackUI.Instance!.Current!;
    }

    [Theory]
    [InlineData(0, 0, "STAGE 1 · LEVEL 1")]
    [InlineData(2, 1, "STAGE 3 · LEVEL 2")]
    [InlineData(11, 14, "STAGE 12 · LEVEL 15")]
    public void The_stage_and_level_read_from_one(int stage, int level, string text) => Assert.Equal(text, LoseUI.Reached(stage, level));

    [Fact]
    public void The_lose_screen_tells_the_level_the_run_ended_on_though_the_game_is_back_on_the_first()
    {
        var lose = LoseOnTheSecondLevel();
        Assert.Equal(0, _h.Game.CurentLevel); // the lost run has been reset
        // Indexes 0 and 1 read as 1 and 2. The game's own level is already 0 here, so the screen
        // has to hold the value from before the reset.
        Assert.Equal("STAGE 1 · LEVEL 2", lose.reached!.Text);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("escape")]
    public void Home_closes_the_screen_and_builds_the_scene_again_on_the_cover(string how)
    {
        var lose = LoseOnTheSecondLevel();
        // Taken before leaving, since afterwards the harness gives the Game of the new scene.
        var oldGame = _h.Game;
        if (how == "click") FrameActions.Click(_h.Host, lose, ResultScreensContent.HomeButton);
        else
        {
            _h.World.Input.PressKey(Gridmind.Engine.Input.Key.Escape);
            _h.Host.Step(2);
        }
        _h.Host.Step();

        Assert.False(lose.IsAlive);
        Assert.False(oldGame.IsAlive);
        Assert.Null(StackUI.Instance!.Current);
        Assert.True(GameManager.IsState(GameState.None));
        Assert.True(_h.PlayScreen.taptoplay!.GameObject.ActiveInHierarchy);
        Assert.Null(_h.Game.SubGame);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(810, 1080)]
    [InlineData(540, 1200)]
    public void Home_stands_beside_play_again_and_the_ad_panel_keeps_clear_of_the_top_and_of_the_card(int width, int height)
    {
        // The field's harness was built at the default size before the test began, so it is
        // released here; Dispose then releases the replacement.
        _h.Dispose();
        _h = new GameHarness(GameHarness.Catalogue(hp: 1, failCount: 0), width: width, height: height);
        var lose = FrameActions.Open<LoseUI>();
        var root = lose.GameObject;
        var home = FrameActions.Part(root, ResultScreensContent.HomeButton).GetScreenRect();
        var replay = FrameActions.Part(root, ResultScreensContent.ReplayButton).GetScreenRect();
        Assert.Equal(home.Center.Y, replay.Center.Y, 1);
        Assert.True(home.XMax < replay.X, "HOME and PLAY AGAIN overlap");
        Assert.InRange(home.X, 0f, width);
        Assert.InRange(replay.XMax, 0f, width);

        var scale = ((RectTransform)root.Transform).Canvas!.ScaleFactor;
        // The margin is in canvas units, so the scale factor turns it into screen pixels; half a
        // pixel is allowed for rounding.
        var margin = ResultScreensContent.NativeAdsMargin * scale - 0.5f;
        var ad = FrameActions.Part(root, "NativeAds").GetScreenRect();
        var card = FrameActions.Part(root, "Main").GetScreenRect();
        // Y grows upwards: YMax is the upper edge, so the ad lies between the card's YMax and the
        // window height.
        Assert.True(height - ad.YMax >= margin, $"the ad panel is {height - ad.YMax} px from the top");
        Assert.True(ad.Y - card.YMax >= margin, $"the ad panel is {ad.Y - card.YMax} px from the card");

        // Marked as an ad in its top-left corner, as the banner is.
        var badge = FrameActions.Part(root, "AdBadge");
        Assert.Equal("Ad", badge.GameObject.GetComponentInChildren<Label>(includeInactive: true)!.Text);
        var corner = badge.GetScreenRect();
        Assert.Equal(ad.X, corner.X, 1);
        Assert.Equal(ad.YMax, corner.YMax, 1);
    }
}
