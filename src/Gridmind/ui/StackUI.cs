/*
 * Keeps the open screens on one stack whose top is the current one. The generic Show clones a
 * template under this object and hands its frame to the other Show, which deals with the frame
 * below, pushes the new one and becomes its listener. Pop only asks the top frame to dismiss
 * itself; taking it off the stack is left to OnDismissed, so a frame needs its listener for as
 * long as it is stacked.
 */
using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Platform.Events;
using Gridmind.Frame;

namespace Gridmind.UI;

/// <summary>
/// The open frames, last in first out: opens frames from their templates at "{type}/{type}", pauses the frame
/// underneath and resumes it when the one above is dismissed.
/// </summary>
public class StackUI : Component, IFrameListener
{
    private static StackUI? instance
    {
        get => GameProcess.Current.Get<StackUI, StackUI>();
        set => GameProcess.Current.Set<StackUI, StackUI>(value);
    }
    private readonly Stack<IFrame> frames = new();

    public static StackUI? Instance
    {
        get
        {
            // A destroyed component fails the IsAlive test, so the next read searches the current
            // world again; the result can be null.
            if (instance is { IsAlive: true }) return instance;
            instance = GameProcess.Current.World?.FindObjectOfType<StackUI>();
            return instance;
        }
    }

    public Stack<IFrame> GetFrames() => frames;

    public IFrame? Current => frames.Count > 0 ? frames.Peek() : null;

    public static string TemplatePath(Type frameType) => string.Format("{0}/{1}", frameType.Name, frameType.Name);

    public void Show(MonoFrame frame, object? data = null, bool dismissCurrent = true, bool pauseCurrent = true)
    {
        if (dismissCurrent && frames.Count > 0)
        {
            var current = frames.Pop();
            // Cut off from its listener first, so this dismissal does not reach OnDismissed and
            // resume the frame beneath.
            current.Listener = null;
            current.Dismiss();
        }
        else if (frames.Count > 0 && pauseCurrent)
        {
            frames.Peek().Pause();
        }
        frames.Push(frame);
        frame.Listener = this;
        frame.Show(data);
        World.Report(GameEvent.ScreenOpened(frame.GetType().Name));
    }

    /// <summary>
    /// Stacks over the current frame by default, while the overload that takes a frame dismisses
    /// the current one.
    /// </summary>
    public void Show<T>(object? data = null, bool dismissCurrent = false, bool pauseCurrent = true) where T : MonoFrame =>
        Show<T>(out _, data, dismissCurrent, pauseCurrent);

    public void Show<T>(out T? frame, object? data = null, bool dismissCurrent = false, bool pauseCurrent = true) where T : MonoFrame
    {
        frame = null;
        var path = TemplatePath(typeof(T));
        var template = World.Templates.Get(path);
        if (template == null)
        {
            World.Log.Error(path + " not found!");
            return;
        }
        var clone = World.Instantiate(template, Transform);
        frame = clone.GetComponent<T>();
        if (frame == null)
        {
            World.Log.Error(path + " not found!");
            // Without the frame component the clone is of no use; the stack has not been touched
            // yet.
            World.Destroy(clone);
            return;
        }
        Show(frame, data, dismissCurrent, pauseCurrent);
    }

    public void Pop()
    {
        if (frames.Count > 0) frames.Peek().Dismiss();
    }

    /// <summary>Dismisses every frame, top first, without resuming any.</summary>
    public void DismissAllFrames()
    {
        while (frames.Count > 0)
        {
            var frame = frames.Pop();
            frame.Listener = null;
            frame.Dismiss();
        }
    }

    public void OnShown(MonoFrame frame) { }

    public void OnDismissed(MonoFrame frame)
    {
        frame.Listener = null;
        // With A under B, dismissing B pops B here, and the next line resumes A.
        if (frames.Count > 0 && ReferenceEquals(frames.Peek(), frame)) frames.Pop();
        if (frames.Count > 0) frames.Peek().Resume();
    }

    public void OnPaused(MonoFrame frame) { }

    public void OnResumed(MonoFrame frame) { }

}
