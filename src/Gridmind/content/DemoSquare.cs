using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.Tweening;

namespace Gridmind.Content;

/// <summary>A square of the demo board that turns over like a card: a half turn about x, changing colour edge-on.</summary>
public sealed class DemoSquare : Component
{
    public const float HalfFlipSeconds = 0.18f;

    public Color Front = Color.White;
    public Color Back = Color.White;
    public int Index;

    private SpriteRenderer _sprite = null!;
    private bool _showingBack;
    private int _queued;

    public bool Flipping { get; private set; }
    public int Flips { get; private set; }

    protected override void Awake()
    {
        _sprite = GameObject.GetComponent<SpriteRenderer>()!;
        _sprite.Color = Front;
    }

    /// <summary>Turns the square over; a request during a flip runs right after it.</summary>
    public void Flip()
    {
        if (Flipping) { _queued++; return; }
        Flipping = true;
        var start = Transform.LocalEulerAngles.X;
        Transform.TweenRotate(new Vector3(start + 90f, 0f, 0f), HalfFlipSeconds).SetEase(Ease.InQuad).OnComplete(() =>
        {
            _showingBack = !_showingBack;
            _sprite.Color = _showingBack ? Back : Front;
            Transform.TweenRotate(new Vector3(start + 180f, 0f, 0f), HalfFlipSeconds).SetEase(Ease.OutQuad).OnComplete(Done);
        });
    }

    private void Done()
    {
        Flipping = false;
        Flips++;
        // Keep the angle small; a half turn and a full turn look the same from the front.
        Transform.LocalEulerAngles = new Vector3(Transform.LocalEulerAngles.X % 360f, 0f, 0f);
        if (_queued > 0)
        {
            _queued--;
            Flip();
        }
    }
}
