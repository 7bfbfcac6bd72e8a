/*
 * Checks point queries against 2D box colliders: which box lies under a world point once position,
 * turn, scale, offset and parent are applied, and which one wins where several overlap. Tests make
 * boxes through Box in a fresh World and query world.Physics directly, with a tick only to commit
 * a destruction. Later tests change a box between queries, so answers must follow its current
 * state.
 */
using Gridmind.TestSupport;
using System.Numerics;
using Gridmind.Engine.Physics;

namespace Gridmind.Engine.Tests.Physics;

public class OverlapPointTests
{
    /// <summary>
    /// Makes a box that is one unit square at the origin unless told otherwise. Scale and size are
    /// nullable because their plain default would be zero, which leaves a box without area; angles
    /// are in degrees.
    /// </summary>
    private static BoxCollider2D Box(World world, Vector3 position = default, Vector3 euler = default, Vector3? scale = null,
        Vector2? size = null, Vector2 offset = default, Transform? parent = null)
    {
        var go = world.CreateObject("box", parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = euler;
        go.Transform.LocalScale = scale ?? Vector3.One;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size ?? Vector2.One;
        box.Offset = offset;
        return box;
    }

    [Theory]
    [InlineData(3f, 1f, true)]      // centre
    [InlineData(4f, 1.5f, true)]    // corner, on the edge
    [InlineData(2f, 0.5f, true)]    // opposite corner
    [InlineData(3f, 0.5f, true)]    // bottom edge
    [InlineData(4.01f, 1f, false)]
    [InlineData(3f, 1.51f, false)]
    [InlineData(1.99f, 1f, false)]
    [InlineData(0f, 0f, false)]
    public void Box_is_hit_inside_and_on_its_edges_only(float x, float y, bool hit)
    {
        var world = new World();
        // The box covers x 2..4 and y 0.5..1.5, and points exactly on those limits count as hits.
        var box = Box(world, new Vector3(3f, 1f, 0f), size: new Vector2(2f, 1f));
        Assert.Equal(hit ? box : null, world.Physics.OverlapPoint(new Vector2(x, y)));
    }

    [Theory]
    [InlineData(1.3f, 0f, true)]     // tip of the diamond, beyond the unturned box
    [InlineData(0f, -1.35f, true)]
    [InlineData(0.9f, 0.9f, false)]  // corner of the unturned box, outside the diamond
    [InlineData(0.6f, 0.6f, true)]
    public void Box_turned_45_degrees_about_z_is_a_diamond(float x, float y, bool hit)
    {
        var world = new World();
        // Half the diagonal of a 2×2 square is about 1.414, so the diamond holds points with |x| +
        // |y| up to that. (0.6, 0.6) adds up to 1.2 and is inside; (0.9, 0.9) adds up to 1.8 and
        // is outside.
        Box(world, euler: new Vector3(0f, 0f, 45f), size: new Vector2(2f, 2f));
        Assert.Equal(hit, world.Physics.OverlapPoint(new Vector2(x, y)) != null);
    }

    [Theory]
    [InlineData(90f, 0f, 0f, 0f, false)]     // edge-on: not even the centre
    [InlineData(-90f, 0f, 0f, 0f, false)]
    [InlineData(0f, 90f, 0f, 0f, false)]
    [InlineData(60f, 0f, 0f, 0.2f, true)]    // tilted 60°: seen half as tall
    [InlineData(60f, 0f, 0f, 0.3f, false)]
    [InlineData(0f, 60f, 0.2f, 0f, true)]    // turned 60° about y: half as wide
    [InlineData(0f, 60f, 0.3f, 0f, false)]
    [InlineData(180f, 0f, 0f, 0.45f, true)]  // face down: full size again
    public void Tilt_about_x_or_y_narrows_the_box_as_the_camera_sees_it(float ex, float ey, float x, float y, bool hit)
    {
        var world = new World();
        // The half size of 0.5 shrinks by the cosine of the tilt. At 60° it is 0.25, so 0.2 hits
        // and 0.3 misses; at 90° nothing is left, and at 180° it is 0.5 again.
        Box(world, euler: new Vector3(ex, ey, 0f));
        Assert.Equal(hit, world.Physics.OverlapPoint(new Vector2(x, y)) != null);
    }

    [Theory]
    [InlineData(12f, 2.9f, true)]
    [InlineData(12.9f, -0.9f, true)]
    [InlineData(11.5f, 0f, true)]
    [InlineData(12f, -1.1f, false)]
    [InlineData(10.9f, 0f, false)]
    [InlineData(13.1f, 2f, false)]
    public void Parent_scale_child_turn_and_offset_combine(float x, float y, bool hit)
    {
        // Parent at (10,0) scaled 2; child at local (1,0) turned 90°; box 2×1 offset half a unit along its x:
        // it covers world x 11..13, y -1..3.
        var world = new World();
        var parent = world.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        // The parent puts the child at x = 10 + 2 × 1 = 12. The offset of 0.5 doubles to 1 and,
        // after the turn, points up, so the centre is (12, 1). The box's length of 2 becomes 4
        // along y, and its height of 1 becomes 2 along x.
        Box(world, new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, 90f), size: new Vector2(2f, 1f), offset: new Vector2(0.5f, 0f),
            parent: parent.Transform);
        Assert.Equal(hit, world.Physics.OverlapPoint(new Vector2(x, y)) != null);
    }

