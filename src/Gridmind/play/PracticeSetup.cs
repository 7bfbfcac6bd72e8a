using Gridmind.Frame;

namespace Gridmind.Play;

/// <summary>
/// What a practice try is played on: a square board of <see cref="Side"/> × <see cref="Side"/>, the squares to find,
/// how long they are shown and whether the clock runs out. Every value is bounded by <see cref="Clamped"/>.
/// </summary>
public readonly record struct PracticeSetup(int Side, int Squares, float DisplaySeconds, bool TimeLimit)
{
    public const int MinSide = 3;
    public const int MaxSide = 14;
    public const int MinSquares = 1;
    public const float MinDisplaySeconds = 0.5f;
    public const float MaxDisplaySeconds = 3f;

    /// <summary>The setup a first practice opens with.</summary>
    public static PracticeSetup Default { get; } = new(4, 4, 1f, true);

    public const string SideKey = "PRACTICE_SIDE";
    public const string SquaresKey = "PRACTICE_SQUARES";
    public const string DisplayKey = "PRACTICE_DISPLAY";
    public const string TimeLimitKey = "PRACTICE_TIME_LIMIT";

    /// <summary>The setup last played, from the preferences; a missing or damaged value gives the default's, bounded.</summary>
    public static PracticeSetup Load() => new PracticeSetup(
        IPrefs.GetInt(SideKey, Default.Side),
        IPrefs.GetInt(SquaresKey, Default.Squares),
        IPrefs.GetFiniteFloat(DisplayKey, Default.DisplaySeconds),
        IPrefs.GetInt(TimeLimitKey, Default.TimeLimit ? 1 : 0) != 0).Clamped();

    /// <summary>Keeps the setup for the next practice.</summary>
    public void Save()
    {
        IPrefs.SetInt(SideKey, Side);
        IPrefs.SetInt(SquaresKey, Squares);
        IPrefs.SetFloat(DisplayKey, DisplaySeconds);
        IPrefs.SetInt(TimeLimitKey, TimeLimit ? 1 : 0);
    }

    /// <summary>Most squares to find on a board of this side: one square at least is left to tap wrong.</summary>
    public static int MaxSquares(int side) => Math.Clamp(side, MinSide, MaxSide) * Math.Clamp(side, MinSide, MaxSide) - 1;

    /// <summary>The same setup with every value inside its bounds (a damaged or odd value goes to the nearest bound).</summary>
    public PracticeSetup Clamped()
    {
        var side = Math.Clamp(Side, MinSide, MaxSide);
        var display = float.IsFinite(DisplaySeconds) ? Math.Clamp(DisplaySeconds, MinDisplaySeconds, MaxDisplaySeconds) : MinDisplaySeconds;
        return new PracticeSetup(side, Math.Clamp(Squares, MinSquares, MaxSquares(side)), display, TimeLimit);
    }
}
