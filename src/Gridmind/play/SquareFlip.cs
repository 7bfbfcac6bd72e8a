using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.Routines;
using Gridmind.Engine.Tweening;
using Gridmind.Frame;

namespace Gridmind.Play;

/// <summary>
/// The half turn of a square's background about x, in two 0.1 s halves, changing colour while edge-on.
/// Shared by the open and close commands and the view's own flips.
/// </summary>
internal static class SquareFlip
{
    public const float HalfTurn = 0.1f;

    private static readonly Vector3 EdgeOn = new(90f, 0f, 0f);
    private static readonly Vector3 TurnedOver = new(180f, 0f, 0f);

    public static void Run(SquareView view, float delay, Func<Color> colour, Action ending)
    {
        if (Motion.Reduced)
        {
            Fade(view, delay, colour, ending);
            return;
        }
        var bg = view.bg!.Transform;
        bg.LocalEulerAngles = Vector3.Zero;
        var first = bg.TweenRotate(EdgeOn, HalfTurn);
        if (delay > 0f) first.SetDelay(delay);
        first.OnComplete(() =>
        {
            view.SetColor(colour());
            bg.TweenRotate(TurnedOver, HalfTurn).OnComplete(ending);
        });
    }

    /// <summary>
    /// The flip without the turn: the square fades out for the first half and back in for the second, in its new
    /// colour. The tweens belong to the background's transform, as the turn's do, so whatever stops a flip stops this.
    /// </summary>
    private static void Fade(SquareView view, float delay, Func<Color> colour, Action ending)
    {
        var renderer = view.bg!;
        var bg = renderer.Transform;
        bg.LocalEulerAngles = Vector3.Zero;
        var tweens = view.World.Tweens;
        // The mark fades with the square it is drawn on.
        void SetAlpha(float a)
        {
            renderer.Color = renderer.Color.WithAlpha(a);
            if (view.mark is { } mark) mark.Color = mark.Color.WithAlpha(a);
        }
        var first = tweens.To(bg, () => renderer.Color.A, SetAlpha, Motion.FadedAlpha, HalfTurn);
        if (delay > 0f) first.SetDelay(delay);
        first.OnComplete(() =>
        {
            view.SetColor(colour());
            SetAlpha(Motion.FadedAlpha);
            tweens.To(bg, () => renderer.Color.A, SetAlpha, 1f, HalfTurn).OnComplete(ending);
        });
    }

    public static void ResetRotation(SquareView view) => view.bg!.Transform.LocalEulerAngles = Vector3.Zero;

    /// <summary>Hands a routine to the main-thread dispatcher, or runs it on the view when the scene has none.</summary>
    public static void Enqueue(SquareView view, IEnumerator<Wait> routine)
    {
        var dispatcher = MainThreadDispatcher.Instance();
        if (dispatcher != null)
        {
            dispatcher.Enqueue(routine);
            return;
        }
        view.World.Log.Error("No MainThreadDispatcher in the scene; the square's routine runs on the square itself.");
        if (view.IsAlive) view.StartRoutine(routine);
    }
}
