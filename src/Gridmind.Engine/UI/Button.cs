namespace Gridmind.Engine.UI;

/// <summary>
/// Something to press. A touch that begins on it (it, or an image beneath it, is the topmost target there) and
/// ends on it clicks it once, at tick step 1, before any update runs. Without an image it catches touches over
/// its own rectangle.
/// </summary>
public sealed class Button : Component
{
    internal override UiKinds UiKind => UiKinds.Button;

    internal int PressCount;

    public UiEvent OnClick { get; } = new();

    /// <summary>False keeps the button catching touches but not clicking.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False keeps keyboard focus off the button (it still clicks).</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>
    /// The part that looks like the button, when it is not the button's own rectangle (a whole-screen cover whose
    /// caption pill is what the player sees): the focus ring goes round it and it shows hover and press.
    /// </summary>
    public RectTransform? FocusTarget { get; set; }

    /// <summary>True while the pointer rests over the button with nothing held, as of this tick's input step.</summary>
    public bool IsHovered => World.Ui.Hovered == this;

    /// <summary>True while a touch that began on the button is held down.</summary>
    public bool IsPressed => PressCount > 0;

    /// <summary>Interactable itself, live, and under no group that turns interaction off.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!Interactable || !Live || Destroyed) return false;
            return UiGroup.AllowsInteraction(Transform);
        }
    }

    /// <summary>Clicks the button as a touch would, for code and bots; does nothing and returns false when it cannot be clicked.</summary>
    public bool Click()
    {
        if (!IsInteractable) return false;
        OnClick.Invoke(World, this);
        return true;
    }
}
