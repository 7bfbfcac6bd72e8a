using Gridmind.Engine.Routines;

namespace Gridmind.Play;

/// <summary>An active square is shown: it flips to the press colour, holds, and flips back.</summary>
public sealed class SquareShowCommand : Command
{
    private readonly SquareView view;
    public readonly float time;

    public SquareShowCommand(SquareView squareView, float time)
    {
        view = squareView;
        this.time = time;
        type = Type.Show;
    }

    public override SquareView squareView => view;

    public override void Execute() => SquareFlip.Enqueue(view, Show());

    private IEnumerator<Wait> Show()
    {
        SetStatus(Status.processing);
        view.RotateGo(view.pressColor);
        yield return Wait.Until(() => view.flip || !view.IsAlive);
        yield return Wait.Seconds(time);
        view.RotateBack(view.normalColor);
        yield return Wait.Until(() => !view.flip || !view.IsAlive);
        SetStatus(Status.complete);
    }
}
