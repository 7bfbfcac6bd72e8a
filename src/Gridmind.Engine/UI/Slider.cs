using Gridmind.Engine.Input;

namespace Gridmind.Engine.UI;

/// <summary>
/// A horizontal value from 0 to 1 set by pressing on its track and dragging: the value follows the pointer across the
/// track for as long as the touch that began on it is held. Its fill image shows the value, its thumb sits at it.
/// </summary>
public sealed class Slider : Component
{
    private float _value;
    private int _finger = -1;

    /// <summary>Shows the value as the filled part of the track (its fill amount is the value); optional.</summary>
    public Image? Fill { get; set; }

    /// <summary>Moved along the track to the value; optional.</summary>
    public RectTransform? Thumb { get; set; }

    public bool Interactable { get; set; } = true;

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

    private bool IsOnSlider(System.Numerics.Vector2 screenPoint)
    {
        for (var hit = World.Ui.Raycast(screenPoint)?.Transform; hit != null; hit = hit.Parent)
            if (ReferenceEquals(hit, Transform)) return true;
        return false;
    }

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
