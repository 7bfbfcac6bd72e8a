/*
 * Follows a lost try from the losing tap through the answer and its closing to the next show.
 * LoseTryWithOneFound brings each test to the same point: one active square found, and one wrong
 * tap queued that ends the try. The tests then step the host and watch two things that must not
 * overlap, the answer drawn on the squares and a running Show command. One test keeps a ring
 * switched on by hand to prove that the next show waits for the drawing itself to go.
 */
using Gridmind.Engine.Rendering;
using Gridmind.Play;
using Gridmind.Tests.Support;

namespace Gridmind.Tests.Play;

/// <summary>The answer after a lost try: how it looks beside a show, and that the next show never starts under it.</summary>
public sealed class LostTryAnswerTests : IDisposable
{
    /// <summary>
    /// No error is forgiven, so one wrong tap loses, and three lives leave a next show to wait for.
    /// </summary>
    private readonly GameHarness _h = new(GameHarness.Catalogue(failCount: 0, hp: 3));

    public void Dispose() => _h.Dispose();

    private static bool ShowRuns => CommandProcess.Instance.HasCommandTypePrcessing(Command.Type.Show);

    /// <summary>
    /// The losing tap is only queued here; it takes effect when the caller next steps the host.
    /// </summary>
    private void LoseTryWithOneFound()
    {
        _h.Start();
        _h.UntilInputOpens();
        _h.TapAndStep(_h.Actives()[0]);
        // The found square finishes turning first, so the answer has to redraw a square that
        // already lies open.
        _h.Host.RunUntil(() => !CommandProcess.Instance.HasCommandPrcessing, 60, "the flip");
        _h.Tap(_h.Inactives()[0]);
    }

    [Fact]
    public void The_answer_is_hollow_and_ringed_in_the_fail_colour_found_squares_too_while_wrong_taps_stay_filled()
    {
        LoseTryWithOneFound();
        var actives = _h.Actives();
        _h.Host.RunUntil(() => actives.All(v => v.AnswerShown), 120, "the answer");

        var theme = GameHarness.TestTheme;
        foreach (var view in actives)
        {
            Assert.Equal(theme.fail, view.outline!.Color);
            Assert.Equal(theme.background, view.bg!.Color); // not the white of a show
            Assert.NotEqual(view.pressColor, view.bg.Color);
        }
        foreach (var view in _h.Inactives())
        {
            Assert.False(view.AnswerShown);
            // The inactive square that was tapped keeps the fail colour as its fill; the untouched
            // ones stay in the main colour.
            Assert.Equal(view.square!.Clicked ? theme.fail : theme.main, view.bg!.Color);
        }

        // It closes with the squares: back to the board's colour, no ring left.
        _h.Host.RunUntil(() => _h.SubGame.IsState(SubGame.State.Lose) || ShowRuns, 300, "the closing");
        Assert.All(_h.SubGame.SquareViews, v => Assert.False(v.AnswerShown));
        Assert.All(_h.SubGame.SquareViews, v => Assert.Equal(theme.main, v.bg!.Color));
    }

    [Fact]
    public void No_tick_shows_the_answer_and_the_next_show_together_and_the_new_show_is_white_again()
    {
        LoseTryWithOneFound();
        var sawAnswer = false;
        // The condition is evaluated as the host runs, so it also serves as the check that the two
        // never overlap.
        _h.Host.RunUntil(() =>
        {
            var answer = _h.SubGame.AnswerShown;
            sawAnswer |= answer;
            Assert.False(answer && ShowRuns, "a show started under the answer");
            return ShowRuns;
        }, 600, "the next show");
        // Without this the test would pass even if no answer had ever been drawn.
        Assert.True(sawAnswer);

        var shown = _h.Actives();
        _h.Host.RunUntil(() => shown.All(v => v.flip), 120, "the show to turn up");
        Assert.All(shown, v => Assert.Equal(v.pressColor, v.bg!.Color));
        Assert.All(_h.SubGame.SquareViews, v => Assert.False(v.AnswerShown));
    }

    [Fact]
    public void An_answer_still_drawn_holds_the_next_show_until_it_goes()
    {
        LoseTryWithOneFound();
        var view = _h.Actives()[0];
        _h.Host.RunUntil(() => view.AnswerShown, 120, "the answer");
        _h.Host.RunUntil(() => _h.SubGame.IsState(SubGame.State.Lose), 300, "the life to be taken");
        // As if one square's ring had not gone with its closing.
        view.outline!.Enabled = true;

        // Two seconds of ticks pass with the ring still on, and the sub game must stay in Lose
        // without starting a show.
        _h.Host.Step(120);
        Assert.False(ShowRuns);
        Assert.Equal(SubGame.State.Lose, _h.SubGame.state);

        view.outline.Enabled = false;
        _h.Host.RunUntil(() => ShowRuns, 10, "the show once the answer has gone");
    }
}
