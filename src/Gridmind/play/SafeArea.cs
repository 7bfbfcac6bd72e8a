using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.UI;

namespace Gridmind.Play;

/// <summary>Keeps a UI element where it was designed; the notch layout is for devices that have one (none here).</summary>
public class SafeArea : Component
{
    public float top;
    public float bottom;

    private bool _captured;
    private Vector2 _anchoredPosition;
    private Vector2 _offsetMin;
    private Vector2 _offsetMax;

    protected override void OnEnable()
    {
        if (Device.iPhoneX) Apply();
    }

    public void Apply()
    {
        if (GameObject.RectTransform is not { } rect) return;
        Capture(rect);
        // No device here has a notch, so the designed placement is always the one restored.
        var pointAnchors = Vector2.DistanceSquared(rect.AnchorMin, rect.AnchorMax) < 0.0001f;
        if (pointAnchors) rect.AnchoredPosition = _anchoredPosition;
        else
        {
            rect.OffsetMin = _offsetMin;
            rect.OffsetMax = _offsetMax;
        }
    }

    private void Capture(RectTransform rect)
    {
        if (_captured) return;
        _captured = true;
        _anchoredPosition = rect.AnchoredPosition;
        _offsetMin = rect.OffsetMin;
        _offsetMax = rect.OffsetMax;
    }
}
