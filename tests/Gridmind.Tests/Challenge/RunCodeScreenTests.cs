/*
 * Tests the run code that the lose and win screens show and their COPY button. End plays the run
 * in progress to its closing screen, and CodeOf and CopyOf pick the code line and the button out
 * of that screen. AssertShowsCodeOf ties the visible text to the seed by encoding the seed and
 * parsing the text back. Platform hands the game a recording clipboard and a recording event sink,
 * which the tests then read to see what was offered, accepted and reported.
 */
using Gridmind.Challenge;
using Gridmind.Content;
using Gridmind.Engine.Platform;
using Gridmind.Engine.Platform.Events;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.TestSupport;
using Gridmind.Tests.Support;
using Gridmind.Tests.UI;
using Gridmind.UI;

namespace Gridmind.Tests.Challenge;

/// <summary>The code of the run that just ended on the lose and win screens, and what COPY does with it.</summary>
public sealed class RunCodeScreenTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so both recorders start empty
    /// and counts such as Assert.Single cover one case alone.
    /// </summary>
    private readonly RecordingClipboard _clipboard = new();
    private readonly RecordingGameEvents _events = new();

    private PlatformServices Platform() => new() { Clipboard = _clipboard, Events = _events };

    /// <summary>Plays the run in progress to its end, lost or won (a one-stage catalogue), and gives the screen that closes it.</summary>
    private static MonoFrame End(UiRun run, bool won)
    {
        if (won) run.WinStage();
        else run.LoseRun();
        run.H.Host.RunUntil(() => run.Stack.Current is (LoseUI or WinUI), 240, "the screen that ends the run");
        run.H.Host.StepFor(1f); // its opening animation
        return (MonoFrame)run.Stack.Current!;
    }

    /// <summary>
    /// End stops at a LoseUI or a WinUI, so the throwing arm is reached only if another kind of
    /// screen is passed in.
    /// </summary>
    private static RunCodeView CodeOf(MonoFrame screen) => screen switch
    {
        LoseUI lose => lose.runCode!,
        WinUI win => win.runCode!,
        _ => throw new InvalidOperationException(screen.GetType().Name),
    };

    private static Button CopyOf(MonoFrame screen) =>
        FrameActions.Part(screen.GameObject, ResultScreensContent.CopyButton).GameObject.GetComponent<Button>()!;

    private static void AssertShowsCodeOf(MonoFrame screen, int seed)
    {
        var view = CodeOf(screen);
        Assert.True(view.GameObject.ActiveInHierarchy, "the code line is hidden");
        // Encoding and parsing both take this version, read from the resources of the screen's own
        // world, so the round trip below uses the same one in both directions.
        var version = ChallengeCode.VersionOf(screen.World.Resources);
        Assert.Equal(ChallengeCode.Encode(seed, version), view.Code);
        // view.Code is the plain code, while the label shows it behind a prefix and split into
        // groups. The prefix has to be cut off before the label can be parsed.
        Assert.Equal(RunCodeView.Prefix + ChallengeCode.Grouped(view.Code!), view.code!.Text);
        // What is read off the screen is what was copied: the shown groups parse back to the run's seed.
        Assert.True(ChallengeCode.TryParse(view.code.Text[RunCodeView.Prefix.Length..], version, out var shown, out var error), error);
        Assert.Equal(seed, shown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_later_run_of_the_session_shows_its_own_code_and_COPY_puts_exactly_that_code_on_the_clipboard(bool won)
    {
        using var run = new UiRun(stages: 1, hp: 1, platform: Platform());
        run.H.Start();
        // The first run is lost in both cases. Only the later one follows the won flag, so each
        // kind of closing screen is checked on a run that did not use the launch's seed.
        var first = End(run, won: false);
        Assert.Equal(run.World.Seed, run.H.Game.RunSeed);
        AssertShowsCodeOf(first, run.World.Seed);

        run.Tap(FrameActions.Part(first.GameObject, ResultScreensContent.ReplayButton).GameObject.GetComponent<Button>()!);
        var later = End(run, won);
        // RunSeed still belongs to the run that just ended, because no new one has begun.
        // World.Seed keeps the launch's seed, so a later run that reused it would fail the next
        // check.
        var seed = run.H.Game.RunSeed;
        Assert.NotEqual(run.World.Seed, seed);
        AssertShowsCodeOf(later, seed);
        Assert.Empty(_clipboard.Offered); // showing a code copies nothing

        var view = CodeOf(later);
        run.Tap(CopyOf(later));

        Assert.Equal([view.Code!], _clipboard.Offered);
        Assert.Equal(view.Code, _clipboard.GetText());
        Assert.Equal(RunCodeView.CopiedCaption, view.caption!.Text);
        var copied = Assert.Single(_events.Of(GameEventKind.CodeCopied));
        Assert.Equal((view.Code, true), (copied.Name, copied.Flag));

        // Waits a tenth of a second past the time the answer stays up, so the caption must have
        // gone back to its first wording.
        run.H.Host.StepFor(RunCodeView.AnswerSeconds + 0.1f);
        Assert.Equal(RunCodeView.CopyCaption, view.caption.Text);
    }

    [Fact]
    public void A_run_begun_from_the_cover_after_HOME_has_a_seed_and_a_code_of_its_own()
    {
        using var run = new UiRun(stages: 1, hp: 1, platform: Platform());
        run.H.Start();
        var first = End(run, won: false);
        var firstCode = CodeOf(first).Code;
        run.Tap(FrameActions.Part(first.GameObject, ResultScreensContent.HomeButton).GameObject.GetComponent<Button>()!);
        run.H.Host.Step(5);

        // The scene was built again, the game with it: the launch's seed is still spent.
        run.H.Start();
        var later = End(run, won: false);
        // A run that took the launch's seed a second time would show the first code again, so both
        // the seed and the code are compared.
        Assert.NotEqual(run.World.Seed, run.H.Game.RunSeed);
        AssertShowsCodeOf(later, run.H.Game.RunSeed);
        Assert.NotEqual(firstCode, CodeOf(later).Code);
    }

    [Fact]
    public void A_clipboard_that_refuses_the_code_is_told_and_nothing_claims_the_code_was_copied()
    {
        // The flag can be turned back on between two presses of the same button, so one screen
        // goes through a refusal and then a success.
        _clipboard.Accepts = false;
        using var run = new UiRun(stages: 1, hp: 1, platform: Platform());
        run.H.Start();
        var lose = End(run, won: false);
        var view = CodeOf(lose);

        run.Tap(CopyOf(lose));
        Assert.Equal(RunCodeView.NotCopiedCaption, view.caption!.Text);
        // The recorder lists an offer even when it refuses it. Offered therefore holds the code
        // while GetText stays empty, which tells a refused copy from one that was never tried.
        Assert.Equal([view.Code!], _clipboard.Offered);
        Assert.Equal("", _clipboard.GetText());
        var refused = Assert.Single(_events.Of(GameEventKind.CodeCopied));
        Assert.Equal((view.Code, false), (refused.Name, refused.Flag));

        // Asked again once the clipboard works, the same code goes and is said to have gone.
        _clipboard.Accepts = true;
        run.Tap(CopyOf(lose));
        Assert.Equal(RunCodeView.CopiedCaption, view.caption.Text);
        Assert.Equal(view.Code, _clipboard.GetText());
        // Each press reports one event, in order: false for the refusal, then true for the copy
        // that went through.
        Assert.Equal([false, true], _events.Of(GameEventKind.CodeCopied).Select(e => e.Flag));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_run_whose_seed_has_no_code_shows_no_code_line_and_no_COPY(bool won)
    {
        // A negative seed still plays as a run, but the view gets a null code for it.
        using var run = new UiRun(stages: 1, hp: 1, platform: Platform(), seed: -5);
        run.H.Start();
        var screen = End(run, won);
        Assert.Equal(-5, run.H.Game.RunSeed);

        var view = CodeOf(screen);
        Assert.Null(view.Code);
        Assert.False(view.GameObject.ActiveInHierarchy);
        // Searches the labels of the whole screen and not just the code view, so a prefix left
        // showing elsewhere would fail too.
        Assert.DoesNotContain(screen.GameObject.GetComponentsInChildren<Label>(), l => l.Text.StartsWith(RunCodeView.Prefix, StringComparison.Ordinal));
        Assert.DoesNotContain(screen.GameObject.GetComponentsInChildren<Button>(), b => b.GameObject.Name == ResultScreensContent.CopyButton);
        view.Copy(); // even asked directly, there is nothing to copy
        Assert.Empty(_clipboard.Offered);
        Assert.Empty(_events.Of(GameEventKind.CodeCopied));
    }
}
