/*
 * Checks the mark drawn on a square at each point of a try: a dot during the show, a check or a
 * cross after a tap, and nothing otherwise. The tests drive a real game to the moment in question
 * and pass each view to AssertMark. Waiting for view.flip matters, because the look is checked
 * once the square has turned open.
 */
using Gridmind.Content;
using Gridmind.Play;
using Gridmind.Tests.Support;

namespace Gridmind.Tests.Play;

/// <summary>The marks that tell a square's state without its colour, drawn on it with the look they belong to.</summary>
public sealed class SquareMarkTests : IDisposable
{
    private readonly GameHarness _h = new(GameHarness.Catalogue(failCount: 1, hp: 3));

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Checks the reported mark against what is drawn: the renderer is enabled exactly when there
    /// is a mark, with the matching sprite and a colour that differs from the square behind it.
    /// </summary>
    private static void AssertMark(SquareView view, SquareMark mark)
    {
        Assert.Equal(mark, view.Mark);
        Assert.Equal(mark != SquareMark.None, view.mark!.Enabled);
        // With no mark the renderer is off, so its sprite and colour are not compared.
        if (mark == SquareMark.None) return;
        Assert.Same(mark switch { SquareMark.Dot => SquareMarks.Dot, SquareMark.Check => SquareMarks.Check, _ => SquareMarks.Cross }, view.mark.Sprite);
        Assert.NotEqual(view.bg!.Color, view.mark.Color);
    }

    [Fact]
    public void Shown_squares_carry_a_dot_while_shown_and_nothing_once_closed()
    {
        _h.Start();
        var actives = _h.Actives();
        _h.Host.RunUntil(() => actives.All(v => v.flip), 120, "the show");

        Assert.All(actives, v => AssertMark(v, SquareMark.Dot));
        Assert.All(_h.Inactives(), v => AssertMark(v, SquareMark.None));

        // Input opens after the show has closed, so the dots must be gone by then.
        _h.UntilInputOpens();
        Assert.All(_h.SubGame.SquareViews, v => AssertMark(v, SquareMark.None));
    }

    [Fact]
    public void A_right_tap_opens_to_a_check_and_a_wrong_one_to_a_cross()
    {
        _h.Start();
        _h.UntilInputOpens();
        var right = _h.Actives()[0];
        var wrong = _h.Inactives()[0];

        _h.TapAndStep(right);
        _h.Host.RunUntil(() => right.flip, 60, "the right flip");
        // One error is forgiven, so this tap does not end the try and bring up the answer over the
        // marks.
        _h.TapAndStep(wrong);
        _h.Host.RunUntil(() => wrong.flip, 60, "the wrong flip");

        AssertMark(right, SquareMark.Check);
        AssertMark(wrong, SquareMark.Cross);
        Assert.All(_h.SubGame.SquareViews.Where(v => v != right && v != wrong), v => AssertMark(v, SquareMark.None));
    }
}
