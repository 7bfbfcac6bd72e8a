namespace Gridmind.Desktop.Sdl;

/// <summary>What a <see cref="HostEvent"/> reports.</summary>
public enum HostEventKind : byte
{
    Quit,
    Resized,

    /// <summary>The window moved on the desktop; X and Y are its new top-left corner in points.</summary>
    Moved,

    /// <summary>The window now covers its display, or has been given back (<see cref="HostEvent.Fullscreen"/>).</summary>
    FullscreenChanged,
    FocusGained,
    FocusLost,
    MouseDown,
    MouseUp,
    MouseMove,
    FingerDown,
    FingerUp,
    FingerMove,
    KeyDown,
    MouseWheel,
    PadAdded,
    PadRemoved,
    PadButtonDown,
    PadButtonUp,
    PadAxis,
    Minimised,
    Restored,
    Hidden,
    Shown,

    /// <summary>Text typed while text input is on (<see cref="HostEvent.Text"/>): what the keys composed, not the keys.</summary>
    TextInput,
}

/// <summary>Gamepad buttons, numbered as SDL numbers them (by place: south is the bottom face button).</summary>
public enum PadButtonCode : byte
{
    South = 0,
    East = 1,
    West = 2,
    North = 3,
    Back = 4,
    Guide = 5,
    Start = 6,
    LeftStick = 7,
    RightStick = 8,
    LeftShoulder = 9,
    RightShoulder = 10,
    DPadUp = 11,
    DPadDown = 12,
    DPadLeft = 13,
    DPadRight = 14,
}

/// <summary>Gamepad axes, numbered as SDL numbers them.</summary>
public enum PadAxisCode : byte
{
    LeftX = 0,
    LeftY = 1,
    RightX = 2,
    RightY = 3,
}

/// <summary>Mouse buttons, numbered as SDL numbers them.</summary>
public enum PointerButton : byte
{
    None = 0,
    Left = 1,
    Middle = 2,
    Right = 3,
    X1 = 4,
    X2 = 5,
}

/// <summary>Modifier keys held during a key press, left and right folded together.</summary>
[Flags]
public enum KeyModifiers : byte
{
    None = 0,
    Shift = 1,
    Ctrl = 2,
    Alt = 4,
    Gui = 8,
}

/// <summary>
/// One window-system event in plain values, free of SDL types, so the frame loop can hand it on as is.
/// Pointer positions are in window pixels (the same space the renderer draws in).
/// </summary>
public readonly record struct HostEvent
{
    public HostEventKind Kind { get; init; }

    /// <summary>SDL's event time in nanoseconds since SDL started.</summary>
    public ulong TimestampNs { get; init; }

    /// <summary>Pointer position for mouse and finger events.</summary>
    public float X { get; init; }

    public float Y { get; init; }

    /// <summary>Wheel turn for <see cref="HostEventKind.MouseWheel"/>, in notches: x to the right, y away from the user.</summary>
    public float WheelX { get; init; }

    public float WheelY { get; init; }

    /// <summary>New size in pixels for <see cref="HostEventKind.Resized"/>.</summary>
    public int Width { get; init; }

    public int Height { get; init; }

    public PointerButton Button { get; init; }

    /// <summary>Identifies one finger from down to up.</summary>
    public ulong FingerId { get; init; }

    /// <summary>SDL key code: the Unicode value for printable keys ('a' = 97), SDLK_* otherwise (Escape = 27).</summary>
    public uint Key { get; init; }

    public KeyModifiers Modifiers { get; init; }

    /// <summary>For <see cref="HostEventKind.FullscreenChanged"/>: whether the window covers its display now.</summary>
    public bool Fullscreen { get; init; }

    /// <summary>True for auto-repeat presses of a held key.</summary>
    public bool Repeat { get; init; }

    /// <summary>Which gamepad, for the pad events (SDL's joystick id).</summary>
    public uint PadId { get; init; }

    public PadButtonCode PadButton { get; init; }

    public PadAxisCode PadAxis { get; init; }

    /// <summary>The axis position for <see cref="HostEventKind.PadAxis"/>: −32768..32767, y down.</summary>
    public short AxisValue { get; init; }

    /// <summary>What was typed, for <see cref="HostEventKind.TextInput"/>.</summary>
    public string? Text { get; init; }
}
