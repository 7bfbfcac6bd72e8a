using Gridmind.Engine;
using Gridmind.Engine.Routines;
using Gridmind.Frame;

namespace Gridmind.Play;

/// <summary>An open square pauses, flips back to the normal colour, then holds a moment before it counts as done.</summary>
public sealed class CloseSquareCommand : SquareCommand
{
    public const float Delay = 0.5f;
    public const float Hold = 0.3f;

    public CloseSquareCommand(SquareView squareView) : base(squareView, Type.Close) { }

    public override void Execute()
    {
        SetStatus(Status.processing);
        SquareFlip.Run(squareView, Delay, squareView.TurnClosed, () =>
        {
            SquareFlip.Enqueue(squareView, HoldThenComplete());
            SquareFlip.ResetRotation(squareView);
            squareView.flip = false;
        });
    }

    private IEnumerator<Wait> HoldThenComplete()
    {
        yield return Wait.Seconds(Hold);
        SetStatus(Status.complete);
    }
}
