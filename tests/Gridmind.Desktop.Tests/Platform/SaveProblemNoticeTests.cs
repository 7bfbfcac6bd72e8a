/*
 * Follows a save problem from the moment it is set until its notice leaves the screen.
 * SaveProblemWatcher is polled once a frame, compares what it reads with what it has already told,
 * and puts a SaveProblemNotice into the world. The tests set _problem and advance frames by hand,
 * so the display time passes in simulated steps. The log line "Told the player" counts how often a
 * problem was announced, apart from how many strips are on screen.
 */
using Gridmind.Desktop.Hosting;
using Gridmind.Desktop.Platform.Notices;
using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Hosting;
using Gridmind.Engine.Storage;
using Gridmind.Engine.UI;

namespace Gridmind.Desktop.Tests.Platform;

/// <summary>The save notice over a headless world, fed by a problem the test sets as a writer thread would.</summary>
public sealed class SaveProblemNoticeTests
{
    private readonly MemoryLog _log = new();
    private readonly HeadlessHost _host;
    private readonly SaveProblemWatcher _watcher;
    /// <summary>
    /// Null means that saving works. It is written and read through Volatile, as the watcher
    /// expects a value that another thread may set.
    /// </summary>
    private PreferenceSaveProblem? _problem;

    public SaveProblemNoticeTests()
    {
        _host = new HeadlessHost(new WorldOptions { ScreenWidth = 540, ScreenHeight = 960, Log = _log });
        // An empty scene is enough, as the watcher makes the notice itself.
        _host.Load("game", _ => { });
        _watcher = new SaveProblemWatcher(() => Volatile.Read(ref _problem), _log);
    }

    private void Frame()
    {
        // Polling comes before the step, so a notice made in this frame is already part of the
        // world when it is stepped.
        _watcher.Poll(_host.World);
        _host.Step();
    }

    private int NoticesOnScreen() => _host.World.FindObjectsOfType<SaveProblemNotice>().Count;

    [Theory]
    [InlineData(PreferenceSaveProblemKind.WriteFailed, "Your progress could not be saved:")]
    [InlineData(PreferenceSaveProblemKind.FileKeptAsItIs, "Your progress will not be saved:")]
    public void A_problem_is_shown_once_in_a_strip_that_takes_no_touches_and_goes_after_a_few_seconds(PreferenceSaveProblemKind kind, string headline)
    {
        Frame();
        Assert.Equal(0, NoticesOnScreen());

        Volatile.Write(ref _problem, new PreferenceSaveProblem(kind, "the disk is full"));
        Frame();

        var notice = Assert.IsType<SaveProblemNotice>(_watcher.Notice);
        Assert.Equal(headline, notice.Headline.Text);
        Assert.Equal("the disk is full", notice.Reason.Text);
        // A strip that caught touches would block the game's own buttons beneath it for as long as
        // it is shown.
        Assert.False(notice.Transform.Find("Strip")!.GameObject.GetComponent<Image>()!.RaycastTarget);
        Assert.Single(_log.Entries, e => e.Message.Contains("Told the player"));

        // Real time counts, so a paused game does not keep it up.
        _host.World.Clock.TimeScale = 0f;
        // Stops half a second short of the limit, where the strip must still be up. The next loop
        // adds a full second and so passes the limit by about half a second, which leaves room for
        // rounding in the frame steps.
        for (var t = 0f; t < SaveProblemNotice.ShownSeconds - 0.5f; t += _host.StepSeconds) Frame();
        Assert.Equal(1, NoticesOnScreen());
        for (var t = 0f; t < 1f; t += _host.StepSeconds) Frame();
        Assert.Equal(0, NoticesOnScreen());
        Assert.Null(_watcher.Notice);
        // The problem is still set after the strip has gone, but the same problem must not be
        // announced again on every later frame.
        Assert.Single(_log.Entries, e => e.Message.Contains("Told the player"));
    }

    [Fact]
    public void A_new_problem_after_a_success_is_told_again_and_replaces_the_strip_on_screen()
    {
        Volatile.Write(ref _problem, new PreferenceSaveProblem(PreferenceSaveProblemKind.WriteFailed, "the disk is full"));
        Frame();
        var first = _watcher.Notice;
        Volatile.Write(ref _problem, null); // a save got through
        Frame();
        // A successful save does not take the strip down early; it only makes the watcher ready to
        // announce the next problem.
        Assert.Same(first, _watcher.Notice);

        Volatile.Write(ref _problem, new PreferenceSaveProblem(PreferenceSaveProblemKind.WriteFailed, "the folder is read-only"));
        Frame();

        Assert.NotSame(first, _watcher.Notice);
        // The first strip has not run out its time, so the new one must remove it or two would lie
        // on top of each other.
        Assert.Equal(1, NoticesOnScreen());
        Assert.Equal("the folder is read-only", _watcher.Notice!.Reason.Text);
        Assert.Equal(2, _log.Entries.Count(e => e.Message.Contains("Told the player")));
    }

    [Fact]
    public void The_strip_stays_over_a_scene_reload()
    {
        Volatile.Write(ref _problem, new PreferenceSaveProblem(PreferenceSaveProblemKind.WriteFailed, "the disk is full"));
        Frame();

        // Reloading clears the scene's own objects, so the notice has to live outside the scene to
        // outlast it.
        _host.World.ReloadScene();
        Frame();

        Assert.Equal(1, NoticesOnScreen());
    }
}
