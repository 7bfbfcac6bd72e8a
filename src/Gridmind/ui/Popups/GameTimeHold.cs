using Gridmind.Engine;

namespace Gridmind.UI;

/// <summary>
/// Holds the game's time still from the moment its frame is made until the frame is gone, however it goes (closed,
/// or its scene built again), so a try waits, countdown and all, while the player is in a panel.
/// </summary>
public sealed class GameTimeHold : Component
{
    private IDisposable? _hold;

    protected override void Awake() => _hold = World.Pause.Hold();

    protected override void OnDestroy()
    {
        _hold?.Dispose();
        _hold = null;
    }
}
