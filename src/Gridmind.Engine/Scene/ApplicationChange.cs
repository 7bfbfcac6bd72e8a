namespace Gridmind.Engine;

/// <summary>What the window system says happened to the application's window, as the host reports it to its world.</summary>
public enum ApplicationChange
{
    FocusLost,
    FocusGained,
    Minimised,
    Restored,
    Hidden,
    Shown,
}
