/*
 * Exercises `StackUI`, which keeps frames in a stack and pauses, resumes or dismisses them as
 * others open and close. The constructor loads a bare canvas with the stack on it and registers
 * the frame templates; `ProbeFrame` then writes its calls into the shared `_calls` list, so a test
 * can compare their exact order across frames. `Open` pushes a frame made beforehand, while
 * `OpenFromTemplate` lets the stack make it. Where a test checks that a frame is gone, it steps
 * the host first.
 */
using Gridmind.Content;
using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Hosting;
using Gridmind.Engine.UI;
using Gridmind.UI;

namespace Gridmind.Tests.UI;

/// <summary>The frame stack on a bare canvas, with frames that write down every call they get.</summary>
public sealed class StackUITests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _calls = new();
    /// <summary>
    /// Set inside the load callback, which the constructor relies on having run before a test uses
    /// the stack or its parent.
    /// </summary>
    private StackUI _stack = null!;
    private Transform _parent = null!;

    public StackUITests()
    {
        TestGame.Fresh();
        _host.Load("stack", world =>
        {
            var canvas = world.CreateUiObject("Canvas");
            canvas.AddComponent<Canvas>();
            var frames = Widgets.Stretch(world, canvas.Transform, "Frames");
            _parent = frames;
            _stack = frames.GameObject.AddComponent<StackUI>();
            // The template hands each clone the same `_calls` list, which puts the calls of
            // different frames into one sequence.
            world.Templates.Register(StackUI.TemplatePath(typeof(ProbeFrame)), root => root.AddComponent<ProbeFrame>().Calls = _calls, isUi: true);
            // Registered with a builder that adds nothing, so the path is found but the clone has
            // no `HollowFrame` on it. This is a separate failure from `MissingFrame`, where the
            // lookup itself finds nothing.
            world.Templates.Register(StackUI.TemplatePath(typeof(HollowFrame)), _ => { }, isUi: true);
        });
    }

    public void Dispose() { }

    /// <summary>
    /// Each override writes its entry before it calls the base. Whatever the base call sets off is
    /// therefore written later, as with "B.Dismiss" followed by "A.Resume".
    /// </summary>
    public class ProbeFrame : MonoFrame
    {
        public List<string> Calls = new();
        public string Tag = "";
        public override void Show(object? data) { Calls.Add(Tag + ".Show"); base.Show(data); }
        public override void Pause() { Calls.Add(Tag + ".Pause"); base.Pause(); }
        public override void Resume() { Calls.Add(Tag + ".Resume"); base.Resume(); }
        public override void Dismiss() { Calls.Add(Tag + ".Dismiss"); base.Dismiss(); }
    }

    /// <summary>No template at its path.</summary>
    public sealed class MissingFrame : MonoFrame;

    /// <summary>A template at its path that carries no such frame.</summary>
    public sealed class HollowFrame : MonoFrame;

    /// <summary>
    /// Notes which notifications a frame sends, in order, without doing what a stack would do in
    /// response.
    /// </summary>
    private sealed class Listener : IFrameListener
    {
        public readonly List<string> Heard = new();
        public void OnShown(MonoFrame frame) => Heard.Add("shown");
        public void OnDismissed(MonoFrame frame) => Heard.Add("dismissed");
        public void OnPaused(MonoFrame frame) => Heard.Add("paused");
        public void OnResumed(MonoFrame frame) => Heard.Add("resumed");
    }

    private ProbeFrame Open(string tag, bool dismissCurrent = false, bool pauseCurrent = true)
    {
        // The tag is set before the push, so the frame's own Show is written down under it.
        var frame = _host.World.Instantiate(_host.World.Templates.Get(StackUI.TemplatePath(typeof(ProbeFrame)))!, _parent).GetComponent<ProbeFrame>()!;
        frame.Tag = tag;
        _stack.Show(frame, null, dismissCurrent, pauseCurrent);
        return frame;
    }

    /// <summary>
    /// The stack shows the frame before returning it, so its `Show` is recorded as ".Show" with the
    /// tag still empty. Tests that compare `_calls` with tagged names from the start use `Open`
    /// instead.
    /// </summary>
    private ProbeFrame OpenFromTemplate(string tag, bool dismissCurrent = false, bool pauseCurrent = true)
    {
        _stack.Show<ProbeFrame>(out var frame, null, dismissCurrent, pauseCurrent);
        frame!.Tag = tag;
        return frame;
    }

    [Fact]
    public void A_frame_opened_from_its_template_is_a_fresh_child_of_the_stack_and_on_top()
    {
        var a = OpenFromTemplate("A");
        var b = OpenFromTemplate("B", pauseCurrent: false);

        Assert.NotSame(a, b);
        Assert.Same(b, _stack.Current);
        Assert.Same(_stack, b.Listener);
        Assert.Same(_parent, b.Transform.Parent);
        Assert.True(a.GameObject.ActiveSelf);                  // neither paused nor dismissed: still showing beneath
        Assert.Equal(2, _stack.GetFrames().Count);
    }

    [Theory]
    [InlineData(typeof(MissingFrame))]
    [InlineData(typeof(HollowFrame))]
    public void A_frame_without_a_template_is_logged_by_its_path_and_changes_nothing(Type frameType)
    {
        var a = Open("A");
        // The path is the type name twice, such as "HollowFrame/HollowFrame", and the logged error
        // must carry it.
        var path = frameType.Name + "/" + frameType.Name;
        // The stack's `Show` takes the frame as a type argument, which a `Type` value from the
        // test data can't fill, so each case is spelt out.
        MonoFrame? frame = frameType == typeof(MissingFrame)
            ? Show<MissingFrame>()
            : (MonoFrame?)Show<HollowFrame>();
        _host.Step();

        Assert.Null(frame);
        Assert.Equal(1, _host.Log.Count(LogLevel.Error, path + " not found!"));
        Assert.Same(a, _stack.Current);
        Assert.Single(_stack.GetFrames());
        Assert.True(a.GameObject.ActiveSelf);
        Assert.Equal(new[] { "A.Show" }, _calls);
        Assert.Equal(1, _parent.ChildCount);                    // no half-made clone left behind
    }

    private T? Show<T>() where T : MonoFrame
    {
        _stack.Show<T>(out var frame);
        return frame;
    }

    [Fact]
    public void A_frame_opened_over_another_pauses_it_and_closing_it_resumes_the_one_beneath()
    {
        var a = Open("A");
        var b = Open("B");
        Assert.False(a.GameObject.ActiveSelf);

        b.OnCloseButtonClicked();
        _host.Step();

        // A is paused before B shows, and B is dismissed before A resumes, so the two are not both
        // active in between.
        Assert.Equal(new[] { "A.Show", "A.Pause", "B.Show", "B.Dismiss", "A.Resume" }, _calls);
        Assert.True(a.GameObject.ActiveSelf);
        Assert.False(b.IsAlive);
        Assert.Same(a, _stack.Current);
        Assert.Null(b.Listener);

        a.OnCloseButtonClicked();
        Assert.Null(_stack.Current);
    }

    [Fact]
    public void Resume_tells_the_listener_only_when_it_brings_a_paused_frame_back()
    {
        // This frame is never pushed, so the listener set by hand is the one it reports to and no
        // stack reacts.
        var frame = _host.World.CreateUiObject("lone", _parent).AddComponent<ProbeFrame>();
        var listener = new Listener();
        frame.Listener = listener;

        frame.Resume();                                         // already showing
        frame.Pause();
        frame.Resume();

        // The first `Resume` found the frame active and sent nothing; without that check the list
        // would start with an extra "resumed".
        Assert.Equal(new[] { "paused", "resumed" }, listener.Heard);
        Assert.True(frame.GameObject.ActiveSelf);
    }

    [Fact]
    public void Dismissing_the_current_frame_replaces_it_without_resuming_the_frame_beneath()
    {
        var a = Open("A");
        var b = Open("B");
        // A was already paused when B opened over it. C takes B's place, so A stays second and
        // inactive.
        var c = Open("C", dismissCurrent: true);
        _host.Step();

        Assert.False(b.IsAlive);
        // Frames are listed from the top down: C first, then A.
        Assert.Equal(new object[] { c, a }, _stack.GetFrames().ToArray());
        Assert.Same(c, _stack.Current);
        Assert.False(a.GameObject.ActiveSelf);                  // still paused under the new top
        Assert.DoesNotContain("A.Resume", _calls);
    }

    [Fact]
    public void Dismissing_all_closes_every_frame_top_first_and_resumes_none()
    {
        var a = Open("A");
        var b = Open("B");
        var c = Open("C");
        // Drops the entries made by opening the three frames, so the list below holds the closing
        // calls alone.
        _calls.Clear();

        _stack.DismissAllFrames();
        _host.Step();

        Assert.Equal(new[] { "C.Dismiss", "B.Dismiss", "A.Dismiss" }, _calls);
        Assert.Empty(_stack.GetFrames());
        Assert.Null(_stack.Current);
        Assert.All(new[] { a, b, c }, f => Assert.False(f.IsAlive));

        _stack.DismissAllFrames();                              // an empty stack: nothing to do
        _stack.Pop();
        // Still the three dismissals from before: neither call on the empty stack reached a frame
        // or threw.
        Assert.Equal(3, _calls.Count);
    }

    [Fact]
    public void Pop_closes_the_top_frame_through_its_own_dismiss()
    {
        var a = Open("A");
        var b = Open("B");

        _stack.Pop();

        Assert.Same(a, _stack.Current);
        // `Pop` has made both calls by the time it returns, with no step of the host: the top
        // frame's dismissal, then the resume of the one beneath.
        Assert.Equal("B.Dismiss", _calls[^2]);
        Assert.Equal("A.Resume", _calls[^1]);
        Assert.True(a.GameObject.ActiveSelf);
        Assert.Null(b.Listener);
    }
}
