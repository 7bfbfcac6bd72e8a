using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Tweening;
using Gridmind.Frame;

namespace Gridmind.Play;

/// <summary>The opening effect: the view's background grows from nothing after a short random delay.</summary>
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
        bg.LocalScale = Vector3.Zero;
        var delay = (float)((_random ?? GameRandom.Source).NextDouble() * MaxDelay);
        bg.TweenScale(new Vector3(Scale), Duration).SetEase(Ease.OutBack).SetDelay(delay)
            .OnComplete(() => SetStatus(Status.complete));
    }
}
