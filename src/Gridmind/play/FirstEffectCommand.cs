using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Tweening;
using Gridmind.Frame;

namespace Gridmind.Play;

/// <summary>
/// The opening effect: the view's background grows from nothing after a short random delay; with reduced motion it
/// fades in at its size instead, over the same time.
/// </summary>
public sealed class FirstEffectCommand : SquareCommand
{
    public const float Scale = 0.72f;
    public const float Duration = 0.5f;
    public const float MaxDelay = 0.3f;

    private readonly Random? _random;

    /// <param name="squareView">The square that opens.</param>
    /// <param name="random">Where the delay comes from; the game's one source when null.</param>
    public FirstEffectCommand(SquareView squareView, Random? random = null) : base(squareView, Type.FirstEffect) => _random = random;

    public override void Execute()
    {
        SetStatus(Status.processing);
        var delay = (float)((_random ?? GameRandom.Source).NextDouble() * MaxDelay);
        if (Motion.Reduced)
        {
            var renderer = squareView.bg!;
            bg.LocalScale = new Vector3(Scale);
            renderer.Color = renderer.Color.WithAlpha(0f);
            squareView.World.Tweens.To(bg, () => renderer.Color.A, a => renderer.Color = renderer.Color.WithAlpha(a), 1f, Duration)
                .SetDelay(delay).OnComplete(() => SetStatus(Status.complete));
            return;
        }
        bg.LocalScale = Vector3.Zero;
        bg.TweenScale(new Vector3(Scale), Duration).SetEase(Ease.OutBack).SetDelay(delay)
            .OnComplete(() => SetStatus(Status.complete));
    }
}
