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

    public FirstEffectCommand(SquareView squareView) : base(squareView, Type.FirstEffect) { }

    public override void Execute()
    {
        SetStatus(Status.processing);
        bg.LocalScale = Vector3.Zero;
        var delay = (float)(GameRandom.Source.NextDouble() * MaxDelay);
        bg.TweenScale(new Vector3(Scale), Duration).SetEase(Ease.OutBack).SetDelay(delay)
            .OnComplete(() => SetStatus(Status.complete));
    }
}
