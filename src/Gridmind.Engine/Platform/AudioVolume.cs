namespace Gridmind.Engine.Platform;

/// <summary>The one rule for volume values, so every audio implementation treats odd input alike.</summary>
public static class AudioVolume
{
    /// <summary>Clamps to 0..1; NaN becomes 0 (silence is the safe reading of a broken value).</summary>
    public static float Clamp(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
}
