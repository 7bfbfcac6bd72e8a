/*
 * Turns raw SDL events into the host's own event records, with pointer positions in window pixels.
 * SdlWindow.PollEvents builds a PointerScale from the window's two sizes, rebuilds it when a
 * resize event arrives, and passes it with each polled event to TryTranslate. One switch on the
 * event type either fills a HostEvent and returns true, or falls through to a shared ending that
 * returns false, and the poll loop skips that event. Nothing is kept between calls, so a result
 * depends only on the event and the scale given.
 */
using SDL;
using static SDL.SDL3;

namespace Gridmind.Desktop.Sdl;

/// <summary>Converts window coordinates and normalised finger coordinates to window pixels.</summary>
internal readonly record struct PointerScale(float ScaleX, float ScaleY, int PixelWidth, int PixelHeight)
{
    /// <summary>
    /// The cast to float comes before the division, so fractions survive: a window 800 wide with
    /// 1200 pixels gives 1.5, and a mouse x of 100 becomes 150. A window side of zero or less gives
    /// a factor of 1 instead of a division by zero.
    /// </summary>
    public static PointerScale From(int windowWidth, int windowHeight, int pixelWidth, int pixelHeight) =>
        new(windowWidth > 0 ? (float)pixelWidth / windowWidth : 1f,
            windowHeight > 0 ? (float)pixelHeight / windowHeight : 1f,
            pixelWidth, pixelHeight);
}

