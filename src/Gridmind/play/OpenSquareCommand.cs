using Gridmind.Engine;
using Gridmind.Engine.Platform.Events;

namespace Gridmind.Play;

/// <summary>
/// A square flips open: the press colour when it is active, the theme's fail colour when it is not; a square of the
/// answer after a lost try shows hollow, ringed in the fail colour.
/// </summary>
public sealed class OpenSquareCommand : SquareCommand
{
    public OpenSquareCommand(SquareView squareView) : base(squareView, Type.Open) { }

    public override void Execute()
    {
        SetStatus(Status.processing);
        SquareFlip.Run(squareView, 0f, squareView.TurnOpen, () =>
        {
            SetStatus(Status.complete);
            SquareFlip.ResetRotation(squareView);
            squareView.flip = true;
            if (squareView is { IsAlive: true, square: { } square })
                squareView.World.Report(GameEvent.FlipDone(squareView.Column, squareView.Row, square.Index, square.IsActive));
        });
    }
}
