/*
 * Pauses and resumes a running try in the real window and follows it through the events the game
 * writes. StartPlaying brings the game to an open try and gives back the window, the layout and
 * the input-open event. From there each step sends real input and waits for the event it should
 * cause, searching after an earlier event so that an old one is not taken for the new. The events
 * carry the reason, the game time and the countdown, which show that a pause holds the try where
 * it was.
 */
using System.Diagnostics;
using Gridmind.Desktop.Tests.Support;
using Gridmind.UI;

namespace Gridmind.Desktop.Tests.Window;

/// <summary>The pause in the real window: the focus taken away by the display, Escape, and the top bar's button.</summary>
[Collection(PointerCollection.Name)]
public sealed class PauseWindowTests : WindowTestBase
{
    private static readonly TimeSpan Held = TimeSpan.FromSeconds(5);

    [Fact]
    public void Losing_the_focus_pauses_a_try_whose_countdown_stays_put_for_five_seconds_until_escape_and_escape_pauses_again()
    {
        using var game = Launch("--size", "540x960");
        var playing = StartPlaying(game);
        // Thirty frames let the countdown fall below its starting seconds, or the strict
        // comparison below would have nothing to show.
        game.Events.WaitFor("frame", e => e.Frame >= playing.InputOpen.Frame + 30, Guard, after: playing.InputOpen);

        Xdotool.FocusAway();
        var paused = game.Events.WaitFor("paused", Guard);
        Assert.Equal(GamePause.ByFocus, paused.String("reason"));
        Assert.True(paused.Float("countdown") < playing.InputOpen.Float("seconds"), "the countdown had run before the pause");

        // Five seconds of the real clock, frame after frame, and game time never moves.
        var clock = Stopwatch.StartNew();
        // Each wait starts from the frame found before it, so last ends as the frame that was
        // awaited when the five seconds ran out. A game that stopped drawing would fail the wait.
        var last = paused;
        while (clock.Elapsed < Held) last = game.Events.WaitFor("frame", Guard, after: last);
        // Bounded by last, because the game goes on writing frames while the test reads them.
        var frames = game.Events.All("frame", e => e.Number > paused.Number && e.Number <= last.Number);
        Assert.True(frames.Count > 30, $"frames went on while paused ({frames.Count})");
        Assert.All(frames, f => Assert.Equal(paused.Time, f.Time));

        // The focus back is not a resume: the player resumes.
        Xdotool.Focus(playing.Window);
        // Thirty more frames give a wrong resume the time to appear before its absence is checked.
        var later = game.Events.WaitFor("frame", e => e.Frame >= last.Frame + 30, Guard, after: last);
        Assert.Empty(game.Events.All("resumed"));
        Assert.Equal(paused.Time, later.Time);

        Xdotool.Key(playing.Window, "Escape");
        var resumed = game.Events.WaitFor("resumed", Guard, after: later);
        // The countdown at the resume is exactly the one at the pause: no time was taken off in
        // between.
        Assert.Equal((GamePause.ByKey, paused.Float("countdown")), (resumed.String("reason"), resumed.Float("countdown")));
        // Game time has to move again, a quarter of a second past the resume, and the try must not
        // have been lost by then.
        var running = game.Events.WaitFor("frame", e => e.Time > resumed.Time + 0.25, Guard, after: resumed);
        Assert.Empty(game.Events.All("try-lost", e => e.Number < running.Number));

        Xdotool.Key(playing.Window, "Escape");
        // Searched after the running frame, since the pause by focus is also a "paused" event.
        var again = game.Events.WaitFor("paused", Guard, after: running);
        Assert.Equal(GamePause.ByKey, again.String("reason"));
        Quit(game, playing.Window);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1080)]
    [InlineData(1600, 900)]
    public void The_top_bar_button_opens_the_overlay_whose_resume_button_is_drawn_where_it_is_clicked(int width, int height)
    {
        var shot = Path.Combine(Dir, "pause.png");
        using var game = Launch("--size", $"{width}x{height}", "--screenshot", shot);
        var playing = StartPlaying(game);

        Xdotool.Click(playing.Window, playing.Layout.PauseButton);
        var paused = game.Events.WaitFor("paused", Guard);
        Assert.Equal(GamePause.ByButton, paused.String("reason"));
        WaitForScreen(game, nameof(PauseUI), Guard);

        Xdotool.Click(playing.Window, playing.Layout.PauseResume);
        var resumed = game.Events.WaitFor("resumed", Guard, after: paused);
        Assert.Equal((GamePause.ByButton, paused.Float("countdown")), (resumed.String("reason"), resumed.Float("countdown")));

        // Paused again for the last frame, its fade-in over: the overlay is what the screenshot shows.
        Xdotool.Click(playing.Window, playing.Layout.PauseButton);
        var again = game.Events.WaitFor("paused", Guard, after: resumed);
        // Counted in frames because game time stands still in a pause: a wait on e.Time would not
        // end.
        game.Events.WaitFor("frame", e => e.Frame >= again.Frame + 30, Guard, after: again);
        Quit(game, playing.Window);

        var png = PngImage.Read(shot);
        var face = png[playing.Layout.PauseResumeFace];
        // The point 110 canvas units above the button's face, in pixels: at a scale of 0.5 that is
        // 55 pixels up. It has to differ from the face, or the button is not drawn there.
        var card = png[playing.Layout.PauseResumeFace.X, playing.Layout.PauseResumeFace.Y - (int)(110 * playing.Layout.CanvasScale)];
        // Four pixels in from the band's left edge at half its height, beside the card: a colour
        // equal to the card's would mean that no card is drawn.
        var backdrop = png[playing.Layout.BandX + 4, playing.Layout.BandY + playing.Layout.BandHeight / 2];
        Assert.NotEqual(card, face);
        Assert.NotEqual(backdrop, card);
    }
}
