using Gridmind.Engine;

namespace Gridmind.UI;

/// <summary>Base of every frame: shows, hides and closes its own scene object and reports each change to its listener.</summary>
public class MonoFrame : Component, IFrame
{
    /// <summary>How long the frame's opening animation may take; a setting of each frame.</summary>
    public float TimeShowPopup = 0.5f;

    public virtual IFrameListener? Listener { get; set; }

    public virtual void Show(object? data)
    {
        GameObject.SetActive(true);
        Listener?.OnShown(this);
    }

    /// <summary>Destroys the frame (removed at the end of the tick), then reports it.</summary>
    public virtual void Dismiss()
    {
        World.Destroy(GameObject);
        Listener?.OnDismissed(this);
    }

    public virtual void Pause()
    {
        GameObject.SetActive(false);
        Listener?.OnPaused(this);
    }

    /// <summary>Shows a paused frame again; a frame that is already showing is left alone.</summary>
    public virtual void Resume()
    {
        if (GameObject.ActiveSelf) return;
        GameObject.SetActive(true);
        Listener?.OnResumed(this);
    }

    /// <summary>The handler a frame's close button is bound to.</summary>
    public virtual void OnCloseButtonClicked() => Dismiss();
}
