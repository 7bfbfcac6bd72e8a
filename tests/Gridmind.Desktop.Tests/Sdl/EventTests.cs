/*
 * Follows input from raw SDL events to HostEvents, and for the wheel on into the engine's input.
 * The translation tests call the translator directly with hand-built events and a fixed 2× scale,
 * so they need no window. The pump tests open a real window, push events into SDL's queue and read
 * them back through PollEvents, borrowing the event builders of the translation tests. SDL's queue
 * and subsystems are process-wide, so the pump tests run in the shared SDL collection. Those that
 * compare events poll once beforehand, to clear out what opening the window produced.
 */
using Gridmind.Desktop.Sdl;
using SDL;
using static SDL.SDL3;

namespace Gridmind.Desktop.Tests.Sdl;

public sealed class EventTranslationTests
{
    // A high-density window: 400x300 points drawn at 800x600 pixels.
    private static readonly PointerScale HiDpi = PointerScale.From(400, 300, 800, 600);

    /// <summary>
    /// SDL_Event is a union, so the type written through the button member is the event's own type.
    /// Positions are in window points. The default device id stands for an ordinary mouse, as
    /// opposed to SDL's touch-mouse id.
    /// </summary>
    internal static SDL_Event Mouse(SDL_EventType type, float x, float y, byte button = 1, SDL_MouseID which = (SDL_MouseID)1)
    {
        var e = new SDL_Event();
        e.button.type = type;
        e.button.x = x;
        e.button.y = y;
        e.button.button = button;
        e.button.down = type == SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN;
        e.button.which = which;
        return e;
    }

    /// <summary>
    /// Finger positions are fractions of the window from 0 to 1, unlike the mouse's points.
    /// </summary>
    internal static SDL_Event Finger(SDL_EventType type, float x, float y, ulong id)
    {
        var e = new SDL_Event();
        e.tfinger.type = type;
        e.tfinger.x = x;
        e.tfinger.y = y;
        e.tfinger.fingerID = (SDL_FingerID)id;
        return e;
    }

    /// <summary>
    /// Here x and y are the amount turned, while mouseX and mouseY are the pointer's place in
    /// window points.
    /// </summary>
    internal static SDL_Event Wheel(float x, float y, float mouseX, float mouseY, bool flipped = false)
    {
        var e = new SDL_Event();
        e.wheel.type = SDL_EventType.SDL_EVENT_MOUSE_WHEEL;
        e.wheel.x = x;
        e.wheel.y = y;
        e.wheel.mouse_x = mouseX;
        e.wheel.mouse_y = mouseY;
        e.wheel.which = (SDL_MouseID)1;
        e.wheel.direction = flipped ? SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED : SDL_MouseWheelDirection.SDL_MOUSEWHEEL_NORMAL;
        return e;
    }

    /// <summary>
    /// Fails the test if the event is dropped, so tests that expect a drop call TryTranslate
    /// themselves.
    /// </summary>
    private static HostEvent Translate(SDL_Event e)
    {
        Assert.True(SdlEventTranslator.TryTranslate(in e, in HiDpi, out var result));
        return result;
    }

    [Fact]
    public void Mouse_positions_are_scaled_from_points_to_pixels()
    {
        // The scale is 800 / 400 = 2 on both axes, so (100, 50) becomes (200, 100). Button 3 is
        // SDL's number for the right button.
        var down = Translate(Mouse(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, 100, 50, button: 3));
        Assert.Equal((HostEventKind.MouseDown, 200f, 100f, PointerButton.Right), (down.Kind, down.X, down.Y, down.Button));

        var motion = new SDL_Event();
        motion.motion.type = SDL_EventType.SDL_EVENT_MOUSE_MOTION;
        motion.motion.x = 10.5f;
        motion.motion.y = 1;
        // Fractions of a point must survive until after scaling: 10.5 × 2 = 21, where rounding
        // first would give 20 or 22.
        var move = Translate(motion);
        Assert.Equal((HostEventKind.MouseMove, 21f, 2f), (move.Kind, move.X, move.Y));
    }

    /// <summary>
    /// Fractions are multiplied by the pixel size, not the point size: 0.25 × 800 = 200 and 0.5 ×
    /// 600 = 300. A cancelled touch arrives as FingerUp, so a press that was begun still gets its
    /// end.
    /// </summary>
    [Theory]
    [InlineData(SDL_EventType.SDL_EVENT_FINGER_DOWN, HostEventKind.FingerDown)]
    [InlineData(SDL_EventType.SDL_EVENT_FINGER_MOTION, HostEventKind.FingerMove)]
    [InlineData(SDL_EventType.SDL_EVENT_FINGER_UP, HostEventKind.FingerUp)]
    [InlineData(SDL_EventType.SDL_EVENT_FINGER_CANCELED, HostEventKind.FingerUp)]
    public void Finger_positions_go_from_normalised_to_pixels(SDL_EventType type, HostEventKind kind)
    {
        var e = Translate(Finger(type, 0.25f, 0.5f, id: 77));
        Assert.Equal((kind, 200f, 300f, 77ul), (e.Kind, e.X, e.Y, e.FingerId));
    }

