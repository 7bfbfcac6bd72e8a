namespace Gridmind.Engine.Platform.Events;

/// <summary>How components report: through their own world's platform, stamped with the world's frame and game time.</summary>
public static class WorldEvents
{
    public static void Report(this World world, in GameEvent e)
    {
        var events = world.Platform.Events;
        if (!events.Enabled) return;
        events.Record(e with { Frame = world.Clock.FrameCount, Time = world.Clock.Time });
    }
}
