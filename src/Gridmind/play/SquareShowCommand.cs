using Gridmind.Engine.Platform.Events;
using Gridmind.Engine.Routines;

namespace Gridmind.Play;

/// <summary>An active square is shown: it flips to the press colour, holds, and flips back.</summary>
public sealed class SquareShowCommand : SquareCommand
{
    public readonly float time;

    // Bumped by each start; a routine of an earlier start stops at its next wait.
    private int _run;

    public SquareShowCommand(SquareView squareView, float time) : base(squareView, Type.Show) => this.time = time;

    public override void Execute() => SquareFlip.Enqueue(squareView, Show(++_run));

    /// <summary>
    /// Shows the square again from the start of its flip, the command staying in progress all along: the square
    /// turns back face down at once and the show that was running stops.
    /// </summary>
    public void Replay()
    {
        if (status != Status.processing || squareView is not { IsAlive: true } view) return;
        view.World.Tweens.KillAll(bg);
        SquareFlip.ResetRotation(view);
        view.flip = false;
        view.SetColor(view.normalColor);
        Execute();
    }

    private IEnumerator<Wait> Show(int run)
    {
        SetStatus(Status.processing);
        squareView.RotateGo(squareView.pressColor);
        yield return Wait.Until(() => squareView.flip || !squareView.IsAlive || run != _run);
        if (run != _run) yield break;
        if (squareView.IsAlive && squareView.square is { } square)
            squareView.World.Report(GameEvent.SquareShown(squareView.Column, squareView.Row, square.Index));
        yield return Wait.Seconds(time);
        if (run != _run) yield break;
        squareView.RotateBack(squareView.normalColor);
        yield return Wait.Until(() => !squareView.flip || !squareView.IsAlive || run != _run);
        if (run != _run) yield break;
        SetStatus(Status.complete);
    }
}
