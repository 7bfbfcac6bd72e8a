namespace Gridmind.Frame;

/// <summary>Where the run is: the one process-wide state of the game.</summary>
public enum GameState
{
    None = 0,
    Playing = 1,
    Win = 2,
    Lose = 3,
}
