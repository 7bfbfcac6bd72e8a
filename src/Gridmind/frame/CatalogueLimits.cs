namespace Gridmind.Frame;

/// <summary>
/// The bounds of every number in the level catalogue, and of the run's values the upgrades raise. They sit far
/// beyond anything the shipped catalogue reaches, and well short of what would hang the game (one heart is drawn
/// per life, a level waits out its time) or overflow an upgrade.
/// </summary>
public static class CatalogueLimits
{
    public const int MaxLives = 99;
    public const int MaxLivesStep = 10;

    public const int MaxErrors = 99;
    public const int MaxErrorsStep = 10;

    /// <summary>Shortest and longest show of the flashed squares; a few frames at least, or nothing is seen.</summary>
    public const float MinDisplaySeconds = 0.05f;
    public const float MaxDisplaySeconds = 60f;
    public const float MaxDisplayStep = 10f;

    public const float MinLevelSeconds = 0.5f;
    public const float MaxLevelSeconds = 600f;
    public const float MaxLevelStep = 60f;

    /// <summary>The largest board side a stage (or the stage rule's smin) may ask for; beyond it the squares would be dots.</summary>
    public const int MaxBoardSide = 64;

    public const int MaxStages = 100;
    public const int MaxLevelsPerStage = 100;
    public const int MaxThemes = 100;

    /// <summary>
    /// The value after an upgrade of step: never past most, and never lowered. Worked in 64 bits, so no step overflows.
    /// </summary>
    public static int Raise(int value, int step, int most) =>
        value >= most || step <= 0 ? value : (int)Math.Min((long)value + step, most);

    /// <inheritdoc cref="Raise(int, int, int)"/>
    public static float Raise(float value, float step, float most) =>
        !(value < most) || !(step > 0f) ? value : MathF.Min(value + step, most);
}
