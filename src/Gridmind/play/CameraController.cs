using Gridmind.Engine;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.Routines;
using Gridmind.Frame;

namespace Gridmind.Play;

/// <summary>Fits the main camera so the current board fills the screen's width, and paints the theme's background.</summary>
public class CameraController : Component
{
    private Action? _onLoadLevel;

    protected override void OnEnable()
    {
        _onLoadLevel ??= OnLoadLevel;
        EventDispatcher.Instance.AddListener(EventKey.LOAD_LEVEL, _onLoadLevel);
    }

    protected override void OnDisable()
    {
        if (_onLoadLevel != null) EventDispatcher.Instance.RemoveListener(EventKey.LOAD_LEVEL, _onLoadLevel);
    }

    protected override void Start() => StartRoutine(FitNextTick());

    private IEnumerator<Wait> FitNextTick()
    {
        yield return Wait.NextTick;
        Resize();
    }

    public void OnLoadLevel() => Resize();

    public void Resize()
    {
        var w = (float)World.Screen.Width;
        var h = (float)World.Screen.Height;
        var game = Game.Instance;
        var subGame = game?.SubGame;
        if (subGame?.GameData == null) return;
        var camera = World.MainCamera;
        if (camera == null) return;
        camera.OrthographicSize = FitOrthographicSize(w, h, subGame.GameData.board.LengthX);
        camera.BackgroundColor = game!.theme.background;
    }

    /// <summary>
    /// Half the view's height in board units, so that a board of this many columns fills the screen's width with a
    /// quarter unit to spare on each side (on very wide screens, half a unit above and below instead).
    /// </summary>
    public static float FitOrthographicSize(float screenWidth, float screenHeight, int columns) =>
        screenWidth / screenHeight < 1.9f
            ? 0.5f * (columns + 0.5f) * screenHeight / screenWidth
            : 0.5f * columns * screenHeight / screenWidth + 0.5f;
}
