using Gridmind.Desktop.Sdl;
using Gridmind.Engine.Input;
using SDL;

namespace Gridmind.Desktop.Hosting;

/// <summary>
/// Turns keyboard and gamepad events into the engine's key presses. A held d-pad direction or a left stick pushed
/// past its dead zone presses once, then again after <see cref="RepeatDelayNs"/> and every <see cref="RepeatEveryNs"/>,
/// as a held key repeats. Keys repeat as the system repeats them, but only those that move something.
/// </summary>
public sealed class KeyRouter
{
    /// <summary>How far the stick must go (of 32767) to count as a push, and how far back to let go: apart, so it does not chatter.</summary>
    public const short StickPress = 16000;
    public const short StickRelease = 11000;

    public const ulong RepeatDelayNs = 400_000_000;
    public const ulong RepeatEveryNs = 120_000_000;

    private readonly Dictionary<uint, PadState> _pads = new();

    public int PadCount => _pads.Count;

    public void Route(in HostEvent e, IKeyInput input)
    {
        switch (e.Kind)
        {
            case HostEventKind.KeyDown:
                var key = KeyOf(e.Key);
                if (key == Key.None) break;
                if (e.Repeat && !Repeats(key)) break;
                input.Enqueue(KeyPress.Of(key, ModifiersOf(e.Modifiers), e.Repeat));
                break;
            case HostEventKind.PadAdded:
                _pads.TryAdd(e.PadId, new PadState());
                break;
            case HostEventKind.PadRemoved:
                _pads.Remove(e.PadId);
                break;
            case HostEventKind.PadButtonDown:
                var button = ButtonOf(e.PadButton);
                if (button == PadButton.None) break;
                input.Enqueue(KeyPress.Of(button));
                if (IsDirection(button)) Pad(e.PadId).Hold(button, e.TimestampNs);
                break;
            case HostEventKind.PadButtonUp:
                if (_pads.TryGetValue(e.PadId, out var up)) up.Release(ButtonOf(e.PadButton));
                break;
            case HostEventKind.PadAxis:
                if (e.PadAxis is PadAxisCode.LeftX or PadAxisCode.LeftY) Pad(e.PadId).Stick(e.PadAxis, e.AxisValue, e.TimestampNs, input);
                break;
        }
    }

    /// <summary>Presses again every direction held long enough; call once a frame with SDL's clock.</summary>
    public void Repeat(ulong nowNs, IKeyInput input)
    {
        foreach (var pad in _pads.Values) pad.Repeat(nowNs, input);
    }

    private PadState Pad(uint id)
    {
        if (!_pads.TryGetValue(id, out var pad)) _pads[id] = pad = new PadState();
        return pad;
    }

    private static bool Repeats(Key key) => key is Key.Up or Key.Down or Key.Left or Key.Right or Key.Tab or Key.Backspace;

    private static bool IsDirection(PadButton b) => b is PadButton.DPadUp or PadButton.DPadDown or PadButton.DPadLeft or PadButton.DPadRight;

    public static Key KeyOf(uint sdlKey) => (SDL_Keycode)sdlKey switch
    {
        SDL_Keycode.SDLK_UP => Key.Up,
        SDL_Keycode.SDLK_DOWN => Key.Down,
        SDL_Keycode.SDLK_LEFT => Key.Left,
        SDL_Keycode.SDLK_RIGHT => Key.Right,
        SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER => Key.Enter,
        SDL_Keycode.SDLK_SPACE => Key.Space,
        SDL_Keycode.SDLK_ESCAPE => Key.Escape,
        SDL_Keycode.SDLK_TAB => Key.Tab,
        SDL_Keycode.SDLK_1 or SDL_Keycode.SDLK_KP_1 => Key.Digit1,
        SDL_Keycode.SDLK_2 or SDL_Keycode.SDLK_KP_2 => Key.Digit2,
        SDL_Keycode.SDLK_3 or SDL_Keycode.SDLK_KP_3 => Key.Digit3,
        SDL_Keycode.SDLK_4 or SDL_Keycode.SDLK_KP_4 => Key.Digit4,
        SDL_Keycode.SDLK_BACKSPACE => Key.Backspace,
        SDL_Keycode.SDLK_V => Key.V,
        _ => Key.Other,
    };

    public static PadButton ButtonOf(PadButtonCode code) => code switch
    {
        PadButtonCode.South => PadButton.A,
        PadButtonCode.East => PadButton.B,
        PadButtonCode.West => PadButton.X,
        PadButtonCode.North => PadButton.Y,
        PadButtonCode.Start => PadButton.Start,
        PadButtonCode.Back => PadButton.Back,
        PadButtonCode.DPadUp => PadButton.DPadUp,
        PadButtonCode.DPadDown => PadButton.DPadDown,
        PadButtonCode.DPadLeft => PadButton.DPadLeft,
        PadButtonCode.DPadRight => PadButton.DPadRight,
        PadButtonCode.LeftShoulder => PadButton.LeftShoulder,
        PadButtonCode.RightShoulder => PadButton.RightShoulder,
        _ => PadButton.None,
    };

    private static InputModifiers ModifiersOf(KeyModifiers m)
    {
        var result = InputModifiers.None;
        if ((m & KeyModifiers.Shift) != 0) result |= InputModifiers.Shift;
        if ((m & KeyModifiers.Ctrl) != 0) result |= InputModifiers.Ctrl;
        if ((m & KeyModifiers.Alt) != 0) result |= InputModifiers.Alt;
        return result;
    }

    /// <summary>One pad's held directions: the d-pad button last pressed and the stick's direction, each with its next repeat.</summary>
    private sealed class PadState
    {
        private PadButton _held;
        private ulong _heldNext;
        private PadButton _stick;
        private ulong _stickNext;
        private short _x;
        private short _y;

        public void Hold(PadButton direction, ulong now)
        {
            _held = direction;
            _heldNext = now + RepeatDelayNs;
        }

        public void Release(PadButton button)
        {
            if (button == _held) _held = PadButton.None;
        }

        public void Stick(PadAxisCode axis, short value, ulong now, IKeyInput input)
        {
            if (axis == PadAxisCode.LeftX) _x = value;
            else _y = value;
            var direction = StickDirection();
            if (direction == _stick) return;
            _stick = direction;
            if (direction == PadButton.None) return;
            input.Enqueue(KeyPress.Of(direction));
            _stickNext = now + RepeatDelayNs;
        }

        // The larger axis wins; one already pushed holds until it falls back under the release line.
        private PadButton StickDirection()
        {
            var ax = Math.Abs((int)_x);
            var ay = Math.Abs((int)_y);
            var line = _stick == PadButton.None ? StickPress : StickRelease;
            if (ax < line && ay < line) return PadButton.None;
            if (ax >= ay) return _x < 0 ? PadButton.DPadLeft : PadButton.DPadRight;
            return _y < 0 ? PadButton.DPadUp : PadButton.DPadDown;
        }

        public void Repeat(ulong now, IKeyInput input)
        {
            if (_held != PadButton.None && now >= _heldNext)
            {
                input.Enqueue(KeyPress.Of(_held, repeat: true));
                _heldNext = Math.Max(_heldNext + RepeatEveryNs, now);
            }
            if (_stick != PadButton.None && now >= _stickNext)
            {
                input.Enqueue(KeyPress.Of(_stick, repeat: true));
                _stickNext = Math.Max(_stickNext + RepeatEveryNs, now);
            }
        }
    }
}
