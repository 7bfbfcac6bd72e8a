using Gridmind.Engine.Rendering;

namespace Gridmind.Engine.Tweening;

/// <summary>Anything with a tint a tween can fade or recolour; implement it on a component to get TweenColor and TweenAlpha.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
