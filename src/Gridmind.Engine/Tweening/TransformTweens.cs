using System.Numerics;

namespace Gridmind.Engine.Tweening;

/// <summary>Tweens of a transform's place, turn and size; each belongs to the transform's object.</summary>
public static class TransformTweens
{
    /// <summary>Moves to a world position.</summary>
    public static Tween TweenMove(this Transform transform, Vector3 to, float duration) =>
        Runner(transform).FromCurrent(transform, () => transform.Position, v => transform.Position = v, to, duration, Lerps.Vector3);

    public static Tween TweenLocalMove(this Transform transform, Vector3 to, float duration) =>
        Runner(transform).FromCurrent(transform, () => transform.LocalPosition, v => transform.LocalPosition = v, to, duration, Lerps.Vector3);

    // The single-axis moves touch only their axis, so an X and a Y tween can run on one object together.
    public static Tween TweenLocalMoveX(this Transform transform, float to, float duration) => LocalMoveAxis(transform, 0, to, duration);
    public static Tween TweenLocalMoveY(this Transform transform, float to, float duration) => LocalMoveAxis(transform, 1, to, duration);
    public static Tween TweenLocalMoveZ(this Transform transform, float to, float duration) => LocalMoveAxis(transform, 2, to, duration);

    /// <summary>Tweens the local scale.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 to, float duration) =>
        Runner(transform).FromCurrent(transform, () => transform.LocalScale, v => transform.LocalScale = v, to, duration, Lerps.Vector3);

    public static Tween TweenScale(this Transform transform, float uniform, float duration) =>
        transform.TweenScale(new Vector3(uniform), duration);

    /// <summary>Turns the local Euler angles (degrees), each axis the short way round; ends on exactly the angles given.</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 eulerTo, float duration) =>
        Runner(transform).FromCurrent(transform, () => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v,
            eulerTo, duration, Lerps.Vector3, Lerps.ShortestTurn);

    private static Tween LocalMoveAxis(Transform transform, int axis, float to, float duration) =>
        Runner(transform).FromCurrent(transform, () => transform.LocalPosition[axis], v =>
        {
            var p = transform.LocalPosition;
            p[axis] = v;
            transform.LocalPosition = p;
        }, to, duration, Lerps.Float);

    private static TweenRunner Runner(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.GameObject.World.Tweens;
    }
}
