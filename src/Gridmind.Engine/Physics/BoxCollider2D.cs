using System.Numerics;

namespace Gridmind.Engine.Physics;

/// <summary>
/// A rectangle in its object's local x-y plane that point queries can hit: a card, a cell, a tile.
/// Only enabled colliders on active objects take part.
/// </summary>
public sealed class BoxCollider2D : Component
{
    // Below this share of the squared axis lengths the box is seen edge-on and has no area.
    private const float FlatTolerance = 1e-6f;

    /// <summary>Width and height in local units; negative values count as their size.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Centre of the box relative to the object's origin, in local units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>
    /// True when the world point lies in the box as the camera sees it, looking along z: the box is projected
    /// onto the x-y plane through the world matrix, so tilts about x or y narrow it and a quarter turn flattens it away.
    /// Edges count as inside.
    /// </summary>
    public bool OverlapPoint(Vector2 worldPoint)
    {
        var m = Transform.WorldMatrix;
        // Local (u, v, 0) lands on world (u·a + v·c + tx, u·b + v·d + ty); solve that 2×2 system for u, v.
        float a = m.M11, b = m.M12, c = m.M21, d = m.M22;
        var det = a * d - b * c;
        var scale = a * a + b * b + c * c + d * d;
        if (!(MathF.Abs(det) > FlatTolerance * scale)) return false;
        var x = worldPoint.X - m.M41;
        var y = worldPoint.Y - m.M42;
        var u = (x * d - y * c) / det - Offset.X;
        var v = (y * a - x * b) / det - Offset.Y;
        var half = Vector2.Abs(Size) * 0.5f;
        return MathF.Abs(u) <= half.X && MathF.Abs(v) <= half.Y;
    }

    /// <summary>In its world's list of colliders.</summary>
    internal bool Registered;

    protected override void OnEnable() => World.Physics.Register(this);

    protected override void OnDisable() => World.Physics.Unregister(this);
}
