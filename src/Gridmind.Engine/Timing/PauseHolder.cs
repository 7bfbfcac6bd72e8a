namespace Gridmind.Engine.Timing;

/// <summary>
/// Holds game time still for as long as anyone asks: the first hold saves the clock's time scale and sets it to 0,
/// the last one let go puts the saved scale back. Holds nest, so a popup opened over a paused panel changes nothing
/// when it closes. Real-time (unscaled) waits and tweens go on meanwhile.
/// </summary>
public sealed class PauseHolder
{
    private readonly Clock _clock;
    private readonly Func<bool>? _beforeGameTimeMoves;
    private float _resumeScale = 1f;

    public PauseHolder(Clock clock) => _clock = clock ?? throw new ArgumentNullException(nameof(clock));

    /// <summary>
    /// A holder whose first hold also stops the tick it is taken in, when <paramref name="beforeGameTimeMoves"/> says
    /// nothing has yet moved on this tick's game time (a click in the input step, a key read in an update): the rest of
    /// the tick stands still too.
    /// </summary>
    public PauseHolder(Clock clock, Func<bool> beforeGameTimeMoves) : this(clock) =>
        _beforeGameTimeMoves = beforeGameTimeMoves ?? throw new ArgumentNullException(nameof(beforeGameTimeMoves));

    /// <summary>How many holds are taken and not yet let go.</summary>
    public int Holders { get; private set; }

    public bool IsHeld => Holders > 0;

    /// <summary>Takes a hold; dispose it to let go (a second dispose does nothing).</summary>
    public IDisposable Hold()
    {
        if (Holders == 0)
        {
            _resumeScale = _clock.TimeScale;
            _clock.TimeScale = 0f;
            if (_beforeGameTimeMoves?.Invoke() == true) _clock.TakeBackDelta();
        }
        Holders++;
        return new Handle(this);
    }

    private void Release()
    {
        if (Holders == 0) return;
        Holders--;
        if (Holders == 0) _clock.TimeScale = _resumeScale;
    }

    private sealed class Handle(PauseHolder owner) : IDisposable
    {
        private PauseHolder? _owner = owner;

        public void Dispose()
        {
            _owner?.Release();
            _owner = null;
        }
    }
}