    [Fact]
    public void Box_scaled_to_nothing_is_never_hit()
    {
        var world = new World();
        Box(world, scale: new Vector3(0f, 1f, 1f));
        // The box has collapsed to a line through this very point, so the rule that edges count
        // does not apply to a box without area.
        Assert.Null(world.Physics.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void Only_enabled_colliders_on_active_objects_are_hit()
    {
        var world = new World();
        var parent = world.CreateObject("parent");
        var box = Box(world, parent: parent.Transform);
        var p = Vector2.Zero;

        box.Enabled = false;
        Assert.Null(world.Physics.OverlapPoint(p));
        box.Enabled = true;
        Assert.Same(box, world.Physics.OverlapPoint(p));

        // The collider's own Enabled stays true; the inactive parent alone hides it, and
        // reactivating the parent brings it back without a tick.
        parent.SetActive(false);
        Assert.Null(world.Physics.OverlapPoint(p));
        parent.SetActive(true);
        Assert.Same(box, world.Physics.OverlapPoint(p));

        world.Destroy(parent);
        Assert.Null(world.Physics.OverlapPoint(p)); // at once, before the destruction is committed
        world.Tick(0.016f);
        Assert.Null(world.Physics.OverlapPoint(p));
        // After the tick the collider must also be gone from the physics world's count, not merely
        // be skipped by queries.
        Assert.Equal(0, world.Physics.ColliderCount);
    }

    [Fact]
    public void Newest_of_overlapping_colliders_is_on_top_whatever_order_they_were_enabled_in()
    {
        var world = new World();
        var older = Box(world, size: new Vector2(4f, 4f));
        // This box covers x 0.5..1.5 and the older one x -2..2, so (1, 0) lies in both and (-1.5,
        // 0) only in the older.
        var newer = Box(world, new Vector3(1f, 0f, 0f));
        var results = new List<BoxCollider2D> { older }; // stale content is cleared

        Assert.Same(newer, world.Physics.OverlapPoint(new Vector2(1f, 0f)));
        // The call returns the number of hits and fills the list with the newest box first.
        Assert.Equal(2, world.Physics.OverlapPointAll(new Vector2(1f, 0f), results));
        Assert.Equal([newer, older], results);

        newer.Enabled = false;
        Assert.Same(older, world.Physics.OverlapPoint(new Vector2(1f, 0f)));
        newer.Enabled = true;
        older.Enabled = false;
        older.Enabled = true; // enabled last, still created first
        Assert.Same(newer, world.Physics.OverlapPoint(new Vector2(1f, 0f)));

        Assert.Equal(1, world.Physics.OverlapPointAll(new Vector2(-1.5f, 0f), results));
        Assert.Equal([older], results);
    }

    [Fact]
    public void Queries_do_not_allocate()
    {
        var world = new World();
        for (var i = 0; i < 20; i++) Box(world, new Vector3(i, 0f, 0f), new Vector3(0f, 0f, i * 10f));
        // Room for 32 exceeds the 20 boxes, so the list need not grow while allocations are
        // counted. The two queries below run once beforehand to keep first-use costs out of the
        // count.
        var results = new List<BoxCollider2D>(32);
        world.Physics.OverlapPoint(new Vector2(5f, 0f));
        world.Physics.OverlapPointAll(new Vector2(5f, 0f), results);

        Assert.Equal(0, Allocations.Of(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                // The points run from x = 0 to 19.8, along the whole row of differently turned
                // boxes.
                world.Physics.OverlapPoint(new Vector2(i * 0.2f, 0.1f));
                world.Physics.OverlapPointAll(new Vector2(i * 0.2f, 0.1f), results);
            }
        }));
    }

    /// <summary>A box hit once, then moved, turned or scaled (itself or its parent), is found where it is now and not where it was.</summary>
    [Theory]
    [InlineData("move", 4.5f, 0f, -1.5f, 0f)]
    [InlineData("turn", 0f, 1.5f, 1.5f, 0f)]
    [InlineData("scale", 0.4f, 0f, 1.5f, 0f)]
    [InlineData("move parent", 1.5f, 3f, 1.5f, 0f)]
    public void A_box_changed_after_a_hit_is_found_where_it_is_now(string change, float nowX, float nowY, float wasX, float wasY)
    {
        var world = new World();
        var parent = world.CreateObject("parent");
        var box = Box(world, size: new Vector2(4f, 1f), parent: parent.Transform);
        var was = new Vector2(wasX, wasY);
        // This hit before the change matters: if a placement were remembered from it, the checks
        // at the end would fail. The box starts out covering x -2..2 and y -0.5..0.5.
        Assert.Same(box, world.Physics.OverlapPoint(was));

        var t = box.Transform;
        switch (change)
        {
            // Now covers x 1..5, so 4.5 is inside and -1.5 is not.
            case "move": t.LocalPosition = new Vector3(3f, 0f, 0f); break;
            // Length and height swap: x -0.5..0.5 and y -2..2.
            case "turn": t.LocalEulerAngles = new Vector3(0f, 0f, 90f); break;
            // The width becomes 4 × 0.25 = 1, so 0.4 is still inside and 1.5 is not.
            case "scale": t.LocalScale = new Vector3(0.25f, 1f, 1f); break;
            // The box's own transform is untouched, so the move to y 2.5..3.5 has to be picked up
            // through its parent.
            case "move parent": parent.Transform.LocalPosition = new Vector3(0f, 3f, 0f); break;
        }

        Assert.Same(box, world.Physics.OverlapPoint(new Vector2(nowX, nowY)));
        Assert.Null(world.Physics.OverlapPoint(was));
    }
}
