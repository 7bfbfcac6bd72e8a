using System.Numerics;

namespace Gridmind.Engine.Input;

/// <summary>
/// The touches of the current tick, built at tick step 1 from the pointer events queued since the last tick.
/// A touch that begins always shows as Began for one whole tick, at the point it was pressed: a move or release
/// queued in the same frame as its press is kept for the following ticks, so no tap is ever lost or misplaced.
/// Mouse wheel turns queued since the last tick add up into <see cref="WheelDelta"/> for one tick.
/// Key and gamepad presses queued since the last tick make up <see cref="Keys"/> for one tick, in their order;
/// whoever acts on one marks it handled so nothing else acts on it too.
/// Typed text queued since the last tick makes up <see cref="Text"/> for one tick; only the text field with focus reads it.
/// Events may be queued from any thread.
/// </summary>
public sealed class InputState : IPointerInput, IKeyInput, ITextInput
{
    private readonly object _gate = new();
    private List<PointerEvent> _queued = new();
    private List<PointerEvent> _working = new();
    private readonly List<PointerEvent> _carry = new();
    private readonly List<Touch> _touches = new();
    private readonly List<int> _deferredFingers = new();

    private List<KeyPress> _keysQueued = new();
    private List<KeyPress> _keysWorking = new();
    private readonly List<KeyPress> _keys = new(MaxKeysPerTick);
    private ulong _handled;

    // Both at full size from the start, so typing never grows them and an idle tick swaps nothing.
    private List<char> _textQueued = new(MaxTextQueued);
    private List<char> _text = new(MaxTextQueued);

    /// <summary>Presses handed out in one tick at most; the rest wait for the next one, in order, so none is lost.</summary>
    public const int MaxKeysPerTick = 64;

    /// <summary>Typed characters held between two ticks at most; more than anyone types in a frame, the rest is dropped.</summary>
    public const int MaxTextQueued = 1024;

    // Far more notches than any wheel turns in a frame; keeps a flood of events from scrolling without end.
    public const float MaxWheelNotches = 100f;

    public int TouchCount => _touches.Count;

    /// <summary>The mouse wheel's turn in this tick, in notches: x to the right, y away from the user (scroll up).</summary>
    public Vector2 WheelDelta { get; private set; }

    /// <summary>Where the pointer was at the last wheel event (screen pixels, origin bottom-left).</summary>
    public Vector2 WheelPosition { get; private set; }

    /// <summary>Where the mouse rests (screen pixels, origin bottom-left), or null before it has moved over the game.</summary>
    public Vector2? HoverPosition { get; private set; }

    /// <summary>The mouse moved with nothing held (or while held): it only shows where the pointer is.</summary>
    public void Hover(Vector2 screenPoint) => Enqueue(new PointerEvent(PointerEventKind.Hover, -1, screenPoint));

    public Touch GetTouch(int index) => _touches[index];

