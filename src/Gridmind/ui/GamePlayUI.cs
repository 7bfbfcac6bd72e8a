using System.Globalization;
using Gridmind.Challenge;
using Gridmind.Engine;
using Gridmind.Engine.Platform.Events;
using Gridmind.Engine.Routines;
using Gridmind.Engine.UI;
using Gridmind.Frame;

namespace Gridmind.UI;

/// <summary>The play screen's level caption, its tap-to-play cover and its back button.</summary>
public class GamePlayUI : Component
{
    /// <summary>The screens this component stands for, as reported: the tap-to-play cover and the play screen under it.</summary>
    public const string CoverScreen = "Cover";
    public const string PlayScreen = "Play";

    /// <summary>The play screen as it stands under practice tries, as reported.</summary>
    public const string PracticeScreen = "Practice";

    /// <summary>The level caption while practising.</summary>
    public const string PracticeCaption = "PRACTICE";

    /// <summary>Plays the practice tries; scene data.</summary>
    public Play.Practice? practice;

    /// <summary>The level caption. Scene data.</summary>
    public Label? level;

    /// <summary>The tap-to-play cover; its object is shown and hidden as a whole. Scene data.</summary>
    public Image? taptoplay;

    /// <summary>The cover's line with the best IQ; empty until there is one. Scene data.</summary>
    public Label? bestIq;

    /// <summary>Largest best IQ the cover writes out; a stored value beyond it is damaged, not earned.</summary>
    public const float MaxShownIq = 9999f;

    private Action? _onLoadLevel;
    private bool _gameStarted;

    protected override void OnEnable()
    {
        _onLoadLevel ??= OnLoadLevel;
        EventDispatcher.Instance.AddListener(EventKey.LOAD_LEVEL, _onLoadLevel);
    }

    protected override void OnDisable()
    {
        if (_onLoadLevel != null) EventDispatcher.Instance.RemoveListener(EventKey.LOAD_LEVEL, _onLoadLevel);
    }

    protected override void Start() => StartRoutine(ShowCover());

    // The theme is drawn while the managers initialise; a tick later it is certain to be there.
    private IEnumerator<Wait> ShowCover()
    {
        // A click can land before this component starts (input runs first in a tick); the cover must not come back then.
        if (!_gameStarted)
        {
            if (bestIq != null) bestIq.Text = BestLine(Settings.BestIQ);
            taptoplay?.GameObject.SetActive(true);
            World.Report(GameEvent.ScreenOpened(CoverScreen));
        }
        yield return Wait.NextTick;
        if (Game.Instance is not { } game) yield break;
        if (taptoplay != null) taptoplay.Color = game.theme.background;
        // The bands beside a letterboxed screen show the camera's backdrop: one colour with the cover, not two.
        if (World.MainCamera is { } camera) camera.BackgroundColor = game.theme.background;
    }

    public void OnLoadLevel()
    {
        if (level == null || Game.Instance is not { } game) return;
        level.Text = Caption(game.CurrentStage, game.CurentLevel);
    }

    /// <summary>"LEVEL 1-3" for stage index 0, level index 2.</summary>
    public static string Caption(int stage, int levelIndex) =>
        "LEVEL " + (stage + 1).ToString(CultureInfo.InvariantCulture) + "-" + (levelIndex + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>"YOUR BEST: 104 IQ", as the lose screen says it; nothing before a first best.</summary>
    public static string BestLine(float best) =>
        best > 0f ? LoseUI.YourBest + IqText.Of(MathF.Min(best, MaxShownIq)) : "";

    /// <summary>The cover's HOW TO PLAY button.</summary>
    public void OpenHowToPlay() => StackUI.Instance?.Show<HowToPlayPopup>();

    /// <summary>Button handler of the cover: starts the run and takes the cover away.</summary>
    public void StartGame()
    {
        _gameStarted = true;
        GameManager.Instance?.StartGame();
        taptoplay?.GameObject.SetActive(false);
        World.Report(GameEvent.ScreenOpened(PlayScreen));
    }

    /// <summary>The cover's CHALLENGE button: the card that takes a code.</summary>
    public void OpenChallenge() => StackUI.Instance?.Show<ChallengeUI>();

    /// <summary>The cover's DAILY button: a run on today's boards, counted the first time today and a replay after.</summary>
    public void StartDaily()
    {
        if (Game.Instance is not { } game) return;
        game.ChooseNextSeed(DailyChallenge.TodaySeed, DailyChallenge.Begin());
        StartGame();
    }

    /// <summary>The cover's PRACTICE button: the setup of a practice.</summary>
    public void OpenPractice() => StackUI.Instance?.Show<PracticeUI>();

    /// <summary>Takes the cover away and starts practising on <paramref name="setup"/>; BACK ends it as it ends a run.</summary>
    public void StartPractice(Play.PracticeSetup setup)
    {
        if (practice == null) return;
        if (!_practising)
        {
            _practising = true;
            _onPracticeTry ??= OnPracticeTry;
            practice.TryEnded += _onPracticeTry;
        }
        _gameStarted = true;
        taptoplay?.GameObject.SetActive(false);
        if (level != null) level.Text = PracticeCaption;
        practice.Begin(setup);
        World.Report(GameEvent.ScreenOpened(PracticeScreen));
    }

    /// <summary>True once a practice has begun on this screen; only a new scene brings a run back.</summary>
    public bool Practising => _practising;

    private bool _practising;
    private Action<Play.PracticeResult>? _onPracticeTry;

    private void OnPracticeTry(Play.PracticeResult result)
    {
        if (StackUI.Instance is not { } stack) return;
        stack.Show<PracticeSummaryUI>(out var summary, result);
        if (summary != null) summary.screen = this;
    }

    /// <summary>The summary's AGAIN: a new try on the same setup.</summary>
    public void PracticeAgain() => practice?.Again();

    /// <summary>The summary's SETUP: the board goes and the practice screen comes back.</summary>
    public void PracticeSetupAgain()
    {
        practice?.End();
        OpenPractice();
    }

    /// <summary>Leaving practice (HOME, or BACK on its screen once it has begun): the scene is built again, cover and all.</summary>
    public void LeavePractice()
    {
        practice?.End();
        Reload();
    }

    protected override void OnDestroy()
    {
        if (practice != null && _onPracticeTry != null) practice.TryEnded -= _onPracticeTry;
    }

    /// <summary>The start screen's STATS button: the record of past runs.</summary>
    public void OpenStats() => StackUI.Instance?.Show<StatsUI>();

    /// <summary>The start screen's EXTRAS button: coins, upgrades, quests and patterns.</summary>
    public void OpenExtras() => StackUI.Instance?.Show<ExtrasUI>();

    /// <summary>Asks before the back button throws a running try away. Scene data.</summary>
    public LeaveRunQuestion? leaveQuestion;

    private Action? _reload;

    /// <summary>Button handler of the back button: builds the scene again, cover and all; during a run it asks first.</summary>
    public void Back()
    {
        _reload ??= Reload;
        if (leaveQuestion != null) leaveQuestion.AskToLeave(_reload);
        else Reload();
    }

    private static void Reload() => GameManager.Instance?.Reload();
}
