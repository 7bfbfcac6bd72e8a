using Gridmind.Engine;
using Gridmind.Engine.Timing;
using Gridmind.Frame;

namespace Gridmind.UI;

/// <summary>
/// Holds game time still for as long as anyone needs it (a question over the board, a panel over the game): the
/// first holder stops the clock, the last one to let go puts back the time scale it found. Tweens and waits that
/// must run meanwhile use unscaled time.
/// </summary>
public sealed class PauseHold
{
    private readonly Clock _clock;
    private int _holders;
    private float _scaleBefore = 1f;

    public PauseHold(Clock clock) => _clock = clock ?? throw new ArgumentNullException(nameof(clock));

    /// <summary>The hold of this world's clock, one for the game.</summary>
    public static PauseHold Of(World world)
    {
        var process = GameProcess.Current;
        if (process.Get<PauseHold, PauseHold>() is { } hold && ReferenceEquals(hold._clock, world.Clock)) return hold;
        hold = new PauseHold(world.Clock);
        process.Set<PauseHold, PauseHold>(hold);
        return hold;
    }

    public int Holders => _holders;

    public bool IsHeld => _holders > 0;

    public void Hold()
    {
        if (_holders++ > 0) return;
        _scaleBefore = _clock.TimeScale;
        _clock.TimeScale = 0f;
    }

    /// <summary>Lets go of one hold; one more release than holds does nothing.</summary>
    public void Release()
    {
        if (_holders == 0) return;
        if (--_holders == 0) _clock.TimeScale = _scaleBefore;
    }
}
