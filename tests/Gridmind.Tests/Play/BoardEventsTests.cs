/*
 * Checks the moments a game reports through its platform's event sink against what the board
 * itself holds. A recorder is handed to the harness as its platform, so the reports of a real,
 * simulated game land in a list the tests filter by kind. Each test waits for input to open, taps
 * squares through the harness, and then compares the recorded fields with the views and the clock.
 * Assert.Single and Assert.Empty do double duty: they also catch a moment reported twice or a win
 * and a loss reported together.
 */
using Gridmind.Engine.Platform.Events;
using Gridmind.Play;
using Gridmind.Tests.Support;

namespace Gridmind.Tests.Play;

/// <summary>What the board reports for --events: when it takes taps, each tap and flip, and how a try ends.</summary>
public sealed class BoardEventsTests : IDisposable
{
    private readonly RecordingGameEvents _events = new();
    private readonly GameHarness _h;

    public BoardEventsTests()
    {
        // The catalogue forgives one error and gives four seconds, the numbers that the tests
        // below count on.
        _h = new GameHarness(GameHarness.Catalogue(failCount: 1, timeLife: 4f), platform: _events.Platform());
        _h.Start();
    }

    public void Dispose() => _h.Dispose();

    [Fact]
    public void Input_open_is_reported_when_the_board_takes_taps_with_its_size_squares_and_time()
    {
        _h.UntilInputOpens();
        var open = Assert.Single(_events.Of(GameEventKind.InputOpen));
        var board = _h.SubGame.GameData!.board;
        Assert.Equal((board.LengthX, board.LengthY, _h.Actives().Count, 4f), (open.A, open.B, open.C, open.X));
        // Reported as the countdown starts, not when the board was laid out before the show.
        Assert.InRange(open.Frame, _h.World.Clock.FrameCount - 1, _h.World.Clock.FrameCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_reports_the_square_where_it_stands_and_whether_it_was_right_then_its_flip(bool right)
    {
        _h.UntilInputOpens();
        var view = (right ? _h.Actives() : _h.Inactives())[^1];
        var screen = _h.World.MainCamera!.WorldToScreenPoint(view.Transform.Position);
        _h.TapAndStep(view);

        var tap = Assert.Single(_events.Of(GameEventKind.Tap));
        var rows = _h.SubGame.GameData!.board.LengthY;
        Assert.Equal((view.Column, view.Row, view.square!.Index, right), (tap.A, tap.B, tap.C, tap.Flag));
        // Squares are numbered column by column: on three rows, column 1 and row 2 give 1 * 3 + 2
        // = 5.
        Assert.Equal(view.Column * rows + view.Row, tap.C);
        Assert.Equal($"Square {tap.A}-{tap.B}", view.GameObject.Name);
        var touch = Assert.Single(_events.Of(GameEventKind.Touch));
        Assert.Equal((screen.X, screen.Y), (touch.X, touch.Y));

        Assert.Empty(_events.Of(GameEventKind.FlipDone)); // still turning
        _h.Host.RunUntil(() => view.flip, 60, "the flip");
        var flip = Assert.Single(_events.Of(GameEventKind.FlipDone));
        // The flip repeats the tap's square and verdict, and carries the frame on which view.flip
        // became true.
        Assert.Equal((tap.A, tap.B, tap.C, right, _h.World.Clock.FrameCount), (flip.A, flip.B, flip.C, flip.Flag, flip.Frame));
    }

    [Fact]
    public void Finding_every_square_reports_a_won_try_once()
    {
        _h.UntilInputOpens();
        _h.TapAndStep(_h.Inactives()[0]); // the one forgiven error
        var actives = _h.Actives();
        foreach (var view in actives) _h.TapAndStep(view);

        var won = Assert.Single(_events.Of(GameEventKind.TryWon));
        // The fields are right taps, wrong taps and squares to find, so the forgiven error shows
        // up as the 1.
        Assert.Equal((actives.Count, 1, actives.Count), (won.A, won.B, won.C));
        Assert.Empty(_events.Of(GameEventKind.TryLost));
    }

    [Theory]
    [InlineData(SubGame.LostToErrors)]
    [InlineData(SubGame.LostToTime)]
    public void A_lost_try_reports_why_once(string reason)
    {
        _h.UntilInputOpens();
        var actives = _h.Actives();
        Assert.True(actives.Count > 1, "one right tap must leave the try open");
        _h.TapAndStep(actives[0]);
        // One error is forgiven, so the second wrong tap loses; with none, the countdown has to
        // run out.
        var wrongTaps = reason == SubGame.LostToErrors ? 2 : 0;
        foreach (var view in _h.Inactives().Take(wrongTaps)) _h.TapAndStep(view);
        _h.Host.RunUntil(() => _events.Of(GameEventKind.TryLost).Count > 0, 400, "the lost try");
        // Another second of ticks gives a repeated report time to appear before the count is
        // checked.
        _h.Host.Step(60);

        var lost = Assert.Single(_events.Of(GameEventKind.TryLost));
        Assert.Equal((reason, 1, wrongTaps, actives.Count), (lost.Name, lost.A, lost.B, lost.C));
        Assert.Empty(_events.Of(GameEventKind.TryWon));
    }
}
