using Gridmind.Engine.Platform;
using Gridmind.Engine.Platform.Events;

namespace Gridmind.Tests.Support;

/// <summary>Keeps every event the game reports, in order.</summary>
public sealed class RecordingGameEvents : IGameEvents
{
    private readonly List<GameEvent> _seen = new();

    public bool Enabled => true;

    public void Record(in GameEvent e)
    {
        lock (_seen) _seen.Add(e);
    }

    public IReadOnlyList<GameEvent> Seen
    {
        get { lock (_seen) return _seen.ToArray(); }
    }

    public IReadOnlyList<GameEvent> Of(GameEventKind kind) => Seen.Where(e => e.Kind == kind).ToArray();

    /// <summary>Every event but the ones that come every frame.</summary>
    public IReadOnlyList<GameEvent> Moments => Seen.Where(e => e.Kind != GameEventKind.Frame).ToArray();

    public PlatformServices Platform() => new() { Events = this };
}
