namespace Gridmind.Engine.Platform.Events;

/// <summary>
/// A fixed ring of events between the threads that record them and the one thread that reads them. Recording takes
/// a slot with one compare-and-swap and copies the event in: no lock, no allocation, no waiting. When the reader
/// falls behind and the ring is full, the event is dropped and counted.
/// </summary>
public sealed class GameEventQueue : IGameEvents
{
    public const int DefaultCapacity = 8192;
    public const int MaxCapacity = 1 << 20;

    private struct Slot
    {
        // Equal to the position when the slot is free for it; position + 1 once an event of that position is in it.
        public long Sequence;
        public GameEvent Event;
    }

    private readonly Slot[] _slots;
    private readonly int _mask;
    // Never disposed: a late recorder on another thread must not meet a disposed event (it holds no kernel handle).
    private readonly ManualResetEventSlim _wake = new(false);
    private long _writePosition;
    private long _readPosition;
    private long _dropped;
    private long _lastFrame = GameEvent.NoFrame;
    private long _lastTimeBits;
    private int _readerWaiting;

    /// <param name="capacity">Rounded up to a power of two, from 2 to <see cref="MaxCapacity"/>.</param>
    public GameEventQueue(int capacity = DefaultCapacity)
    {
        var size = (int)Math.Min(MaxCapacity, System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(2, capacity)));
        _slots = new Slot[size];
        _mask = size - 1;
        for (var i = 0; i < size; i++) _slots[i].Sequence = i;
    }

    public int Capacity => _slots.Length;

    /// <summary>Events dropped because the ring was full.</summary>
    public long Dropped => Interlocked.Read(ref _dropped);

    /// <summary>The last frame that ended, as its <see cref="GameEventKind.Frame"/> event said; -1 before the first.</summary>
    public long LastFrame => Interlocked.Read(ref _lastFrame);

    public double LastTime => BitConverter.Int64BitsToDouble(Interlocked.Read(ref _lastTimeBits));

    public bool Enabled => true;

    /// <summary>From any thread. An event without a frame (from another thread) gets the last frame that ended.</summary>
    public void Record(in GameEvent e)
    {
        if (e.Kind == GameEventKind.Frame)
        {
            Interlocked.Exchange(ref _lastTimeBits, BitConverter.DoubleToInt64Bits(e.Time));
            Interlocked.Exchange(ref _lastFrame, e.Frame);
        }
        var added = e.Frame == GameEvent.NoFrame ? TryAdd(e with { Frame = LastFrame, Time = LastTime }) : TryAdd(e);
        if (!added)
        {
            Interlocked.Increment(ref _dropped);
            return;
        }
        // Wakes the reader only when it is asleep; the exchange also orders the event before the flag is read.
        if (Interlocked.CompareExchange(ref _readerWaiting, 0, 1) == 1) _wake.Set();
    }

    private bool TryAdd(in GameEvent e)
    {
        var position = Interlocked.Read(ref _writePosition);
        while (true)
        {
            ref var slot = ref _slots[position & _mask];
            var lag = Volatile.Read(ref slot.Sequence) - position;
            if (lag == 0)
            {
                var seen = Interlocked.CompareExchange(ref _writePosition, position + 1, position);
                if (seen == position)
                {
                    slot.Event = e;
                    Volatile.Write(ref slot.Sequence, position + 1);
                    return true;
                }
                position = seen;
            }
            else if (lag < 0)
            {
                return false; // the reader has not freed this slot yet: full
            }
            else
            {
                position = Interlocked.Read(ref _writePosition);
            }
        }
    }

    /// <summary>The oldest event, if any. One reader only.</summary>
    public bool TryTake(out GameEvent e)
    {
        ref var slot = ref _slots[_readPosition & _mask];
        if (Volatile.Read(ref slot.Sequence) != _readPosition + 1)
        {
            e = default;
            return false;
        }
        e = slot.Event;
        slot.Event = default; // lets go of the event's strings
        Volatile.Write(ref slot.Sequence, _readPosition + _slots.Length);
        _readPosition++;
        return true;
    }

    /// <summary>
    /// The reader waits until an event is recorded or the limit passes: true when an event was already there or a
    /// recording woke it, false when the limit passed (take anyway: a wake-up can be missed, never an event). The
    /// reader calls this only after <see cref="TryTake"/> found nothing.
    /// </summary>
    public bool WaitForEvents(TimeSpan limit)
    {
        _wake.Reset();
        Interlocked.Exchange(ref _readerWaiting, 1);
        if (!IsEmpty)
        {
            Interlocked.Exchange(ref _readerWaiting, 0);
            return true;
        }
        var woken = _wake.Wait(limit);
        Interlocked.Exchange(ref _readerWaiting, 0);
        return woken;
    }

    /// <summary>Wakes a waiting reader at once (to close).</summary>
    public void WakeReader() => _wake.Set();

    private bool IsEmpty => Volatile.Read(ref _slots[_readPosition & _mask].Sequence) != _readPosition + 1;
}
