namespace Gridmind.UI;

/// <summary>A page or popup opened over the play screen.</summary>
public interface IFrame
{
    void Show(object? data);
    void Dismiss();
    void Pause();
    void Resume();
    IFrameListener? Listener { get; set; }
}

/// <summary>The party told when a frame is shown, dismissed, paused or resumed.</summary>
public interface IFrameListener
{
    void OnShown(MonoFrame frame);
    void OnDismissed(MonoFrame frame);
    void OnPaused(MonoFrame frame);
    void OnResumed(MonoFrame frame);
}
