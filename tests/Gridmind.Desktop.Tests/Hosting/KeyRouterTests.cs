/*
 * Checks how KeyRouter turns keyboard, pad button and stick events into KeyPress entries, which a
 * recorder collects in order. Keyboard repeats arrive as events and are filtered by key, while
 * pads send none, so the router makes them itself when Repeat is called with the current time.
 * Times are nanoseconds given by the tests, so nothing waits on a real clock. The router keeps
 * state between calls: the pads present, what is held and since when.
 */
using Gridmind.Desktop.Hosting;
using Gridmind.Desktop.Sdl;
using Gridmind.Engine.Input;
using SDL;

namespace Gridmind.Desktop.Tests.Hosting;

public class KeyRouterTests
{
    private sealed class Recorder : IKeyInput
    {
        public readonly List<KeyPress> Presses = new();
        public void Enqueue(in KeyPress press) => Presses.Add(press);
    }

    private readonly Recorder _input = new();
    private readonly KeyRouter _router = new();

    private void Key(SDL_Keycode key, KeyModifiers modifiers = KeyModifiers.None, bool repeat = false) =>
        _router.Route(new HostEvent { Kind = HostEventKind.KeyDown, Key = (uint)key, Modifiers = modifiers, Repeat = repeat }, _input);

    /// <summary>
    /// Pad 7 is the default throughout, so a press and its release come from the same pad unless a
    /// test says otherwise.
    /// </summary>
    private void Pad(HostEventKind kind, PadButtonCode button = PadButtonCode.South, ulong at = 0, uint pad = 7) =>
        _router.Route(new HostEvent { Kind = kind, PadId = pad, PadButton = button, TimestampNs = at }, _input);

    private void Stick(PadAxisCode axis, short value, ulong at, uint pad = 7) =>
        _router.Route(new HostEvent { Kind = HostEventKind.PadAxis, PadId = pad, PadAxis = axis, AxisValue = value, TimestampNs = at }, _input);

    private List<InputAction> Actions() => _input.Presses.Select(p => p.Action).ToList();

    [Fact]
    public void Keys_arrive_with_their_modifiers_and_only_moving_keys_repeat()
    {
        Key(SDL_Keycode.SDLK_TAB, KeyModifiers.Shift);
        Key(SDL_Keycode.SDLK_KP_ENTER);
        Key(SDL_Keycode.SDLK_ESCAPE);
        Key(SDL_Keycode.SDLK_3);
        Key(SDL_Keycode.SDLK_DOWN, repeat: true);
        Key(SDL_Keycode.SDLK_RETURN, repeat: true); // a held Enter must not press again and again
        Key(SDL_Keycode.SDLK_ESCAPE, repeat: true);
        // Seven events give five presses: the repeats of Enter and Escape are dropped, the repeat
        // of Down is kept. Keypad Enter confirms, and Shift turns Tab into a step back.
        Assert.Equal([InputAction.PreviousFocus, InputAction.Confirm, InputAction.Back, InputAction.Digit3, InputAction.Down], Actions());
        Assert.True(_input.Presses[^1].Repeat);
    }

    [Fact]
    public void Text_editing_keys_arrive_and_a_held_Backspace_keeps_deleting()
    {
        Key(SDL_Keycode.SDLK_V, KeyModifiers.Ctrl);
        Key(SDL_Keycode.SDLK_BACKSPACE);
        Key(SDL_Keycode.SDLK_BACKSPACE, repeat: true);
        Key(SDL_Keycode.SDLK_V, repeat: true); // a held Ctrl+V pastes once
        Key(SDL_Keycode.SDLK_A);
        // Five events give four presses, as the repeated V is left out. A has no key of its own
        // here and still arrives, as Other.
        Assert.Equal([Engine.Input.Key.V, Engine.Input.Key.Backspace, Engine.Input.Key.Backspace, Engine.Input.Key.Other],
            _input.Presses.Select(p => p.Key).ToList());
        Assert.Equal(InputModifiers.Ctrl, _input.Presses[0].Modifiers);
        Assert.True(_input.Presses[2].Repeat);
    }

