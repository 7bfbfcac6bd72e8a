namespace Gridmind.Engine.Platform.Events;

/// <summary>
/// Where the game reports what happened (taps, tries, screens, ads), for whoever watches a run from outside.
/// Recording is called on the main thread every frame, and now and then from other threads (the ad network's):
/// it must return at once, never format, never allocate and never throw.
/// </summary>
public interface IGameEvents
{
    /// <summary>False when nobody listens, so callers can skip even building the event.</summary>
    bool Enabled { get; }

    void Record(in GameEvent e);
}

/// <summary>Nobody listens: the default of <see cref="PlatformServices"/>.</summary>
public sealed class NoGameEvents : IGameEvents
{
    public static readonly NoGameEvents Instance = new();

    private NoGameEvents() { }

    public bool Enabled => false;

    public void Record(in GameEvent e) { }
}
