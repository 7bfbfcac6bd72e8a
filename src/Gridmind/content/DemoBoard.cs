/*
 * Drives the demo once its scene has filled Squares and Caption. A routine started in Start flips
 * the squares in list order, while Update fits the camera, turns new touches into flips through
 * the physics colliders, and refreshes the caption. Both paths call DemoSquare.Flip, which queues
 * a request that arrives mid-turn, so they need no coordination.
 */
using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Input;
using Gridmind.Engine.Physics;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.Routines;
using Gridmind.Engine.UI;

namespace Gridmind.Content;

/// <summary>Runs the demo board: a wave of flips in turn, a flip under every tap, the camera fitted to the board.</summary>
public sealed class DemoBoard : Component
{
    public const float WaveInterval = 0.35f;

    public readonly List<DemoSquare> Squares = new();
    public Label? Caption;
    public int Columns = 3;

    /// <summary>
    /// Starts at -1, a count Taps can't have, so the first update writes the caption even with no
    /// taps.
    /// </summary>
    private int _lastCaptionTaps = -1;

    public int Taps { get; private set; }

    protected override void Start() => StartRoutine(Wave());

    protected override void Update()
    {
        // Fitted before the touches are read, so ScreenToWorldPoint works with this frame's view
        // size.
        FitCamera();
        var touches = World.Input.Touches;
        for (var i = 0; i < touches.Length; i++)
        {
            var touch = touches[i];
            if (touch.Phase != TouchPhase.Began || touch.OverUi) continue;
            var camera = World.MainCamera;
            if (camera == null) return;
            var point = camera.ScreenToWorldPoint(touch.Position);
            if (World.Physics.OverlapPoint(new Vector2(point.X, point.Y)) is not { } hit) continue;
            var square = hit.GameObject.GetComponent<DemoSquare>();
            if (square == null) continue;
            Taps++;
            World.Log.Info($"Demo tap {Taps} on square {square.Index}");
            square.Flip();
        }
        UpdateCaption();
    }

    private IEnumerator<Wait> Wave()
    {
        for (var i = 0; ; i = (i + 1) % Squares.Count)
        {
            yield return Wait.Seconds(WaveInterval);
            if (Squares.Count == 0) continue;
            Squares[i].Flip();
        }
    }

    /// <summary>The whole board plus a quarter unit each side across the screen's width.</summary>
    private void FitCamera()
    {
        // Half the view's height that makes its width Columns + 0.5 units: at 1080 × 1920 with 3
        // columns, 0.5 * 3.5 * 1920 / 1080 ≈ 3.11.
        if (World.MainCamera is not { } camera) return;
        var w = (float)World.Screen.Width;
        var h = (float)World.Screen.Height;
        camera.OrthographicSize = 0.5f * (Columns + 0.5f) * h / w;
    }

    private void UpdateCaption()
    {
        if (Caption == null || Taps == _lastCaptionTaps) return;
        _lastCaptionTaps = Taps;
        Caption.Text = Taps == 0 ? "TAP A SQUARE" : Taps == 1 ? "1 TAP" : $"{Taps} TAPS";
    }
}
