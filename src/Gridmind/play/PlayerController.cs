using System.Numerics;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Input;
using Gridmind.Engine.Platform.Events;
using Gridmind.Engine.Routines;
using Gridmind.Frame;

namespace Gridmind.Play;

/// <summary>The touch input of one sub-game: every touch that begins on a square, while play is open, is a tap.</summary>
public class PlayerController : Manager
{
    public SubGame? SubGame;

    public void Init(SubGame subGame)
    {
        SubGame = subGame;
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
                World.Log.Debug($"Touch began at {touch.Position.X:0},{touch.Position.Y:0}");
                World.Report(GameEvent.Touch(touch.Position.X, touch.Position.Y));
                if (SubGame == null || !SubGame.CanPlay || !GameManager.IsState(GameState.Playing)) continue;
                var camera = World.MainCamera;
                if (camera == null) continue;
                var point = camera.ScreenToWorldPoint(new Vector3(touch.Position, 0f));
                var hit = World.Physics.OverlapPoint(new Vector2(point.X, point.Y));
                var view = hit?.GameObject.GetComponent<SquareView>();
                if (view?.square is not { Clicked: false }) continue;
                World.Log.Debug("Tap on " + view.GameObject.Name);
                World.Report(GameEvent.Tap(view.Column, view.Row, view.square.Index, view.square.IsActive));
                SubGame.Change(view);
            }
        }
    }
}
