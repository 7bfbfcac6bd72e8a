using System.Numerics;

namespace Gridmind.Engine.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

/// <summary>One finger (or mouse button) in this tick, at a screen point in pixels (origin bottom-left, y up).</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase, bool OverUi);

/// <summary>
/// A raw pointer event as a host or a test reports it, before it becomes part of a tick's touches.
/// A wheel event carries its turn in <paramref name="Delta"/> (notches: x to the right, y away from the user)
/// and the pointer's place in <paramref name="Position"/>; its finger id means nothing.
/// </summary>
public readonly record struct PointerEvent(PointerEventKind Kind, int FingerId, Vector2 Position, Vector2 Delta = default);

public enum PointerEventKind
{
    Down,
    Move,
    Up,
    Wheel,

    /// <summary>The pointer's place only, for hover; no touch.</summary>
    Hover,
}