    /// <summary>
    /// Only the pointer's place is scaled; the turn keeps its size. The flipped flag negates both
    /// axes, so (0.5, -2) becomes (-0.5, 2).
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, -2f)]
    [InlineData(true, -0.5f, 2f)] // natural scrolling reports the turn the other way round
    public void Wheel_turns_carry_the_pointer_place_in_pixels_and_the_turn_as_the_user_made_it(bool flipped, float wheelX, float wheelY)
    {
        var e = Translate(Wheel(0.5f, -2f, 100, 50, flipped));
        Assert.Equal((HostEventKind.MouseWheel, 200f, 100f, wheelX, wheelY), (e.Kind, e.X, e.Y, e.WheelX, e.WheelY));
    }

    [Fact]
    public void Mouse_events_synthesised_from_touch_are_dropped()
    {
        // SDL can report a touch a second time as a mouse event carrying this id. Letting it
        // through would make one tap arrive both as a finger and as a click.
        var e = Mouse(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, 1, 1, which: SDL_TOUCH_MOUSEID);
        Assert.False(SdlEventTranslator.TryTranslate(in e, in HiDpi, out _));
    }

    [Fact]
    public void Keys_carry_code_modifiers_and_repeat()
    {
        var e = new SDL_Event();
        e.key.type = SDL_EventType.SDL_EVENT_KEY_DOWN;
        e.key.key = (SDL_Keycode)SDLK_ESCAPE;
        // A right Shift and a left Ctrl show that the side is dropped: either key of a pair gives
        // the same modifier. The expected 27 is Escape's key code.
        e.key.mod = SDL_Keymod.SDL_KMOD_RSHIFT | SDL_Keymod.SDL_KMOD_LCTRL;
        e.key.repeat = true;

        var key = Translate(e);
        Assert.Equal((HostEventKind.KeyDown, 27u, KeyModifiers.Shift | KeyModifiers.Ctrl, true), (key.Kind, key.Key, key.Modifiers, key.Repeat));
    }

    [Theory]
    [InlineData(SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST, HostEventKind.FocusLost)]
    [InlineData(SDL_EventType.SDL_EVENT_WINDOW_FOCUS_GAINED, HostEventKind.FocusGained)]
    [InlineData(SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED, HostEventKind.Minimised)]
    [InlineData(SDL_EventType.SDL_EVENT_WINDOW_RESTORED, HostEventKind.Restored)]
    [InlineData(SDL_EventType.SDL_EVENT_WINDOW_HIDDEN, HostEventKind.Hidden)]
    [InlineData(SDL_EventType.SDL_EVENT_WINDOW_SHOWN, HostEventKind.Shown)]
    public void Window_focus_minimise_and_hide_changes_each_arrive_as_their_own_kind(SDL_EventType type, HostEventKind kind)
    {
        var e = new SDL_Event();
        e.window.type = type;
        Assert.Equal(kind, Translate(e).Kind);
    }

    [Fact]
    public void Pixel_size_changes_report_the_new_size_and_other_window_events_are_ignored()
    {
        // The new size is already in pixels, so it must pass through without the 2× scale: 1024
        // stays 1024.
        var e = new SDL_Event();
        e.window.type = SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED;
        e.window.data1 = 1024;
        e.window.data2 = 768;
        var resized = Translate(e);
        Assert.Equal((HostEventKind.Resized, 1024, 768), (resized.Kind, resized.Width, resized.Height));

        e.window.type = SDL_EventType.SDL_EVENT_WINDOW_RESIZED; // duplicate of the pixel-size event
        Assert.False(SdlEventTranslator.TryTranslate(in e, in HiDpi, out _));
        e.window.type = SDL_EventType.SDL_EVENT_WINDOW_EXPOSED;
        Assert.False(SdlEventTranslator.TryTranslate(in e, in HiDpi, out _));
    }
}

/// <summary>
/// Unsafe because SDL takes a pointer to the event being pushed.
/// </summary>
[Collection(SdlCollection.Name)]
public sealed unsafe class EventPumpTests
{
    /// <summary>
    /// SDL copies the event into its queue, so the address of this by-value parameter need only be
    /// valid during the call.
    /// </summary>
    private static void Push(SDL_Event e) => Assert.True(SDL_PushEvent(&e), SDL_GetError());

    /// <summary>
    /// Keeps the order while leaving out kinds the window system may add by itself, such as focus
    /// or resize events.
    /// </summary>
    private static List<HostEvent> Only(List<HostEvent> events, params HostEventKind[] kinds) =>
        events.Where(e => kinds.Contains(e.Kind)).ToList();

