namespace Gridmind.Play;

/// <summary>How one practice try went: squares found, wrong taps, the seconds taken, and whether every square was found.</summary>
public readonly record struct PracticeResult(int Right, int Wrong, float Seconds, bool Won);
