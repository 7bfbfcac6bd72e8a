using System.Numerics;

namespace Gridmind.Engine.Physics;

/// <summary>The 2D colliders of a world and point queries against them.</summary>
public sealed class Physics2D
{
    private readonly World _world;

    // Live colliders in creation order, so the newest (drawn last, on top) is found first from the end.
    private readonly List<BoxCollider2D> _colliders = new();

    internal Physics2D(World world) => _world = world;

    public World World => _world;

    /// <summary>Colliders enabled on active objects right now.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>The collider under a world point; when several overlap, the most recently created one.</summary>
    public BoxCollider2D? OverlapPoint(Vector2 worldPoint)
    {
        for (var i = _colliders.Count - 1; i >= 0; i--)
        {
            var collider = _colliders[i];
            if (IsLive(collider) && collider.OverlapPoint(worldPoint)) return collider;
        }
        return null;
    }

    /// <summary>
    /// Clears <paramref name="results"/> and fills it with every collider under the world point, newest first.
    /// Returns how many were found. Reuse one list across calls to keep queries free of allocation.
    /// </summary>
    public int OverlapPointAll(Vector2 worldPoint, List<BoxCollider2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        for (var i = _colliders.Count - 1; i >= 0; i--)
        {
            var collider = _colliders[i];
            if (IsLive(collider) && collider.OverlapPoint(worldPoint)) results.Add(collider);
        }
        return results.Count;
    }

    // A collider destroyed this tick stays registered until the destruction is committed; skip it already.
    private static bool IsLive(BoxCollider2D collider) => collider.Live && !collider.Destroyed;

    internal void Register(BoxCollider2D collider)
    {
        // A flag rather than a search: a board of a few hundred squares registers them all at once.
        if (collider.Registered) return;
        collider.Registered = true;
        var index = _colliders.Count;
        while (index > 0 && _colliders[index - 1].Order > collider.Order) index--;
        _colliders.Insert(index, collider);
    }

    internal void Unregister(BoxCollider2D collider)
    {
        if (!collider.Registered) return;
        collider.Registered = false;
        _colliders.Remove(collider);
    }
}
