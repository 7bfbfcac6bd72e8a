using Gridmind.Engine;
using Gridmind.Engine.Routines;
using Gridmind.Frame;

namespace Gridmind.Play;

/// <summary>An open square pauses, flips back to the normal colour, then holds a moment before it counts as done.</summary>
public sealed class CloseSquareCommand : Command
{
    public const float Delay = 0.5f;
    public const float Hold = 0.3f;

    private readonly SquareView view;

    public CloseSquareCommand(SquareView squareView)
    {
        view = squareView;
        type = Type.Close;
    }

    public override SquareView squareView => view;

    public Transform bg => view.bg!.Transform;

    public override void Execute()
    {
        SetStatus(Status.processing);
        SquareFlip.Run(view, Delay, () => view.normalColor, () =>
        {
            SquareFlip.Enqueue(view, HoldThenComplete());
            SquareFlip.ResetRotation(view);
            view.flip = false;
        });
    }

    private IEnumerator<Wait> HoldThenComplete()
    {
        yield return Wait.Seconds(Hold);
        SetStatus(Status.complete);
    }
}