    /// <summary>This tick's touches; valid until the next tick.</summary>
    public ReadOnlySpan<Touch> Touches => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_touches);

    /// <summary>Pointer events not yet turned into touches, including those held over to the next tick.</summary>
    public int PendingCount
    {
        get { lock (_gate) return _queued.Count + _carry.Count; }
    }

    public void Enqueue(in PointerEvent e)
    {
        lock (_gate) _queued.Add(e);
    }

    public void Enqueue(in KeyPress press)
    {
        lock (_gate) _keysQueued.Add(press);
    }

    /// <summary>Queues typed text; what does not fit in <see cref="MaxTextQueued"/> before the next tick is dropped.</summary>
    public void EnqueueText(ReadOnlySpan<char> text)
    {
        lock (_gate)
        {
            var room = MaxTextQueued - _textQueued.Count;
            if (room <= 0 || text.IsEmpty) return;
            var take = text.Length < room ? text : text[..room];
            foreach (var c in take) _textQueued.Add(c);
        }
    }

    /// <summary>The text typed since the last tick, in order; valid until the next tick.</summary>
    public ReadOnlySpan<char> Text => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_text);

    /// <summary>Typed characters not yet handed out.</summary>
    public int PendingTextCount
    {
        get { lock (_gate) return _textQueued.Count; }
    }

    /// <summary>Queues a key press, as a key going down.</summary>
    public void PressKey(Key key, InputModifiers modifiers = InputModifiers.None) => Enqueue(KeyPress.Of(key, modifiers));

    /// <summary>Queues a gamepad button press.</summary>
    public void PressButton(PadButton button) => Enqueue(KeyPress.Of(button));

    /// <summary>This tick's key and gamepad presses, in the order they came; valid until the next tick.</summary>
    public ReadOnlySpan<KeyPress> Keys => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_keys);

    /// <summary>Key presses not yet handed out.</summary>
    public int PendingKeyCount
    {
        get { lock (_gate) return _keysQueued.Count; }
    }

    /// <summary>True once something has acted on this tick's press at <paramref name="index"/>.</summary>
    public bool IsHandled(int index) => (uint)index < (uint)_keys.Count && (_handled & (1UL << index)) != 0;

    /// <summary>Marks this tick's press at <paramref name="index"/> as acted on.</summary>
    public void MarkHandled(int index)
    {
        if ((uint)index < (uint)_keys.Count) _handled |= 1UL << index;
    }

    /// <summary>Takes this tick's first press meaning <paramref name="action"/> that nothing has handled yet: true when there was one.</summary>
    public bool TakeAction(InputAction action)
    {
        for (var i = 0; i < _keys.Count; i++)
        {
            if (IsHandled(i) || _keys[i].Action != action) continue;
            MarkHandled(i);
            return true;
        }
        return false;
    }

    /// <summary>Takes this tick's first unhandled digit press (1 to 4); 0 when there is none.</summary>
    public int TakeDigit()
    {
        for (var i = 0; i < _keys.Count; i++)
        {
            if (IsHandled(i) || _keys[i].Digit == 0) continue;
            MarkHandled(i);
            return _keys[i].Digit;
        }
        return 0;
    }

    public void Press(int fingerId, Vector2 screenPoint) => Enqueue(new PointerEvent(PointerEventKind.Down, fingerId, screenPoint));
    public void MoveTo(int fingerId, Vector2 screenPoint) => Enqueue(new PointerEvent(PointerEventKind.Move, fingerId, screenPoint));
    public void Release(int fingerId, Vector2 screenPoint) => Enqueue(new PointerEvent(PointerEventKind.Up, fingerId, screenPoint));

    /// <summary>Turns the wheel with the pointer at a screen point.</summary>
    public void Wheel(Vector2 screenPoint, Vector2 notches) =>
        Enqueue(new PointerEvent(PointerEventKind.Wheel, -1, screenPoint, notches));

    /// <summary>A press and its release in one go, as a quick click within one frame.</summary>
    public void Tap(Vector2 screenPoint, int fingerId = 0)
    {
        Press(fingerId, screenPoint);
        Release(fingerId, screenPoint);
    }

    internal void MarkOverUi(int index)
    {
        var t = _touches[index];
        _touches[index] = t with { OverUi = true };
    }

    /// <summary>Tick step 1.</summary>
    internal void Apply()
    {
        // Touches that ended last tick are gone; the rest stand still unless an event says otherwise.
        for (var i = _touches.Count - 1; i >= 0; i--)
        {
            if (_touches[i].Phase == TouchPhase.Ended) _touches.RemoveAt(i);
            else _touches[i] = _touches[i] with { Phase = TouchPhase.Stationary };
        }

        lock (_gate)
        {
            (_queued, _working) = (_working, _queued);
            ApplyKeys();
            _text.Clear();
            if (_textQueued.Count > 0) (_textQueued, _text) = (_text, _textQueued);
        }

        // Events held over from the last tick go first, in their order.
        if (_carry.Count > 0)
        {
            _working.InsertRange(0, _carry);
            _carry.Clear();
        }

        _deferredFingers.Clear();
        WheelDelta = Vector2.Zero;
        foreach (var e in _working)
        {
            if (e.Kind == PointerEventKind.Wheel)
            {
                AddWheel(e);
                continue;
            }
            if (e.Kind == PointerEventKind.Hover)
            {
                if (float.IsFinite(e.Position.X) && float.IsFinite(e.Position.Y)) HoverPosition = e.Position;
                continue;
            }
            if (_deferredFingers.Contains(e.FingerId)) { _carry.Add(e); continue; }
            var index = IndexOf(e.FingerId);
            switch (e.Kind)
            {
                case PointerEventKind.Down:
                    if (index < 0) _touches.Add(new Touch(e.FingerId, e.Position, TouchPhase.Began, false));
                    else if (_touches[index].Phase == TouchPhase.Ended) Defer(e);
                    else _touches[index] = _touches[index] with { Position = e.Position };
                    break;
                case PointerEventKind.Move:
                    if (index < 0) break;
                    var moved = _touches[index];
                    // A touch begins where it was pressed: a move in its first tick waits for the next one, or a
                    // quick drag off a button would begin, and end, somewhere else.
                    if (moved.Phase is TouchPhase.Ended or TouchPhase.Began) { Defer(e); break; }
                    _touches[index] = moved with { Position = e.Position, Phase = TouchPhase.Moved };
                    break;
                case PointerEventKind.Up:
                    if (index < 0) break;
                    var up = _touches[index];
                    if (up.Phase is TouchPhase.Began or TouchPhase.Ended) { Defer(e); break; }
                    _touches[index] = up with { Position = e.Position, Phase = TouchPhase.Ended };
                    break;
            }
        }
        _working.Clear();
    }

    // Under the gate: this tick's presses are the oldest queued, at most MaxKeysPerTick of them.
    private void ApplyKeys()
    {
        _keys.Clear();
        _handled = 0;
        if (_keysQueued.Count == 0) return;
        (_keysQueued, _keysWorking) = (_keysWorking, _keysQueued);
        var take = Math.Min(_keysWorking.Count, MaxKeysPerTick);
        for (var i = 0; i < take; i++) _keys.Add(_keysWorking[i]);
        for (var i = take; i < _keysWorking.Count; i++) _keysQueued.Add(_keysWorking[i]);
        _keysWorking.Clear();
    }

    private void AddWheel(in PointerEvent e)
    {
        if (!float.IsFinite(e.Delta.X) || !float.IsFinite(e.Delta.Y)) return;
        WheelDelta = Vector2.Clamp(WheelDelta + e.Delta, new Vector2(-MaxWheelNotches), new Vector2(MaxWheelNotches));
        WheelPosition = e.Position;
    }

    private void Defer(in PointerEvent e)
    {
        _deferredFingers.Add(e.FingerId);
        _carry.Add(e);
    }

    private int IndexOf(int fingerId)
    {
        for (var i = 0; i < _touches.Count; i++)
            if (_touches[i].FingerId == fingerId) return i;
        return -1;
    }
}
