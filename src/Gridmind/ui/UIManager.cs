using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Platform.Events;
using Gridmind.Engine.Routines;
using Gridmind.Frame;
using Gridmind.Services;

namespace Gridmind.UI;

/// <summary>
/// The interface's manager in the registry: asks for the banner once the scene is up, opens the upgrade popup
/// after a won stage and, after a lost run, shows an interstitial and then the lose screen.
/// It reads the run's progress from <see cref="Game"/>, so it must come after it in the registry.
/// </summary>
public class UIManager : Manager
{
    /// <summary>Game time from start-up (and from the interstitial) to the banner and the lose screen.</summary>
    public const float AdDelay = 0.2f;

    private static UIManager? instance
    {
        get => GameProcess.Current.Get<UIManager, UIManager>();
        set => GameProcess.Current.Set<UIManager, UIManager>(value);
    }

    public static UIManager? Instance
    {
        get
        {
            if (GameManager.IsLive(instance)) return instance;
            instance = GameManager.Instance?.GetManager<UIManager>();
            return instance;
        }
    }

    private static IGameServices? Services => Game.Instance?.services;

    protected override void Start() => StartRoutine(BannerAfterStart());

    private static IEnumerator<Wait> BannerAfterStart()
    {
        yield return Wait.Seconds(AdDelay);
        Services?.ShowBanner();
    }

    /// <summary>A won stage: the upgrade popup leads on to the next one, unless that was the last stage.</summary>
    public override void Win()
    {
        base.Win();
        var game = Game.Instance;
        if (game == null) return;
        SoundManager.PlayEffect(game.IsRunFinished ? GameSound.RunWon : GameSound.StageCleared);
        if (game.IsRunFinished)
        {
            World.Report(GameEvent.RunOver(game.iq, Settings.BestIQ, won: true));
            return;
        }
        Stack()?.Show<UpgradePopup>();
        World.Log.Info($"Stage {game.CurrentStage} cleared: IQ {game.iq:0.#}");
    }

    public override void Lose()
    {
        base.Lose();
        SoundManager.PlayEffect(GameSound.RunLost);
        StartRoutine(LoseRoutine());
    }

    private IEnumerator<Wait> LoseRoutine()
    {
        Services?.ShowInterstitial();
        yield return Wait.Seconds(AdDelay);
        Stack()?.Show<LoseUI>();
        World.Log.Info($"The run is over: IQ {Game.Instance?.iq ?? 0f:0.#}, best {Settings.BestIQ:0.#}");
        World.Report(GameEvent.RunOver(Game.Instance?.iq ?? 0f, Settings.BestIQ, won: false));
        Services?.ShowBanner();
    }

    // The stack is scene content; without it there is no screen to open, which is worth saying.
    private StackUI? Stack()
    {
        var stack = StackUI.Instance;
        if (stack == null) World.Log.Error("No frame stack in the scene: no screen can be opened.");
        return stack;
    }
}