    [Fact]
    public void Pad_buttons_map_by_place_and_a_held_dpad_repeats_after_a_delay()
    {
        Pad(HostEventKind.PadAdded);
        Pad(HostEventKind.PadButtonDown, PadButtonCode.South, at: 0);
        Pad(HostEventKind.PadButtonDown, PadButtonCode.East, at: 0);
        Pad(HostEventKind.PadButtonDown, PadButtonCode.Start, at: 0);
        Pad(HostEventKind.PadButtonDown, PadButtonCode.DPadRight, at: 1_000);
        // The delay runs from the button's own timestamp, 1,000, and one nanosecond before its end
        // nothing is added. South, East and Start are still down as well but do not repeat.
        _router.Repeat(1_000 + KeyRouter.RepeatDelayNs - 1, _input);
        Assert.Equal([InputAction.Confirm, InputAction.Back, InputAction.Pause, InputAction.Right], Actions());
        _router.Repeat(1_000 + KeyRouter.RepeatDelayNs, _input);
        _router.Repeat(1_000 + KeyRouter.RepeatDelayNs + KeyRouter.RepeatEveryNs, _input);
        // Four first presses and two repeats, one when the delay ends and one RepeatEveryNs later.
        Assert.Equal(6, _input.Presses.Count);
        Assert.True(_input.Presses[^1].Repeat);
        Pad(HostEventKind.PadButtonUp, PadButtonCode.DPadRight);
        // Far past any repeat time, so a button still thought to be held would show up here.
        _router.Repeat(10 * KeyRouter.RepeatDelayNs, _input);
        Assert.Equal(6, _input.Presses.Count);
    }

    [Fact]
    public void The_stick_presses_once_past_its_dead_zone_holds_until_let_go_and_repeats_while_held()
    {
        // One step below StickPress is no press yet; the exact value is. No PadAdded was sent, and
        // the stick is read all the same.
        Stick(PadAxisCode.LeftX, KeyRouter.StickPress - 1, 0);
        Assert.Empty(_input.Presses);
        Stick(PadAxisCode.LeftX, KeyRouter.StickPress, 0);
        // Wobbling between the two lines is still the same push.
        Stick(PadAxisCode.LeftX, KeyRouter.StickRelease + 1, 10);
        Stick(PadAxisCode.LeftX, KeyRouter.StickPress + 500, 20);
        Assert.Equal([InputAction.Right], Actions());
        // The push began at time 0 and repeats after exactly one delay, so the wobbles at 10 and
        // 20 did not restart the count.
        _router.Repeat(KeyRouter.RepeatDelayNs, _input);
        Assert.Equal([InputAction.Right, InputAction.Right], Actions());
        // Back at the centre, below StickRelease, the push to the right ends, and the stick can
        // press again.
        Stick(PadAxisCode.LeftX, 0, KeyRouter.RepeatDelayNs + 1);
        // short.MinValue is the full throw and has no positive counterpart in a short, so it is
        // also the edge case for code that negates or takes the magnitude.
        Stick(PadAxisCode.LeftY, short.MinValue, KeyRouter.RepeatDelayNs + 2); // y grows downwards: pushed away is up
        Assert.Equal([InputAction.Right, InputAction.Right, InputAction.Up], Actions());
    }

    [Fact]
    public void An_unplugged_pad_stops_repeating()
    {
        Pad(HostEventKind.PadAdded);
        Pad(HostEventKind.PadButtonDown, PadButtonCode.DPadDown);
        Assert.Equal(1, _router.PadCount);
        // No button-up comes before the removal, so removing the pad must itself let go of the
        // held direction. Otherwise it would repeat forever.
        Pad(HostEventKind.PadRemoved);
        Assert.Equal(0, _router.PadCount);
        _router.Repeat(10 * KeyRouter.RepeatDelayNs, _input);
        Assert.Single(_input.Presses);
    }
}
