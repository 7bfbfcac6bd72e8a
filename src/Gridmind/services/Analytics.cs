using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Platform;
using Gridmind.Frame;

namespace Gridmind.Services;

/// <summary>
/// Sends each game event to both analytics back ends of the game's world: the analytics client and the
/// engine's analytics service. Logging never fails towards the caller.
/// </summary>
public static class Analytics
{
    /// <summary>An event without parameters.</summary>
    public static void LogEvent(string name)
    {
        var world = GameProcess.Current.World;
        if (world == null) return;
        var platform = world.Platform;
        // Each back end is guarded on its own, so one that fails does not cost the other its event.
        Guard(world, name, "analytics client", () => platform.AnalyticsClient.LogEvent(name));
        Guard(world, name, "analytics service", () => platform.AnalyticsService.CustomEvent(name));
    }

    /// <summary>An event with one string parameter.</summary>
    public static void LogEventString(string name, string parameterName, string data)
    {
        var world = GameProcess.Current.World;
        if (world == null) return;
        var platform = world.Platform;
        Guard(world, name, "analytics client", () => platform.AnalyticsClient.LogEvent(name, parameterName, data));
        Guard(world, name, "analytics service", () =>
            platform.AnalyticsService.CustomEvent(name, new Dictionary<string, object> { [parameterName] = data }));
    }

    private static void Guard(World world, string name, string backEnd, Action send)
    {
        try
        {
            send();
        }
        catch (Exception ex)
        {
            try
            {
                world.Log.Debug($"The {backEnd} dropped the event {name}: {ex.Message}");
            }
            catch (Exception)
            {
                // A failing log must not reach the game either.
            }
        }
    }
}
