using Gridmind.Engine.Input;

namespace Gridmind.Engine.UI;

/// <summary>
/// A horizontal value from 0 to 1 set by pressing on its track and dragging: the value follows the pointer across the
/// track for as long as the touch that began on it is held. Its fill image shows the value, its thumb sits at it.
/// Keyboard and pad focus stop on it like on a button; Left and Right then move it by <see cref="Step"/>.
/// </summary>
public sealed class Slider : Component
{
    /// <summary>What a key press moves the value by unless the slider says otherwise: a twentieth of the range.</summary>
    public const float DefaultStep = 0.05f;

    /// <summary>The smallest step taken, so a tiny one cannot leave the keys moving nothing.</summary>
    public const float MinStep = 0.001f;

    internal override UiKinds UiKind => UiKinds.Slider;

    private float _value;
    private int _finger = -1;
    private float _step = DefaultStep;

    /// <summary>Shows the value as the filled part of the track (its fill amount is the value); optional.</summary>
    public Image? Fill { get; set; }

    /// <summary>Moved along the track to the value; optional.</summary>
    public RectTransform? Thumb { get; set; }

    public bool Interactable { get; set; } = true;

    /// <summary>False keeps keyboard focus off the slider (it still drags).</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>What one Left or Right press moves the value by, <see cref="MinStep"/> to 1; odd values give <see cref="DefaultStep"/>.</summary>
    public float Step
    {
        get => _step;
        set => _step = float.IsFinite(value) && value > 0f ? Math.Clamp(value, MinStep, 1f) : DefaultStep;
    }

    /// <summary>Interactable itself, live, and under no group that turns interaction off.</summary>
    public bool IsInteractable => Interactable && Live && !Destroyed && UiGroup.AllowsInteraction(Transform);

    /// <summary>The player is dragging it.</summary>
    public bool IsDragging => _finger >= 0;

    /// <summary>Runs when the value changes, by the player or by code; not when set to the value it has.</summary>
    public event Action<float>? ValueChanged;

    public float Value
    {
        get => _value;
        set
        {
            var clamped = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (clamped == _value) return;
            _value = clamped;
            Show();
            ValueChanged?.Invoke(_value);
        }
    }

    /// <summary>Sets the value without telling the listeners (to show a stored setting).</summary>
    public void SetValueQuietly(float value)
    {
        _value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
        Show();
    }

    /// <summary>
    /// Moves the value a step up (positive) or down (negative), as a key does: to the next multiple of
    /// <see cref="Step"/> that way (so never more than a step), never past 0 or 1, telling the listeners as a drag
    /// would. False when it cannot be moved (not interactable, or already at that end).
    /// </summary>
    public bool StepBy(int direction)
    {
        if (direction == 0 || !IsInteractable) return false;
        // To the grid of steps, so key presses land on round values whatever a drag left; a value a hair off a
        // grid point (float sums) counts as on it, so it still moves a whole step.
        const float onGrid = 1e-3f;
        var at = _value / _step;
        var index = direction > 0 ? MathF.Floor(at + onGrid) + 1f : MathF.Ceiling(at - onGrid) - 1f;
        var before = _value;
        Value = index * _step;
        return _value != before;
    }

    protected override void Start() => Show();

    protected override void OnDisable() => _finger = -1;

    protected override void Update()
    {
        if (Transform is not RectTransform track) return;
        var touches = World.Input.Touches;
        for (var i = 0; i < touches.Length; i++)
        {
            var touch = touches[i];
            if (_finger < 0)
            {
                if (touch.Phase == TouchPhase.Began && Interactable && IsOnSlider(touch.Position)) _finger = touch.FingerId;
                else continue;
            }
            if (touch.FingerId != _finger) continue;
            Value = ValueAt(track, touch.Position);
            if (touch.Phase == TouchPhase.Ended) _finger = -1;
        }
        // A touch that vanished without ending lets go too.
        if (_finger >= 0 && !HasTouch(touches, _finger)) _finger = -1;
    }

    private bool IsOnSlider(System.Numerics.Vector2 screenPoint) =>
        World.Ui.Raycast(screenPoint) is { } hit && UiTree.IsWithin(hit, Transform);

    private static float ValueAt(RectTransform track, System.Numerics.Vector2 screenPoint)
    {
        var rect = track.GetScreenRect();
        return rect.Width <= 0f ? 0f : (screenPoint.X - rect.X) / rect.Width;
    }

    private static bool HasTouch(ReadOnlySpan<Touch> touches, int finger)
    {
        foreach (var t in touches)
            if (t.FingerId == finger) return true;
        return false;
    }

    private void Show()
    {
        if (Fill != null) Fill.FillAmount = _value;
        if (Thumb != null) Thumb.AnchorMin = Thumb.AnchorMax = Thumb.AnchorMin with { X = _value };
    }
}