/// <summary>Turns the SDL events the game cares about into <see cref="HostEvent"/>s.</summary>
internal static class SdlEventTranslator
{
    /// <summary>
    /// A false return means the event is of no interest or was dropped on purpose, and the result
    /// is then only a default value. Cases that reject an event use break to reach that ending.
    /// </summary>
    public static bool TryTranslate(in SDL_Event e, in PointerScale scale, out HostEvent result)
    {
        // The common header overlays the start of every SDL event, so the timestamp can be read
        // before the type is known. SDL gives it in nanoseconds.
        var ts = e.common.timestamp;
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
                result = new HostEvent { Kind = HostEventKind.Quit, TimestampNs = ts };
                return true;

            // The pixel-size event is the one that matters for drawing; the plain resize event would duplicate it.
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
                // For this event the two data fields already hold pixels, so no scale is applied.
                result = new HostEvent { Kind = HostEventKind.Resized, TimestampNs = ts, Width = e.window.data1, Height = e.window.data2 };
                return true;

            case SDL_EventType.SDL_EVENT_WINDOW_MOVED:
                // This is the window's place on the desktop, not a point inside it, so the pointer
                // scale must not be applied.
                result = new HostEvent { Kind = HostEventKind.Moved, TimestampNs = ts, X = e.window.data1, Y = e.window.data2 };
                return true;

            case SDL_EventType.SDL_EVENT_WINDOW_ENTER_FULLSCREEN or SDL_EventType.SDL_EVENT_WINDOW_LEAVE_FULLSCREEN:
                // Both directions share one kind; the flag tells them apart.
                result = new HostEvent
                {
                    Kind = HostEventKind.FullscreenChanged,
                    TimestampNs = ts,
                    Fullscreen = e.Type == SDL_EventType.SDL_EVENT_WINDOW_ENTER_FULLSCREEN,
                };
                return true;

            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED:
                result = new HostEvent { Kind = HostEventKind.FocusGained, TimestampNs = ts };
                return true;

            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                result = new HostEvent { Kind = HostEventKind.FocusLost, TimestampNs = ts };
                return true;

            // Restored also follows an unmaximise; the game only cares that it is no longer minimised.
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
                result = new HostEvent { Kind = HostEventKind.Minimised, TimestampNs = ts };
                return true;

            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
                result = new HostEvent { Kind = HostEventKind.Restored, TimestampNs = ts };
                return true;

            case SDL_EventType.SDL_EVENT_WINDOW_HIDDEN:
                result = new HostEvent { Kind = HostEventKind.Hidden, TimestampNs = ts };
                return true;

            case SDL_EventType.SDL_EVENT_WINDOW_SHOWN:
                result = new HostEvent { Kind = HostEventKind.Shown, TimestampNs = ts };
                return true;

            // Touch also produces synthetic mouse events; fingers are reported on their own, so drop the copies.
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                if (e.button.which == SDL_TOUCH_MOUSEID) break;
                // The cast relies on PointerButton using SDL's button numbers. A number above X2
                // still yields an event, but with button None.
                result = new HostEvent
                {
                    Kind = e.Type == SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN ? HostEventKind.MouseDown : HostEventKind.MouseUp,
                    TimestampNs = ts,
                    X = e.button.x * scale.ScaleX,
                    Y = e.button.y * scale.ScaleY,
                    Button = e.button.button <= (byte)PointerButton.X2 ? (PointerButton)e.button.button : PointerButton.None,
                };
                return true;

            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                if (e.motion.which == SDL_TOUCH_MOUSEID) break;
                result = new HostEvent
                {
                    Kind = HostEventKind.MouseMove,
                    TimestampNs = ts,
                    X = e.motion.x * scale.ScaleX,
                    Y = e.motion.y * scale.ScaleY,
                };
                return true;

            // X and Y say where the pointer is; a flipped wheel (natural scrolling) reports the turn the other way.
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                if (e.wheel.which == SDL_TOUCH_MOUSEID) break;
                // Multiplying by the sign undoes the flip: a flipped turn of 1 is reported as -1,
                // the same as an unflipped -1.
                var sign = e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -1f : 1f;
                result = new HostEvent
                {
                    Kind = HostEventKind.MouseWheel,
                    TimestampNs = ts,
                    X = e.wheel.mouse_x * scale.ScaleX,
                    Y = e.wheel.mouse_y * scale.ScaleY,
                    WheelX = e.wheel.x * sign,
                    WheelY = e.wheel.y * sign,
                };
                return true;

            // SDL gives finger positions as fractions of the window, so they are multiplied by the
            // pixel size rather than the mouse factors: x 0.25 in a window 1600 pixels wide
            // becomes 400.
            case SDL_EventType.SDL_EVENT_FINGER_DOWN or SDL_EventType.SDL_EVENT_FINGER_UP
                or SDL_EventType.SDL_EVENT_FINGER_MOTION or SDL_EventType.SDL_EVENT_FINGER_CANCELED:
                result = new HostEvent
                {
                    Kind = e.Type switch
                    {
                        SDL_EventType.SDL_EVENT_FINGER_DOWN => HostEventKind.FingerDown,
                        SDL_EventType.SDL_EVENT_FINGER_MOTION => HostEventKind.FingerMove,
                        _ => HostEventKind.FingerUp, // a cancelled touch ends the same way for the game
                    },
                    TimestampNs = ts,
                    X = e.tfinger.x * scale.PixelWidth,
                    Y = e.tfinger.y * scale.PixelHeight,
                    FingerId = (ulong)e.tfinger.fingerID,
                };
                return true;

            case SDL_EventType.SDL_EVENT_KEY_DOWN:
                // Key holds SDL's keycode, which follows the keyboard layout, not the physical
                // position. Releases are not translated, so held keys cannot be tracked from these
                // events.
                result = new HostEvent
                {
                    Kind = HostEventKind.KeyDown,
                    TimestampNs = ts,
                    Key = (uint)e.key.key,
                    Modifiers = ToModifiers(e.key.mod),
                    Repeat = e.key.repeat,
                };
                return true;

            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                var typed = e.text.GetText();
                // Text that is null or empty is dropped, so a TextInput event always carries at
                // least one character.
                if (string.IsNullOrEmpty(typed)) break;
                result = new HostEvent { Kind = HostEventKind.TextInput, TimestampNs = ts, Text = typed };
                return true;

            case SDL_EventType.SDL_EVENT_GAMEPAD_ADDED or SDL_EventType.SDL_EVENT_GAMEPAD_REMOVED:
                // PollEvents uses this id to open or close the pad before it hands the event on.
                result = new HostEvent
                {
                    Kind = e.Type == SDL_EventType.SDL_EVENT_GAMEPAD_ADDED ? HostEventKind.PadAdded : HostEventKind.PadRemoved,
                    TimestampNs = ts,
                    PadId = (uint)e.gdevice.which,
                };
                return true;

            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN or SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_UP:
                // Buttons numbered after DPadRight are dropped, which keeps the cast below within
                // the codes up to it.
                if (e.gbutton.button > (byte)PadButtonCode.DPadRight) break;
                result = new HostEvent
                {
                    Kind = e.Type == SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN ? HostEventKind.PadButtonDown : HostEventKind.PadButtonUp,
                    TimestampNs = ts,
                    PadId = (uint)e.gbutton.which,
                    PadButton = (PadButtonCode)e.gbutton.button,
                };
                return true;

            case SDL_EventType.SDL_EVENT_GAMEPAD_AXIS_MOTION:
                // Only axes up to RightY pass; SDL numbers the triggers after the sticks, so their
                // motion is dropped here.
                if (e.gaxis.axis > (byte)PadAxisCode.RightY) break;
                // The axis value is passed on as SDL's signed 16-bit reading, with no dead zone or
                // scaling applied.
                result = new HostEvent
                {
                    Kind = HostEventKind.PadAxis,
                    TimestampNs = ts,
                    PadId = (uint)e.gaxis.which,
                    PadAxis = (PadAxisCode)e.gaxis.axis,
                    AxisValue = e.gaxis.value,
                };
                return true;
        }

        // Unlisted types and every break above end here; the out parameter must be set even on
        // failure.
        result = default;
        return false;
    }

    /// <summary>
    /// Each SDL mask covers the left and right key, so either one sets the flag: left Ctrl with
    /// right Shift gives Ctrl and Shift together. Other bits, such as Caps Lock, are ignored.
    /// </summary>
    private static KeyModifiers ToModifiers(SDL_Keymod mod)
    {
        var m = KeyModifiers.None;
        if ((mod & SDL_Keymod.SDL_KMOD_SHIFT) != 0) m |= KeyModifiers.Shift;
        if ((mod & SDL_Keymod.SDL_KMOD_CTRL) != 0) m |= KeyModifiers.Ctrl;
        if ((mod & SDL_Keymod.SDL_KMOD_ALT) != 0) m |= KeyModifiers.Alt;
        if ((mod & SDL_Keymod.SDL_KMOD_GUI) != 0) m |= KeyModifiers.Gui;
        return m;
    }
}
