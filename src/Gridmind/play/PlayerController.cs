using System.Numerics;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Input;
using Gridmind.Engine.Platform.Events;
using Gridmind.Engine.Routines;
using Gridmind.Frame;

namespace Gridmind.Play;

/// <summary>
/// The input of one sub-game: every touch that begins on a square, while play is open, is a tap. The arrow keys
/// (or d-pad) move a cursor over the squares and Confirm taps the square under it, the same tap a touch makes.
/// </summary>
public class PlayerController : Manager
{
    public SubGame? SubGame;

    /// <summary>The keyboard's cursor over the board.</summary>
    public BoardCursor? Cursor { get; private set; }

    /// <summary>True while a board is up to play on: the arrows and Confirm are the board's, not the buttons'.</summary>
    public static bool TakesKeys() => Game.Instance?.SubGame is { SquareViews.Count: > 0 } && GameManager.IsState(GameState.Playing);

    public void Init(SubGame subGame)
    {
        SubGame = subGame;
        Cursor = GameObject.GetComponent<BoardCursor>() ?? GameObject.AddComponent<BoardCursor>();
        Cursor.Board = subGame;
        StartRoutine(OnUpdate());
    }

    private IEnumerator<Wait> OnUpdate()
    {
        while (true)
        {
            yield return Wait.NextTick;
            var touches = World.Input.Touches;
            var count = touches.Length;
            for (var i = 0; i < count; i++)
            {
                var touch = touches[i];
                // A press on a button or panel belongs to the UI, not the board.
                if (touch.Phase != TouchPhase.Began || touch.OverUi) continue;
                Cursor?.Hide();
                World.Log.Debug($"Touch began at {touch.Position.X:0},{touch.Position.Y:0}");
                World.Report(GameEvent.Touch(touch.Position.X, touch.Position.Y));
                var camera = World.MainCamera;
                if (camera == null) continue;
                var point = camera.ScreenToWorldPoint(new Vector3(touch.Position, 0f));
                var hit = World.Physics.OverlapPoint(new Vector2(point.X, point.Y));
                Tap(hit?.GameObject.GetComponent<SquareView>());
            }
            if (Cursor != null && TakesKeys() && Cursor.ReadKeys(World.Input) is { } chosen) Tap(chosen);
        }
    }

    /// <summary>A tap on a square, from a touch or the cursor: counts only while play is open and the square is still shut.</summary>
    private void Tap(SquareView? view)
    {
        if (SubGame == null || !SubGame.CanPlay || !GameManager.IsState(GameState.Playing)) return;
        if (view?.square is not { Clicked: false }) return;
        World.Log.Debug($"Tap on {view.GameObject.Name}");
        World.Report(GameEvent.Tap(view.Column, view.Row, view.square.Index, view.square.IsActive));
        SubGame.Change(view);
    }
}
