using Gridmind.Engine.Platform.Events;
using Gridmind.Engine.Routines;

namespace Gridmind.Play;

/// <summary>An active square is shown: it flips to the press colour, holds, and flips back.</summary>
public sealed class SquareShowCommand : SquareCommand
{
    public readonly float time;

    public SquareShowCommand(SquareView squareView, float time) : base(squareView, Type.Show) => this.time = time;

    public override void Execute() => SquareFlip.Enqueue(squareView, Show());

    private IEnumerator<Wait> Show()
    {
        SetStatus(Status.processing);
        squareView.RotateGo(squareView.pressColor);
        yield return Wait.Until(() => squareView.flip || !squareView.IsAlive);
        if (squareView.IsAlive && squareView.square is { } square)
            squareView.World.Report(GameEvent.SquareShown(squareView.Column, squareView.Row, square.Index));
        yield return Wait.Seconds(time);
        squareView.RotateBack(squareView.normalColor);
        yield return Wait.Until(() => !squareView.flip || !squareView.IsAlive);
        SetStatus(Status.complete);
    }
}
