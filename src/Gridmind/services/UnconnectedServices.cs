using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;

namespace Gridmind.Services;

/// <summary>Services not connected yet: each request is logged at debug level and otherwise ignored.</summary>
public sealed class UnconnectedServices : IGameServices
{
    public static readonly UnconnectedServices Instance = new();

    public void InitializeAds() => World.Active?.Log.Debug("Ads are not connected.");

    public void LogEvent(string name, string parameter, string value) =>
        World.Active?.Log.Debug($"Analytics are not connected: {name} {parameter}={value}");

    public void LogEvent(string name) => World.Active?.Log.Debug($"Analytics are not connected: {name}");

    public void DestroyAllAds() => World.Active?.Log.Debug("Ads are not connected: nothing to take down.");

    public void ShowBanner() => World.Active?.Log.Debug("Ads are not connected: no banner.");

    public void ShowInterstitial() => World.Active?.Log.Debug("Ads are not connected: no interstitial.");
}
