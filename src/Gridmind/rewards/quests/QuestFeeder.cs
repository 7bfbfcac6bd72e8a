using Gridmind.Engine;
using Gridmind.Frame;

namespace Gridmind.Rewards;

/// <summary>
/// Feeds the quests from play, listening to the game's own events: a run that starts counts one run played and, once
/// a calendar day, one day played; every level won counts one; every level loaded offers the run's IQ as a best.
/// A run starts with its first level and ends when it is lost or its last stage is won.
/// </summary>
public sealed class QuestFeeder : Component
{
    /// <summary>The last day a run counted as a day played, as the local date's day number.</summary>
    public const string LastDayKey = "QUEST_LAST_DAY";

    /// <summary>The game whose runs feed the quests; scene data, the live game when not given.</summary>
    public Game? game;

    /// <summary>The quests fed; the process's quests when not given.</summary>
    public QuestCatalogue? quests;

    /// <summary>Where the day played comes from (its local date); the system clock unless a test sets another.</summary>
    public TimeProvider clock = TimeProvider.System;

    private Action? _onLevelLoaded;
    private Action? _onWin;
    private Action? _onLose;
    private bool _inRun;
    private int _levelsWonSeen;

    private Game? Played => game ?? Game.Instance;

    private QuestCatalogue Quests => quests ?? QuestCatalogue.Instance;

    protected override void OnEnable()
    {
        _onLevelLoaded ??= OnLevelLoaded;
        _onWin ??= OnWin;
        _onLose ??= OnLose;
        EventDispatcher.Instance.AddListener(EventKey.LOAD_LEVEL, _onLevelLoaded);
        EventDispatcher.Instance.AddListener(EventKey.MANAGER_WIN, _onWin);
        EventDispatcher.Instance.AddListener(EventKey.MANAGER_LOSE, _onLose);
    }

    protected override void OnDisable()
    {
        if (_onLevelLoaded != null) EventDispatcher.Instance.RemoveListener(EventKey.LOAD_LEVEL, _onLevelLoaded);
        if (_onWin != null) EventDispatcher.Instance.RemoveListener(EventKey.MANAGER_WIN, _onWin);
        if (_onLose != null) EventDispatcher.Instance.RemoveListener(EventKey.MANAGER_LOSE, _onLose);
    }

    private void OnLevelLoaded()
    {
        if (Played is not { } played || played.RunKind == RunKind.Replay) return;
        if (!_inRun)
        {
            // A new run's tally starts from nothing; a replay starts one straight on the game, so this is the one sign.
            _inRun = true;
            _levelsWonSeen = played.tally.LevelsWon;
            Feed(QuestName.New_Adventure_Begins, 1);
            CountDay();
        }
        CountWins(played);
        var iq = played.iq;
        if (float.IsFinite(iq)) Feed(QuestName.High_Score, (int)Math.Clamp(Math.Floor((double)iq), 0d, int.MaxValue));
    }

    // Every level won is followed by the next level's load or by the stage's win, so wins are counted at both.
    private void OnWin()
    {
        if (Played is not { } played) return;
        CountWins(played);
        if (played.IsRunFinished) _inRun = false;
    }

    private void OnLose()
    {
        if (Played is { } played) CountWins(played);
        _inRun = false;
    }

    private void CountWins(Game played)
    {
        if (played.RunKind == RunKind.Replay) return;
        var won = played.tally.LevelsWon;
        if (won > _levelsWonSeen) Feed(QuestName.Rush_Hour, won - _levelsWonSeen);
        _levelsWonSeen = won;
    }

    /// <summary>
    /// One day played per local date. Only a date after the last one counted counts, so a clock set back never counts
    /// a day again; a stored day that is no date is none.
    /// </summary>
    private void CountDay()
    {
        var today = DateOnly.FromDateTime(clock.GetLocalNow().DateTime).DayNumber;
        var last = IPrefs.GetInt(LastDayKey, -1);
        if (last < 0 || last > DateOnly.MaxValue.DayNumber) last = -1;
        if (last >= today) return;
        IPrefs.SetInt(LastDayKey, today);
        Feed(QuestName.Other_Login, 1);
    }

    private void Feed(QuestName name, int amount) => Quests.Find(name)?.AddProgress(amount);
}
