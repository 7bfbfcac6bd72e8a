using Gridmind.Engine.Rendering;

namespace Gridmind.Engine.Tweening;

/// <summary>Tweens of a tint: sprite renderers and any component that is an <see cref="IColorTarget"/>.</summary>
public static class ColorTweens
{
    public static Tween TweenColor(this SpriteRenderer renderer, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        return renderer.World.Tweens.FromCurrent(renderer, () => renderer.Color, c => renderer.Color = c, to, duration, Lerps.Color);
    }

    /// <summary>Fades only the alpha, so a colour change running alongside keeps its own channels.</summary>
    public static Tween TweenAlpha(this SpriteRenderer renderer, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        return renderer.World.Tweens.FromCurrent(renderer, () => renderer.Color.A, a => renderer.Color = renderer.Color.WithAlpha(a),
            to, duration, Lerps.Float);
    }

    public static Tween TweenColor(this IColorTarget target, Color to, float duration)
    {
        var owner = AsComponent(target);
        return owner.World.Tweens.FromCurrent(owner, () => target.Color, c => target.Color = c, to, duration, Lerps.Color);
    }

    public static Tween TweenAlpha(this IColorTarget target, float to, float duration)
    {
        var owner = AsComponent(target);
        return owner.World.Tweens.FromCurrent(owner, () => target.Color.A, a => target.Color = target.Color.WithAlpha(a),
            to, duration, Lerps.Float);
    }

    // The tween needs a world to run in and an owner to die with; a component has both.
    private static Component AsComponent(IColorTarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target as Component
            ?? throw new ArgumentException($"Only a component can be tweened as a colour target, not {target.GetType().Name}.", nameof(target));
    }
}
