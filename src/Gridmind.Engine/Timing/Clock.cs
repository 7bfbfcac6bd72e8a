namespace Gridmind.Engine.Timing;

/// <summary>
/// The one clock of a world, advanced once at the start of every tick and read by everything in it.
/// Game time runs at real time times <see cref="TimeScale"/>; unscaled time follows real time.
/// </summary>
public sealed class Clock
{
    private float _timeScale = 1f;

    /// <summary>Seconds of game time since the world started (scaled).</summary>
    public double Time { get; private set; }

    /// <summary>Seconds of real time since the world started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Game seconds that passed in this tick.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds that passed in this tick.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Ticks run so far; the first tick is frame 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Frames per second the host aims for; 0 or less leaves it to the host (vsync).</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Factor from real to game time; 0 holds game-time waits and tweens.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Takes back the game time this tick added, as if the tick had been run with time held from its start.</summary>
    internal void TakeBackDelta()
    {
        Time -= DeltaTime;
        DeltaTime = 0f;
    }

    internal void Advance(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        DeltaTime = realDelta * _timeScale;
        UnscaledTime += realDelta;
        Time += DeltaTime;
    }
}
