using Gridmind.Engine;

namespace Gridmind.Play;

/// <summary>A square flips open: the press colour when it is active, the theme's fail colour when it is not.</summary>
public sealed class OpenSquareCommand : Command
{
    private readonly SquareView view;

    public OpenSquareCommand(SquareView squareView)
    {
        view = squareView;
        type = Type.Open;
    }

    public override SquareView squareView => view;

    public Transform bg => view.bg!.Transform;

    public override void Execute()
    {
        SetStatus(Status.processing);
        SquareFlip.Run(view, 0f, () => view.OpenColor, () =>
        {
            SetStatus(Status.complete);
            SquareFlip.ResetRotation(view);
            view.flip = true;
        });
    }
}
