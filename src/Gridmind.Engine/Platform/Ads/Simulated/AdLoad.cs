namespace Gridmind.Engine.Platform.Ads.Simulated;

/// <summary>The kind of ad a load asks for.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
    Native,
}

/// <summary>One load the simulated network was asked for: its number (from 1), format, unit, and the game time it came at.</summary>
public readonly record struct AdLoad(int Number, AdFormat Format, string UnitId, double GameTime, bool Failed);
