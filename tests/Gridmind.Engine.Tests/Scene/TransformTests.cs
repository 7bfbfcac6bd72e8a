/*
 * Checks how a Transform combines its local position, turn and scale with those of its parent, in
 * which order Euler angles apply, and that a hierarchy cannot be made circular. The objects are
 * created directly in a world that is never stepped, so results must be right as soon as a
 * property is set.
 */
using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Hosting;

namespace Gridmind.Engine.Tests.Scene;

public class TransformTests
{
    private readonly World _world = new HeadlessHost().World;

    /// <summary>
    /// Compares by distance with a small tolerance, because quarter and half turns computed in
    /// floats do not come out exact.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Child_world_position_follows_parent_scale_turn_and_move()
    {
        var parent = _world.CreateObject("parent").Transform;
        parent.LocalPosition = new Vector3(10f, 0f, 0f);
        parent.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        parent.LocalScale = new Vector3(2f, 2f, 1f);
        var child = _world.CreateObject("child", parent).Transform;
        child.LocalPosition = new Vector3(1f, 0f, 0f);
        Near(new Vector3(10f, 2f, 0f), child.Position); // x turned a quarter counter-clockwise onto y, doubled
    }

    [Fact]
    public void Setting_the_world_position_under_a_parent_moves_the_local_position_to_match()
    {
        var parent = _world.CreateObject("parent").Transform;
        parent.LocalPosition = new Vector3(3f, 4f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        var child = _world.CreateObject("child", parent).Transform;
        child.Position = new Vector3(5f, 4f, 0f);
        // World to local takes off the parent's position and divides by its scale: (5 - 3) / 2 = 1
        // and (4 - 4) / 2 = 0.
        Near(new Vector3(1f, 0f, 0f), child.LocalPosition);
        Near(new Vector3(5f, 4f, 0f), child.Position);
    }

    [Fact]
    public void A_half_turn_about_x_shows_the_back_upside_down_and_a_quarter_turn_is_edge_on()
    {
        var t = _world.CreateObject("card").Transform;
        t.LocalEulerAngles = new Vector3(180f, 0f, 0f);
        // TransformNormal ignores the translation, so this is purely where the card's up direction
        // points.
        Near(new Vector3(0f, -1f, 0f), Vector3.TransformNormal(Vector3.UnitY, t.WorldMatrix));
        t.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var up = Vector3.TransformNormal(Vector3.UnitY, t.WorldMatrix);
        // Edge on means that the up direction has no height left; which way it points in depth is
        // left open.
        Assert.True(MathF.Abs(up.Y) < 1e-4f);
    }

    [Fact]
    public void Euler_angles_turn_about_z_then_x_then_y()
    {
        var q = Transform.EulerToQuaternion(new Vector3(90f, 90f, 0f));
        // x first lifts +y onto +z; y then swings +z onto +x.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitY, q));
        var zFirst = Transform.EulerToQuaternion(new Vector3(90f, 0f, 90f));
        // z first turns +x onto +y; x then lifts +y onto +z.
        Near(Vector3.UnitZ, Vector3.Transform(Vector3.UnitX, zFirst));
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        var a = _world.CreateObject("a").Transform;
        var b = _world.CreateObject("b", a).Transform;
        // b is already a child of a, so this would close a loop. The check below shows that the
        // refused call left the hierarchy as it was.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Same(a, b.Parent);
    }
}
