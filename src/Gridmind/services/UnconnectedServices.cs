/*
 * Turns each ad or analytics call into a debug message, sent through one helper to the log of the
 * current process's world; no state is kept between calls, so one shared instance can serve every
 * caller.
 */
using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Frame;

namespace Gridmind.Services;

/// <summary>Services not connected yet: each request is logged at debug level and otherwise ignored.</summary>
public sealed class UnconnectedServices : IGameServices
{
    public static readonly UnconnectedServices Instance = new();

    /// <summary>
    /// Without a world the message is dropped and the caller carries on as usual.
    /// </summary>
    private static void Debug(string message) => GameProcess.Current.World?.Log.Debug(message);

    public void InitializeAds() => Debug("Ads are not connected.");

    public void LogEvent(string name, string parameter, string value) => Debug($"Analytics are not connected: {name} {parameter}={value}");

    public void LogEvent(string name) => Debug($"Analytics are not connected: {name}");

    public void DestroyAllAds() => Debug("Ads are not connected: nothing to take down.");

    public void ShowBanner() => Debug("Ads are not connected: no banner.");

    public void ShowInterstitial() => Debug("Ads are not connected: no interstitial.");
}