    [Fact]
    public void Gamepads_are_looked_for_only_once_the_host_asks_and_then_until_the_window_closes()
    {
        // Uses try and finally rather than using, because the last check has to run after the
        // window is disposed.
        var window = TestWindow.Open();
        try
        {
            var events = new List<HostEvent>();
            window.PollEvents(events);
            window.PollEvents(events);
            // SDL_WasInit returns those of the asked flags that are initialised, so zero means the
            // gamepad subsystem is off.
            Assert.Equal(0u, (uint)SDL_WasInit(SDL_InitFlags.SDL_INIT_GAMEPAD)); // polling alone looks for none

            window.StartGamepads();
            // SDL counts subsystem initialisations, so if each call added one, a single shutdown
            // on closing would leave gamepads running and the final check would fail.
            window.StartGamepads(); // once is enough
            window.PollEvents(events);
            Assert.NotEqual(0u, (uint)SDL_WasInit(SDL_InitFlags.SDL_INIT_GAMEPAD));
        }
        finally
        {
            window.Dispose();
        }
        Assert.Equal(0u, (uint)SDL_WasInit(SDL_InitFlags.SDL_INIT_GAMEPAD));
    }

    [Fact]
    public void Presses_released_in_the_same_frame_arrive_in_order()
    {
        using var window = TestWindow.Open();
        var events = new List<HostEvent>();
        window.PollEvents(events); // whatever the window system said on opening

        // Finger fractions are scaled by the window's real pixel size, so the expected place is
        // computed from it rather than written as a number.
        var size = window.PixelSize;
        // Both clicks are queued before a single poll. Merging by latest state would lose the
        // first press, so each transition has to arrive separately and in order.
        Push(EventTranslationTests.Mouse(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, 10, 20));
        Push(EventTranslationTests.Mouse(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP, 10, 20));
        Push(EventTranslationTests.Mouse(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN, 30, 40));
        Push(EventTranslationTests.Mouse(SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP, 31, 41));
        Push(EventTranslationTests.Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 0.5f, 0.25f, 5));
        Push(EventTranslationTests.Finger(SDL_EventType.SDL_EVENT_FINGER_UP, 0.5f, 0.25f, 5));
        var quit = new SDL_Event();
        quit.type = (uint)SDL_EventType.SDL_EVENT_QUIT;
        Push(quit);

        window.PollEvents(events);

        var kinds = HostEventKindsOfInterest;
        var got = Only(events, kinds);
        Assert.Equal(
            [HostEventKind.MouseDown, HostEventKind.MouseUp, HostEventKind.MouseDown, HostEventKind.MouseUp,
             HostEventKind.FingerDown, HostEventKind.FingerUp, HostEventKind.Quit],
            got.Select(e => e.Kind));
        // Index 3 is the second release, whose place differs from its press, which shows that a
        // release carries its own position.
        Assert.Equal((31f, 41f), (got[3].X, got[3].Y)); // no HiDPI scaling under Xvfb
        Assert.Equal((size.Width * 0.5f, size.Height * 0.25f, 5ul), (got[4].X, got[4].Y, got[4].FingerId));

        window.PollEvents(events);
        Assert.Empty(Only(events, kinds)); // the list is refilled, not appended to
    }

    [Fact]
    public void Wheel_turns_reach_the_engine_input_at_the_pointer()
    {
        using var window = TestWindow.Open();
        var events = new List<HostEvent>();
        window.PollEvents(events);
        // The headless host provides a world with an input object but no window, and the router's
        // viewport maps the test window's pixels onto the 540 × 960 game screen.
        var host = new Gridmind.Engine.Hosting.HeadlessHost(new Gridmind.Engine.WorldOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var size = window.PixelSize;
        var router = new Gridmind.Desktop.Hosting.PointerRouter { Viewport = Gridmind.Desktop.Hosting.GameViewport.For(size.Width, size.Height) };

        // Two turns within one frame must add up, 1 + 2 = 3, rather than the later replacing the
        // earlier.
        Push(EventTranslationTests.Wheel(0f, 1f, 40, 30));
        Push(EventTranslationTests.Wheel(0f, 2f, 40, 30));
        window.PollEvents(events);
        foreach (var e in events) router.Route(e, host.World.Input);
        // Routing comes before the step, so that the frame being stepped sees the turns.
        host.Step();

        Assert.Equal(new System.Numerics.Vector2(0f, 3f), host.World.Input.WheelDelta);
        // The expected place goes through the same viewport mapping as the routed event, so it
        // holds for whatever size the window got.
        Assert.Equal(router.Viewport.ToScreen(40, 30), host.World.Input.WheelPosition);
    }

    /// <summary>
    /// The kinds pushed by the ordering test. A new kind pushed there must be added here too, or
    /// the filter would hide it from the comparison.
    /// </summary>
    private static readonly HostEventKind[] HostEventKindsOfInterest =
    [
        HostEventKind.MouseDown, HostEventKind.MouseUp, HostEventKind.FingerDown, HostEventKind.FingerUp, HostEventKind.Quit,
    ];
}
