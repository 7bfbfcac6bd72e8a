namespace Gridmind.Engine.Input;

/// <summary>The keyboard keys the game reads; every other key arrives as <see cref="Other"/>.</summary>
public enum Key : byte
{
    None,
    Up,
    Down,
    Left,
    Right,
    Enter,
    Space,
    Escape,
    Tab,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Other,

    /// <summary>Deletes the last character of a text field with focus.</summary>
    Backspace,

    /// <summary>V, read only with Ctrl held: paste into a text field with focus.</summary>
    V,
}

/// <summary>Gamepad buttons, named by place (A is the bottom face button whatever the pad prints on it).</summary>
public enum PadButton : byte
{
    None,
    A,
    B,
    X,
    Y,
    Start,
    Back,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    LeftShoulder,
    RightShoulder,
}

/// <summary>Modifier keys held with a key press, left and right folded together.</summary>
[Flags]
public enum InputModifiers : byte
{
    None = 0,
    Shift = 1,
    Ctrl = 2,
    Alt = 4,
}

/// <summary>What a key or button press means to the game, whatever device it came from.</summary>
public enum InputAction : byte
{
    None,
    Up,
    Down,
    Left,
    Right,

    /// <summary>Enter, Space, pad A: press the focused thing.</summary>
    Confirm,

    /// <summary>Escape, pad B: go back or close.</summary>
    Back,

    /// <summary>Pad Start. Escape does not carry it: it is Back, and whoever handles Back on the play screen pauses.</summary>
    Pause,

    /// <summary>Tab.</summary>
    NextFocus,

    /// <summary>Shift+Tab.</summary>
    PreviousFocus,

    Digit1,
    Digit2,
    Digit3,
    Digit4,
}

/// <summary>
/// One key or gamepad button going down, as a host or a test reports it. Exactly one of <see cref="Key"/> and
/// <see cref="Button"/> is set. <see cref="Repeat"/> marks a held key's auto-repeat (or a held direction's).
/// </summary>
public readonly record struct KeyPress(Key Key, PadButton Button = PadButton.None, InputModifiers Modifiers = InputModifiers.None, bool Repeat = false)
{
    public static KeyPress Of(Key key, InputModifiers modifiers = InputModifiers.None, bool repeat = false) => new(key, PadButton.None, modifiers, repeat);

    public static KeyPress Of(PadButton button, bool repeat = false) => new(Key.None, button, InputModifiers.None, repeat);

    /// <summary>True for a gamepad button.</summary>
    public bool FromPad => Button != PadButton.None;

    /// <summary>
    /// What the press means. Presses with Ctrl or Alt held mean nothing here: they are the host's shortcuts
    /// (Ctrl+Q, Alt+Enter), never a confirm.
    /// </summary>
    public InputAction Action
    {
        get
        {
            if (FromPad)
            {
                return Button switch
                {
                    PadButton.DPadUp => InputAction.Up,
                    PadButton.DPadDown => InputAction.Down,
                    PadButton.DPadLeft => InputAction.Left,
                    PadButton.DPadRight => InputAction.Right,
                    PadButton.A => InputAction.Confirm,
                    PadButton.B => InputAction.Back,
                    PadButton.Start => InputAction.Pause,
                    PadButton.LeftShoulder => InputAction.PreviousFocus,
                    PadButton.RightShoulder => InputAction.NextFocus,
                    _ => InputAction.None,
                };
            }
            if ((Modifiers & (InputModifiers.Ctrl | InputModifiers.Alt)) != 0) return InputAction.None;
            return Key switch
            {
                Key.Up => InputAction.Up,
                Key.Down => InputAction.Down,
                Key.Left => InputAction.Left,
                Key.Right => InputAction.Right,
                Key.Enter or Key.Space => InputAction.Confirm,
                Key.Escape => InputAction.Back,
                Key.Tab => (Modifiers & InputModifiers.Shift) != 0 ? InputAction.PreviousFocus : InputAction.NextFocus,
                Key.Digit1 => InputAction.Digit1,
                Key.Digit2 => InputAction.Digit2,
                Key.Digit3 => InputAction.Digit3,
                Key.Digit4 => InputAction.Digit4,
                _ => InputAction.None,
            };
        }
    }

    /// <summary>1 to 4 for the digit actions, 0 otherwise.</summary>
    public int Digit => Action is >= InputAction.Digit1 and <= InputAction.Digit4 ? Action - InputAction.Digit1 + 1 : 0;
}

/// <summary>Where key and gamepad presses go in: the desktop host fills it, tests by injection.</summary>
public interface IKeyInput
{
    void Enqueue(in KeyPress press);
}

/// <summary>Where typed text goes in (what the keyboard and its input method composed, not the keys): the host fills it, tests by injection.</summary>
public interface ITextInput
{
    void EnqueueText(ReadOnlySpan<char> text);
}
