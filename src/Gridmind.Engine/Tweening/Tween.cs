namespace Gridmind.Engine.Tweening;

/// <summary>
/// Handle to one animation of a value, made by <see cref="TweenRunner"/> or the tween extension methods
/// and set up with the fluent setters right after it is made.
/// <para>
/// A tween has its own timeline: 0 is where it begins, <see cref="StartTime"/> (= <see cref="Delay"/>) is where
/// it reads the start value and starts moving, <see cref="EndTime"/> is where it arrives and completes.
/// It belongs to an owner (a game object or a component); when the owner is destroyed the tween dies
/// silently. It keeps running on inactive objects.
/// </para>
/// </summary>
public abstract class Tween
{
    /// <summary>The ease a tween uses until told otherwise.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private const double TimeEpsilon = 1e-6;

    // A callback that seeks its own tween on every update would otherwise never return.
    private const int MaxPassesPerEvaluation = 8;

    private readonly World _world;
    private readonly GameObject _ownerObject;
    private readonly Component? _ownerComponent;
    private State _state = State.Running;
    private double _elapsed;
    private float _delay;
    private Curve? _curve;
    private Action? _onUpdate;
    private Action? _onComplete;
    private bool _evaluating;
    private bool _evaluateAgain;

    private protected Tween(World world, GameObject ownerObject, Component? ownerComponent, float duration)
    {
        _world = world;
        _ownerObject = ownerObject;
        _ownerComponent = ownerComponent;
        Duration = NonNegative(duration);
        if (!OwnerAlive) _state = State.Killed;
    }

    /// <summary>The component or game object whose destruction kills this tween.</summary>
    public object Owner => (object?)_ownerComponent ?? _ownerObject;

    /// <summary>Seconds from start value to end value.</summary>
    public float Duration { get; }

    /// <summary>Seconds to wait before reading the start value and moving.</summary>
    public float Delay => _delay;

    public float StartTime => _delay;
    public float EndTime => _delay + Duration;

    /// <summary>Where the tween is on its own timeline, in seconds (0 to <see cref="EndTime"/>).</summary>
    public float Elapsed => (float)_elapsed;

    public Ease Ease { get; private set; } = DefaultEase;

    /// <summary>The hand-drawn ease in use instead of <see cref="Ease"/>, if one was set.</summary>
    public Curve? Curve => _curve;

    /// <summary>Advances by real time, so the tween runs while game time is paused (time scale 0).</summary>
    public bool UseUnscaledTime { get; private set; }

    /// <summary>The delay is over and the start value has been read.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>Reached its end value and completed.</summary>
    public bool IsComplete => _state == State.Complete;

    /// <summary>Still going: neither complete nor killed, and its owner is alive.</summary>
    public bool IsActive => _state == State.Running && OwnerAlive;

    internal GameObject OwnerObject => _ownerObject;
    internal Component? OwnerComponent => _ownerComponent;

    private bool OwnerAlive => _ownerComponent?.IsAlive ?? _ownerObject.IsAlive;

    /// <summary>Waits this many seconds before starting; only before the tween has started.</summary>
    public Tween SetDelay(float seconds)
    {
        if (IsStarted) throw new InvalidOperationException("A tween's delay cannot change once it has started.");
        _delay = NonNegative(seconds);
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        if (!Enum.IsDefined(ease)) throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        Ease = ease;
        _curve = null;
        return this;
    }

    public Tween SetEase(Curve curve)
    {
        _curve = curve ?? throw new ArgumentNullException(nameof(curve));
        return this;
    }

    public Tween SetUnscaled(bool unscaled = true)
    {
        UseUnscaledTime = unscaled;
        return this;
    }

    /// <summary>Adds a callback run after each new value is applied.</summary>
    public Tween OnUpdate(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _onUpdate += callback;
        return this;
    }

    /// <summary>Adds a callback run once, after the end value and the last update callback.</summary>
    public Tween OnComplete(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _onComplete += callback;
        return this;
    }

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to the end value and completes;
    /// without, it stays where it is and completion is never called.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (!complete)
        {
            _state = State.Killed;
            return;
        }
        _elapsed = EndTime;
        Evaluate();
    }

    /// <summary>
    /// Seeks to a time on the tween's timeline and applies the value there; reaching <see cref="EndTime"/>
    /// completes it. Before <see cref="StartTime"/> nothing is applied unless it has already started.
    /// </summary>
    public void Goto(float time)
    {
        if (!IsActive) return;
        _elapsed = float.IsNaN(time) ? 0.0 : Math.Clamp(time, 0.0, EndTime);
        Evaluate();
    }

    /// <summary>Reads the start value: called once, when the delay is over.</summary>
    private protected abstract void Begin();

    /// <summary>Writes the value for an eased progress (usually 0..1; overshooting eases go beyond).</summary>
    private protected abstract void Apply(float eased);

    /// <summary>One tick of the runner.</summary>
    internal void Advance(float delta)
    {
        if (_state != State.Running) return;
        if (!OwnerAlive)
        {
            _state = State.Killed;
            return;
        }
        _elapsed = Math.Min(_elapsed + delta, EndTime);
        Evaluate();
    }

    private void Evaluate()
    {
        // Seeking or killing from inside our own callbacks moves the clock; the value follows once they return.
        if (_evaluating)
        {
            _evaluateAgain = true;
            return;
        }
        _evaluating = true;
        try
        {
            var passes = 0;
            do
            {
                _evaluateAgain = false;
                EvaluateOnce();
            } while (_evaluateAgain && IsActive && ++passes < MaxPassesPerEvaluation);
        }
        finally
        {
            _evaluating = false;
        }
    }

    private void EvaluateOnce()
    {
        bool atEnd;
        try
        {
            if (!IsStarted)
            {
                if (_elapsed + TimeEpsilon < _delay) return;
                IsStarted = true;
                Begin();
            }
            atEnd = _elapsed + TimeEpsilon >= EndTime;
            // Duration 0 is always at its end once started, so the division only runs for real durations.
            var progress = atEnd ? 1f : Math.Clamp((float)((_elapsed - _delay) / Duration), 0f, 1f);
            Apply(_curve?.Evaluate(progress) ?? Eases.Evaluate(Ease, progress));
            _onUpdate?.Invoke();
        }
        catch (Exception ex)
        {
            // A tween that threw once would throw every tick; stop it instead.
            _state = State.Killed;
            _world.ReportException(this, "Tween update", ex);
            return;
        }
        if (!atEnd || !IsActive) return;
        _state = State.Complete;
        try { _onComplete?.Invoke(); }
        catch (Exception ex) { _world.ReportException(this, "Tween completion", ex); }
    }

    private static float NonNegative(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;

    public override string ToString() => $"Tween of {Owner}";

    private enum State
    {
        Running,
        Complete,
        Killed,
    }
}
