/*
 * Checks what LoseUI and WinUI show for values put straight on the Game and Settings, with no run
 * played. ResultsScene builds the scene, and each test sets its values before Open, because the
 * lose screen fills its texts and logs its event as it is enabled. Timed effects are then checked
 * by stepping the host for a fixed span.
 */
using System.Numerics;
using Gridmind.Engine.Rendering;
using Gridmind.Frame;
using Gridmind.UI;

namespace Gridmind.Tests.UI;

/// <summary>The lose screen's texts, record badge, analytics and replay, opened through the real stack.</summary>
public sealed class ResultsLoseScreenTests : IDisposable
{
    private readonly ResultsScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// A band ends on its bound and the next begins just above it: 40 is still poor, 40.5 is
    /// already slightly poor, and above 175 the last band has no upper limit.
    /// </summary>
    [Theory]
    [InlineData(40f, "POOR MEMORY")]
    [InlineData(40.5f, "SLIGHTLY POOR MEMORY")]
    [InlineData(84f, "SLIGHTLY POOR MEMORY")]
    [InlineData(115f, "NORMAL MEMORY")]
    [InlineData(130f, "INTELLIGENT MEMORY")]
    [InlineData(145f, "VERY INTELLIGENT MEMORY")]
    [InlineData(175f, "NEAR-GENIUS MEMORY")]
    [InlineData(175.5f, "GENIUS MEMORY")]
    public void Each_review_band_includes_its_upper_bound(float iq, string review)
    {
        Assert.Equal(review, LoseUI.GetReview(iq));
        _s.Game.iq = iq;
        Assert.Equal(review, _s.Open<LoseUI>().review!.Text);
    }

    [Fact]
    public void A_fresh_store_shows_a_best_of_zero_and_the_badge_as_it_was_made()
    {
        var lose = _s.Open<LoseUI>();
        var badge = lose.bestIcon!;
        // Copied before the thirty ticks, so the later comparison shows that no record animation
        // has touched the badge.
        var look = (badge.Color, badge.Transform.LocalScale);
        _s.Host.Step(30);

        Assert.Equal("YOUR BEST: 0 IQ", lose.bestIq!.Text);
        Assert.Equal("0 IQ", lose.currentIq!.Text);
        Assert.Equal(look, (badge.Color, badge.Transform.LocalScale));
        Assert.NotEqual(lose.color, badge.Color);
    }

    [Fact]
    public void A_new_record_says_new_best_and_pops_the_badge_from_full_size_to_0_4()
    {
        _s.Game.iq = 44.5f;
        _s.Game.NewIq = true;
        // The stored best and the NewIq flag are set together, as the screen takes its wording
        // from the flag and its colour and pop go with it.
        Settings.BestIQ = 44.5f;

        var lose = _s.Open<LoseUI>();
        var badge = lose.bestIcon!;
        Assert.Equal("NEW BEST: 44.5 IQ", lose.bestIq!.Text);
        Assert.Equal("44.5 IQ", lose.currentIq!.Text);
        Assert.Equal(lose.color, badge.Color);
        // The pop starts at full size in the same tick as the opening, and a quarter of a second
        // later it rests at 0.4.
        Assert.Equal(new Vector3(1f, 1f, 0f), badge.Transform.LocalScale);

        _s.Host.StepFor(0.25f);
        Assert.Equal(new Vector3(0.4f, 0.4f, 0f), badge.Transform.LocalScale);
    }

    [Fact]
    public void Without_a_record_the_stored_best_is_shown_as_your_best()
    {
        _s.Game.iq = 30f;
        Settings.BestIQ = 46f;
        Assert.Equal("YOUR BEST: 46 IQ", _s.Open<LoseUI>().bestIq!.Text);
    }

    [Fact]
    public void The_backdrop_settles_on_the_theme_background_within_a_second()
    {
        var lose = _s.Open<LoseUI>();
        // Checked first, so that the match after a second proves a fade and not a colour that was
        // right from the start.
        Assert.NotEqual(_s.Game.theme.background, lose.image!.Color);
        _s.Host.StepFor(1f);
        Assert.Equal(_s.Game.theme.background, lose.image.Color);
    }

    [Fact]
    public void Every_enable_logs_the_iq_event_with_the_stage_and_the_shown_iq()
    {
        _s.Game.iq = 46f;
        _s.Game.CurrentStage = 2;
        var lose = _s.Open<LoseUI>();
        var cover = _s.Open<WinUI>(); // pauses the lose screen
        Assert.False(lose.GameObject.ActiveSelf);
        cover.OnCloseButtonClicked(); // resumes it
        _s.Host.Step();

        Assert.True(lose.GameObject.ActiveSelf);
        var iq = _s.Services.Events.Where(e => e.Name == "IQ").ToList();
        // One event comes from opening and one from being resumed. The stage goes out as the
        // zero-based index, 2 here, without the one that the on-screen text adds.
        Assert.Equal(new[] { ("IQ", "Stage_2", "46 IQ"), ("IQ", "Stage_2", "46 IQ") }, iq);
    }

    [Fact]
    public void Replay_starts_a_new_run_on_the_game_and_closes_the_screen()
    {
        var lose = _s.Open<LoseUI>();
        _s.Click(lose, "Replay");

        Assert.Null(StackUI.Instance!.Current);
        Assert.False(lose.IsAlive);
        Assert.True(GameManager.IsState(GameState.Playing));
        Assert.NotNull(_s.Game.SubGame);
        // The new run begins with its lives full.
        Assert.Equal(_s.Game.GameData!.hp, _s.Game.GameData.currentHp);
        Assert.Equal(2f, _s.Game.iq);
    }

    [Fact]
    public void The_win_screen_shows_the_final_iq_once_it_starts()
    {
        _s.Game.iq = 61.5f;
        var win = _s.Open<WinUI>();
        // The win screen fills in its text when it starts, a tick after opening, whereas the lose
        // screen can be read at once.
        _s.Host.Step();
        Assert.Equal("61.5 IQ", win.iq!.Text);
    }
}
