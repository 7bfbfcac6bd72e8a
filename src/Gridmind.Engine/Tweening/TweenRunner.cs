using System.Numerics;
using Gridmind.Engine.Rendering;

namespace Gridmind.Engine.Tweening;

/// <summary>
/// Makes and advances the tweens of a world, at tick step 4 (after updates, before routines).
/// Tweens advance in the order they were made, game-time ones by the scaled delta and unscaled ones by the real delta.
/// A tween made before this step (at build, in Start or Update) first advances in the same tick;
/// one made during it (say in another tween's callback) or later in the tick first advances in the next.
/// An owner is a <see cref="GameObject"/>, a <see cref="Component"/>, or a <see cref="Transform"/> (meaning its object).
/// </summary>
public sealed class TweenRunner
{
    private static readonly Predicate<Tween> IsOver = static t => !t.IsActive;

    private readonly World _world;
    private readonly List<Tween> _tweens = new();

    internal TweenRunner(World world) => _world = world;

    /// <summary>Tweens still going (including ones waiting out their delay).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens) if (t.IsActive) n++;
            return n;
        }
    }

    /// <summary>Tweens a number from a fixed start to an end, writing each value through the setter.</summary>
    public Tween To(object owner, float from, float to, float duration, Action<float> setter) =>
        Create(owner, null, setter, from, to, duration, Lerps.Float);

    public Tween To(object owner, Vector3 from, Vector3 to, float duration, Action<Vector3> setter) =>
        Create(owner, null, setter, from, to, duration, Lerps.Vector3);

    public Tween To(object owner, Color from, Color to, float duration, Action<Color> setter) =>
        Create(owner, null, setter, from, to, duration, Lerps.Color);

    /// <summary>Tweens a number from wherever the getter says it is when the tween starts (after its delay).</summary>
    public Tween To(object owner, Func<float> getter, Action<float> setter, float to, float duration) =>
        FromCurrent(owner, getter ?? throw new ArgumentNullException(nameof(getter)), setter, to, duration, Lerps.Float);

    public Tween To(object owner, Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        FromCurrent(owner, getter ?? throw new ArgumentNullException(nameof(getter)), setter, to, duration, Lerps.Vector3);

    public Tween To(object owner, Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        FromCurrent(owner, getter ?? throw new ArgumentNullException(nameof(getter)), setter, to, duration, Lerps.Color);

    /// <summary>
    /// Kills the owner's tweens (for a game object, also those of its components) and returns how many.
    /// With <paramref name="complete"/> each first jumps to its end and completes.
    /// </summary>
    public int KillAll(object owner, bool complete = false)
    {
        var (ownerObject, ownerComponent) = ResolveOwner(owner);
        var killed = 0;
        // Tweens made by completion callbacks during this call are not ours to kill.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive) continue;
            var mine = ownerComponent != null ? t.OwnerComponent == ownerComponent : t.OwnerObject == ownerObject;
            if (!mine) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>A tween that reads its start value when it starts.</summary>
    internal Tween FromCurrent<T>(object owner, Func<T> read, Action<T> write, T to, float duration,
        Func<T, T, float, T> lerp, Func<T, T, T>? resolveEnd = null) where T : struct =>
        Create(owner, read, write, default, to, duration, lerp, resolveEnd);

    private Tween Create<T>(object owner, Func<T>? read, Action<T> write, T from, T to, float duration,
        Func<T, T, float, T> lerp, Func<T, T, T>? resolveEnd = null) where T : struct
    {
        ArgumentNullException.ThrowIfNull(write, "setter");
        var (ownerObject, ownerComponent) = ResolveOwner(owner);
        if (ownerObject.World != _world) throw new ArgumentException($"'{ownerObject.Name}' belongs to another world.", nameof(owner));
        var tween = new ValueTween<T>(_world, ownerObject, ownerComponent, duration, read, from, to, write, lerp, resolveEnd);
        // A tween of something already destroyed is born dead and never listed.
        if (tween.IsActive) _tweens.Add(tween);
        return tween;
    }

    internal void Advance()
    {
        var clock = _world.Clock;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            t.Advance(t.UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
        }
        _tweens.RemoveAll(IsOver);
    }

    private static (GameObject Object, Component? Component) ResolveOwner(object owner) => owner switch
    {
        null => throw new ArgumentNullException(nameof(owner)),
        GameObject go => (go, null),
        Component c => (c.GameObject, c),
        Transform t => (t.GameObject, null),
        _ => throw new ArgumentException(
            $"A tween's owner must be a GameObject, Component or Transform, not {owner.GetType().Name}.", nameof(owner)),
    };
}
