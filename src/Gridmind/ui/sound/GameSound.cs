namespace Gridmind.UI;

/// <summary>The moments of a run that have a sound of their own.</summary>
public enum GameSound
{
    SquareOpen,
    RightTap,
    WrongTap,
    HeartLost,
    StageCleared,
    RunLost,
    RunWon,
}
