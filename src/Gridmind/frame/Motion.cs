namespace Gridmind.Frame;

/// <summary>
/// The reduced-motion setting, kept in the preferences: flips, slides and pop-ins become fades of the same length,
/// so every rule keeps its timing and only the look changes.
/// </summary>
public static class Motion
{
    public static readonly string REDUCED_MOTION_KEY = "ReducedMotion";

    /// <summary>How far a square fades while it changes colour in place of its flip.</summary>
    public const float FadedAlpha = 0.2f;

    /// <summary>On only when stored as exactly 1; anything else, damaged included, keeps the motion.</summary>
    public static bool Reduced
    {
        get => IPrefs.GetBool(REDUCED_MOTION_KEY);
        set => IPrefs.SetBool(REDUCED_MOTION_KEY, value);
    }
}
