/*
 * Checks how PointerRouter turns mouse, wheel and finger events in window coordinates into
 * PointerEvents in the game's screen space, with y up from the bottom of the band. The left button
 * acts as touch 0, fingers get ids from FirstFingerId on, and hover and wheel events carry -1 as
 * they belong to no touch. A recorder keeps the events in the order they were put in.
 */
using System.Numerics;
using Gridmind.Desktop.Hosting;
using Gridmind.Desktop.Sdl;
using Gridmind.Engine.Input;

namespace Gridmind.Desktop.Tests.Hosting;

public class PointerRouterTests
{
    private sealed class Recorder : IPointerInput
    {
        public readonly List<PointerEvent> Events = new();
        public void Enqueue(in PointerEvent e) => Events.Add(e);
    }

    private readonly Recorder _input = new();
    /// <summary>
    /// The band of this window starts at x = 462 and is 900 high, so a point (x, y) becomes (x -
    /// 462, 900 - y): (500, 800) turns into (38, 100).
    /// </summary>
    private readonly PointerRouter _router = new() { Viewport = GameViewport.For(1600, 900) };

    private void Send(HostEventKind kind, float x, float y, PointerButton button = PointerButton.Left, ulong finger = 0) =>
        _router.Route(new HostEvent { Kind = kind, X = x, Y = y, Button = button, FingerId = finger }, _input);

    [Fact]
    public void The_left_button_is_touch_0_in_game_screen_space_and_every_move_tells_where_the_pointer_rests()
    {
        Send(HostEventKind.MouseDown, 462, 900);
        Send(HostEventKind.MouseMove, 500, 800);
        Send(HostEventKind.MouseUp, 500, 800);
        // Three events go in and four come out: a move with the left button down gives a Hover
        // first and then the Move of touch 0.
        Assert.Equal(new[]
        {
            new PointerEvent(PointerEventKind.Down, 0, new Vector2(0, 0)),
            new PointerEvent(PointerEventKind.Hover, -1, new Vector2(38, 100)),
            new PointerEvent(PointerEventKind.Move, 0, new Vector2(38, 100)),
            new PointerEvent(PointerEventKind.Up, 0, new Vector2(38, 100)),
        }, _input.Events);
    }

    [Theory]
    [InlineData(PointerButton.Right)]
    [InlineData(PointerButton.Middle)]
    [InlineData(PointerButton.X1)]
    public void Other_buttons_are_no_touch_even_when_they_drag(PointerButton button)
    {
        Send(HostEventKind.MouseDown, 600, 450, button);
        Send(HostEventKind.MouseMove, 610, 450, PointerButton.None);
        Send(HostEventKind.MouseUp, 610, 450, button);
        // The press and the release leave no trace. Just the move is told, as a Hover at 610 - 462
        // = 148 and 900 - 450 = 450.
        Assert.Equal([new PointerEvent(PointerEventKind.Hover, -1, new Vector2(148, 450))], _input.Events);
    }

    [Fact]
    public void Wheel_turns_go_in_at_the_pointer_in_game_screen_space_whatever_is_held()
    {
        // Built by hand because Send has no wheel values. The position is mapped like any other,
        // but the turn passes through unchanged, sign included.
        _router.Route(new HostEvent { Kind = HostEventKind.MouseWheel, X = 462, Y = 900, WheelX = 0.5f, WheelY = -1f }, _input);
        Assert.Equal([new PointerEvent(PointerEventKind.Wheel, -1, new Vector2(0, 0), new Vector2(0.5f, -1f))], _input.Events);
    }

    [Fact]
    public void Moves_without_a_button_held_are_not_touches()
    {
        Send(HostEventKind.MouseMove, 600, 450, PointerButton.None);
        Assert.All(_input.Events, e => Assert.Equal(PointerEventKind.Hover, e.Kind));
    }

    [Fact]
    public void Fingers_get_their_own_ids_and_a_lift_of_an_unknown_finger_is_ignored()
    {
        // The ids 77 and 78 are mapped to FirstFingerId and the one after it, in the order the
        // fingers land.
        Send(HostEventKind.FingerDown, 600, 450, finger: 77);
        Send(HostEventKind.FingerDown, 700, 450, finger: 78);
        // The lift must carry the id given at the landing, so that it ends the right touch while
        // the other finger stays down.
        Send(HostEventKind.FingerUp, 600, 450, finger: 77);
        // Finger 99 never landed, so no touch exists to end; four events go in and three come out.
        Send(HostEventKind.FingerUp, 600, 450, finger: 99);
        Assert.Equal(3, _input.Events.Count);
        Assert.Equal(PointerRouter.FirstFingerId, _input.Events[0].FingerId);
        Assert.Equal(PointerRouter.FirstFingerId + 1, _input.Events[1].FingerId);
        Assert.Equal((PointerEventKind.Up, PointerRouter.FirstFingerId), (_input.Events[2].Kind, _input.Events[2].FingerId));
    }
}
