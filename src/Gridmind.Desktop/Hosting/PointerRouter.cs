using System.Numerics;
using Gridmind.Desktop.Sdl;
using Gridmind.Engine.Input;

namespace Gridmind.Desktop.Hosting;

/// <summary>
/// Turns window events into the engine's pointer events, in the game's screen space: the left mouse button is touch 0
/// and every finger a touch with its own id; the right, middle and side buttons are no touch at all (a right click is
/// not a tap). The wheel turns at the pointer, and every mouse move says where it rests, for hover.
/// </summary>
public sealed class PointerRouter
{
    public const int FirstFingerId = 16;

    private readonly Dictionary<ulong, int> _fingers = new();
    private int _nextFinger = FirstFingerId;
    private int _buttonsDown;

    public GameViewport Viewport { get; set; }

    public void Route(in HostEvent e, IPointerInput input)
    {
        switch (e.Kind)
        {
            case HostEventKind.MouseDown:
                if (e.Button != PointerButton.Left) break;
                _buttonsDown |= 1 << (int)e.Button;
                input.Enqueue(new PointerEvent(PointerEventKind.Down, ButtonId(e.Button), Viewport.ToScreen(e.X, e.Y)));
                break;
            case HostEventKind.MouseUp:
                if (e.Button != PointerButton.Left) break;
                _buttonsDown &= ~(1 << (int)e.Button);
                input.Enqueue(new PointerEvent(PointerEventKind.Up, ButtonId(e.Button), Viewport.ToScreen(e.X, e.Y)));
                break;
            case HostEventKind.MouseMove:
                input.Enqueue(new PointerEvent(PointerEventKind.Hover, -1, Viewport.ToScreen(e.X, e.Y)));
                if (_buttonsDown == 0) break;
                for (var b = PointerButton.Left; b <= PointerButton.X2; b++)
                    if ((_buttonsDown & (1 << (int)b)) != 0) input.Enqueue(new PointerEvent(PointerEventKind.Move, ButtonId(b), Viewport.ToScreen(e.X, e.Y)));
                break;
            case HostEventKind.MouseWheel:
                input.Enqueue(new PointerEvent(PointerEventKind.Wheel, -1, Viewport.ToScreen(e.X, e.Y), new Vector2(e.WheelX, e.WheelY)));
                break;
            case HostEventKind.FingerDown:
                var id = _nextFinger++;
                if (_nextFinger > int.MaxValue - 1) _nextFinger = FirstFingerId;
                _fingers[e.FingerId] = id;
                input.Enqueue(new PointerEvent(PointerEventKind.Down, id, Viewport.ToScreen(e.X, e.Y)));
                break;
            case HostEventKind.FingerMove:
                if (_fingers.TryGetValue(e.FingerId, out var moving)) input.Enqueue(new PointerEvent(PointerEventKind.Move, moving, Viewport.ToScreen(e.X, e.Y)));
                break;
            case HostEventKind.FingerUp:
                if (_fingers.Remove(e.FingerId, out var lifted)) input.Enqueue(new PointerEvent(PointerEventKind.Up, lifted, Viewport.ToScreen(e.X, e.Y)));
                break;
        }
    }

    /// <summary>Left is 0, right 1, middle 2, the side buttons 3 and 4.</summary>
    public static int ButtonId(PointerButton button) => button switch
    {
        PointerButton.Left => 0,
        PointerButton.Right => 1,
        PointerButton.Middle => 2,
        PointerButton.X1 => 3,
        PointerButton.X2 => 4,
        _ => 5,
    };
}
