using Gridmind.Engine;
using Gridmind.Engine.Platform;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.Play;
using Gridmind.Tests.Support;
using Gridmind.UI;

namespace Gridmind.Tests.UI;

/// <summary>
/// The real scene through the harness, in a fresh game process, and the moves a player
/// makes around the screens: win a level or a stage, lose the run, tap a button where it is drawn.
/// </summary>
public sealed class UiRun : IDisposable
{
    public UiRun(int stages = 3, int hp = 2, PlatformServices? platform = null, Gridmind.History.RunHistoryStore? history = null, int seed = 7)
    {
        H = new GameHarness(GameHarness.Catalogue(stages: stages, hp: hp), seed: seed, platform: platform, history: history);
    }

    public GameHarness H { get; }
    public World World => H.World;
    public StackUI Stack => StackUI.Instance!;
    public UpgradePopup? Popup => Stack.Current as UpgradePopup;

    public void Dispose()
    {
        H.Dispose();
    }

    /// <summary>A bare lose screen unless the scene already has one, so the lose routine has something to open.</summary>
    public void EnsureLoseScreen()
    {
        var path = StackUI.TemplatePath(typeof(LoseUI));
        if (!World.Templates.Contains(path)) World.Templates.Register(path, root => root.AddComponent<LoseUI>(), isUi: true);
    }

    public void WinLevel()
    {
        var before = H.Game.SubGame;
        H.UntilInputOpens();
        foreach (var view in H.Actives()) H.TapAndStep(view);
        H.Host.RunUntil(() => H.Game.SubGame != before || !GameManager.IsState(GameState.Playing), 300, "the level to end");
    }

    public void WinStage()
    {
        var levels = H.Game.LevelMax;
        for (var level = 0; level < levels; level++) WinLevel();
    }

    /// <summary>Taps wrong squares until the last life is gone.</summary>
    public void LoseRun()
    {
        // Each lost try costs a life: far more tries than lives means the run never ends.
        for (var tries = 0; !GameManager.IsState(GameState.Lose); tries++)
        {
            Assert.True(tries < 20, "the run was not lost after 20 lost tries");
            H.UntilInputOpens();
            foreach (var view in H.Inactives().Take(H.Game.GameData!.failCount + 1)) H.TapAndStep(view);
            H.Host.RunUntil(() => GameManager.IsState(GameState.Lose) || !H.SubGame.IsState(SubGame.State.Pause), 300, "the lost try");
        }
    }

    /// <summary>A click at the middle of the element as drawn, through the input queue; it lands within two ticks.</summary>
    public void Tap(Component element)
    {
        H.Host.TapScreen(((RectTransform)element.Transform).GetScreenCenter());
        H.Host.Step(2);
    }

    public int Count<T>() where T : class => World.FindObjectsOfType<T>(includeInactive: true).Count;
}
