namespace Gridmind.Engine.UI;

/// <summary>
/// Marks a screen for the keyboard and gamepad: its buttons are the ones focus moves between while it is the
/// top-most screen (the live scope drawn last). A scope inside another is a screen of its own; its buttons are not
/// the outer one's.
/// </summary>
public sealed class FocusScope : Component
{
    internal override UiKinds UiKind => UiKinds.FocusScope;

    /// <summary>Pressed by Confirm when no button has focus, and focused first (PLAY, PLAY AGAIN, NEXT).</summary>
    public Button? MainButton { get; set; }

    /// <summary>Pressed by Back (Escape, pad B), as a click would: the screen's close or back button, when it can be pressed.</summary>
    public Button? BackButton { get; set; }

    /// <summary>Asked by Back when there is no back button to press; true when it went back.</summary>
    public Func<bool>? OnBack { get; set; }

    /// <summary>True lets a Back the screen does not take go on to <see cref="UiFocus.BackHandlers"/> (the play screen: pause).</summary>
    public bool PassesBack { get; set; }

    /// <summary>
    /// True while the game under the screen takes the arrows and Confirm itself (a board with a cursor). Focus then
    /// has a stop with no button, where those keys are left to the game; Tab moves on to the buttons and back.
    /// </summary>
    public Func<bool>? GameKeys { get; set; }

    internal bool GameTakesKeys
    {
        get
        {
            if (GameKeys is not { } keys) return false;
            try { return keys(); }
            catch (Exception ex)
            {
                World.ReportException(this, "Game keys check", ex);
                return false;
            }
        }
    }
}
