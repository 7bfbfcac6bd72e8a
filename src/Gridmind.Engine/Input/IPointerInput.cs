namespace Gridmind.Engine.Input;

/// <summary>
/// Where pointer events go in: the desktop host fills it from the mouse and touchscreen, tests by injection.
/// Both land in the same queue, applied at the input step of the next tick.
/// </summary>
public interface IPointerInput
{
    void Enqueue(in PointerEvent e);
}
