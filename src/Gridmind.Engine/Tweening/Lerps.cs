using System.Numerics;
using Gridmind.Engine.Rendering;

namespace Gridmind.Engine.Tweening;

/// <summary>Unclamped interpolations, cached once so making a tween does not allocate a delegate for them.</summary>
internal static class Lerps
{
    public static readonly Func<float, float, float, float> Float = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Vector3, Vector3, float, Vector3> Vector3 = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Color, Color, float, Color> Color = static (a, b, t) => Rendering.Color.LerpUnclamped(a, b, t);

    /// <summary>Each axis turns the short way round: the end is moved by whole turns to within 180° of the start.</summary>
    public static readonly Func<Vector3, Vector3, Vector3> ShortestTurn = static (from, to) => new(
        from.X + DeltaAngle(from.X, to.X),
        from.Y + DeltaAngle(from.Y, to.Y),
        from.Z + DeltaAngle(from.Z, to.Z));

    /// <summary>The signed turn in degrees from one angle to another, in (-180, 180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }
}
