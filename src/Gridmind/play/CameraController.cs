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
        float lx = subGame.GameData.board.LengthX;
        camera.OrthographicSize = w / h < 1.9f ? 0.5f * (lx + 0.5f) * h / w : 0.5f * lx * h / w + 0.5f;
        camera.BackgroundColor = game!.theme.background;
    }
}
