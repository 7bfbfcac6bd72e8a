using Gridmind.Engine.Platform.Events;

namespace Gridmind.Desktop.Hosting;

/// <summary>Passes the game's events on and notes when a run is over, for a launch that ends with the run.</summary>
internal sealed class RunOverWatch(IGameEvents inner) : IGameEvents
{
    private volatile bool _seen;

    /// <summary>Always listening: the run's end must be heard even when nothing else records events.</summary>
    public bool Enabled => true;

    public bool Seen => _seen;

    public void Record(in GameEvent e)
    {
        if (e.Kind == GameEventKind.RunOver) _seen = true;
        if (inner.Enabled) inner.Record(e);
    }
}
