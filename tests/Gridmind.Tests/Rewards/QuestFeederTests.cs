/*
 * Plays whole runs on a headless scene and reads what the scene's QuestFeeder has added to the
 * shipped quests. Runs and days are counted when a run starts, and levels won as they are won. The
 * tests set the feeder's clock, because a day counts only when its local date is later than the
 * last one stored under LastDayKey. The final test carries the progress through to a claim on the
 * quests page.
 */
using System.Numerics;
using Gridmind.Content;
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.Rewards;
using Gridmind.Tests.History;
using Gridmind.Tests.UI;
using Gridmind.UI;

namespace Gridmind.Tests.Rewards;

/// <summary>The shipped quests fed by whole runs on the headless scene, played with taps as a player plays them.</summary>
public sealed class QuestFeederTests : IDisposable
{
    private readonly UiRun _run;
    private readonly HistoryFolder.EastClock _clock = new();

    public QuestFeederTests()
    {
        _run = new UiRun(stages: 2, hp: 1);
        // The feeder belongs to the scene that UiRun has just built. It needs the test's clock
        // before the first run starts, as the day is counted then.
        _run.World.FindObjectOfType<QuestFeeder>()!.clock = _clock;
    }

    public void Dispose() => _run.Dispose();

    private static int Progress(QuestName name) => QuestCatalogue.Instance.Find(name)!.Progress;

    private (int Runs, int Best, int Won, int Days) Quests() =>
        (Progress(QuestName.New_Adventure_Begins), Progress(QuestName.High_Score), Progress(QuestName.Rush_Hour), Progress(QuestName.Other_Login));

    /// <summary>
    /// Starts the next run from the lose screen of the last one. It returns only when the screen
    /// has closed and a level is loaded, so the caller can go on playing at once.
    /// </summary>
    private void PlayAgain()
    {
        _run.H.Host.RunUntil(() => _run.Stack.Current is LoseUI, 60, "the lose screen");
        ((LoseUI)_run.Stack.Current!).Replay();
        _run.H.Host.RunUntil(() => _run.Stack.Current == null && _run.H.Game.SubGame != null, 120, "the lose screen to close");
    }

    [Fact]
    public void A_lost_run_counts_one_run_its_levels_won_its_iq_and_the_day()
    {
        Assert.Equal((0, 0, 0, 0), Quests());
        _run.H.Start();
        // The run counts as soon as it starts, before any level is won or lost.
        Assert.Equal(1, Progress(QuestName.New_Adventure_Begins));
        _run.WinLevel();
        _run.WinLevel();
        _run.LoseRun();

        // Three levels loaded, two IQ points each.
        Assert.Equal(6f, _run.H.Game.iq);
        // One run, best IQ 6, two levels won, one day. The third level adds to the IQ because it
        // was loaded, but not to the wins because it was lost.
        Assert.Equal((1, 6, 2, 1), Quests());
    }

    [Fact]
    public void A_stage_won_on_the_way_is_the_same_run_and_its_last_level_counts()
    {
        _run.H.Start();
        // Taken while the first stage is still running, for use after the game has moved on.
        var firstStage = _run.H.Game.LevelMax;
        _run.WinStage();
        Assert.Equal(firstStage, Progress(QuestName.Rush_Hour));
        // The popup after a won stage has to be answered before the next one begins. Stages count
        // from 0, so CurrentStage 1 is the second.
        _run.Popup!.UpgradeHp();
        _run.H.Host.RunUntil(() => _run.Stack.Current == null && _run.H.Game.SubGame != null && _run.H.Game.CurrentStage == 1, 200, "stage 2");
        _run.WinLevel();
        _run.LoseRun();

        Assert.Equal(1, Progress(QuestName.New_Adventure_Begins));
        Assert.Equal(firstStage + 1, Progress(QuestName.Rush_Hour));
    }

    [Fact]
    public void Each_replay_is_a_run_and_a_day_counts_once_whatever_the_clock_does()
    {
        var day = TimeSpan.FromDays(1);
        // Runs on: the first day twice, the next day, the first day again (clock set back), the next day, the day after.
        TimeSpan[] moves = [TimeSpan.Zero, TimeSpan.Zero, day, -day, day, day];
        // With D as the first day, the runs fall on D, D, D+1, D, D+1, D+2. Going back to D adds
        // nothing and keeps D+1 as the last day, so the second D+1 adds nothing either; D+2 makes
        // 3.
        int[] days = [1, 1, 2, 2, 2, 3];
        _run.H.Start();
        for (var i = 0; i < moves.Length; i++)
        {
            if (i > 0)
            {
                _clock.Now += moves[i];
                // The clock has to move before the replay, because the new run takes its date when
                // it starts.
                PlayAgain();
            }
            Assert.Equal((i + 1, days[i]), (Progress(QuestName.New_Adventure_Begins), Progress(QuestName.Other_Login)));
            _run.LoseRun();
        }
        Assert.Equal(moves.Length, Progress(QuestName.New_Adventure_Begins));
    }

    [Fact]
    public void A_day_is_the_local_date_not_the_universal_one()
    {
        // 23:30 UTC is half past midnight the next day an hour east.
        _clock.Now = new DateTimeOffset(2025, 12, 22, 22, 30, 0, TimeSpan.Zero);
        _run.H.Start();
        _run.LoseRun();
        _clock.Now += TimeSpan.FromHours(1);
        PlayAgain();
        Assert.Equal(2, Progress(QuestName.Other_Login));
        // The date is stored as a DayNumber. Both runs fall on 22 December in UTC, so counting by
        // that date would have given one day.
        Assert.Equal(DateOnly.FromDateTime(new DateTime(2025, 12, 23)).DayNumber, IPrefs.GetInt(QuestFeeder.LastDayKey));
    }

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(-5)]
    public void A_stored_last_day_that_is_no_date_is_none(int stored)
    {
        // Neither number is a valid DayNumber: one is below 0, the other far past the last date.
        // If int.MaxValue were taken as a date, today could never be later and no day would count
        // again.
        IPrefs.SetInt(QuestFeeder.LastDayKey, stored);
        _run.H.Start();
        Assert.Equal(1, Progress(QuestName.Other_Login));
    }

    [Fact]
    public void The_best_iq_is_kept_and_a_quest_done_takes_nothing_more()
    {
        var rush = QuestCatalogue.Instance.Find(QuestName.Rush_Hour)!;
        // One past the last level marks the quest as done, so the level won below must leave its
        // progress at 0.
        rush.Level = rush.Info.Count + 1;
        var best = QuestCatalogue.Instance.Find(QuestName.High_Score)!;
        // Far above what this short run can reach, so the stored best has to stay.
        best.Progress = 120;
        _run.H.Start();
        _run.WinLevel();
        _run.LoseRun();
        Assert.Equal((120, 0), (best.Progress, rush.Progress));
    }

    [Fact]
    public void A_run_played_is_claimed_on_the_quests_page_of_the_same_scene()
    {
        _run.H.Start();
        _run.LoseRun();
        var canvas = _run.World.FindObjectOfType<Canvas>()!.GameObject.RectTransform!;
        var area = Widgets.Element(_run.World, canvas, "Page", new Vector2(0.5f, 0.5f), new Vector2(1000f, 1100f));
        var page = QuestsPageContent.Build(_run.World, area, QuestCatalogue.Instance);
        _run.H.Host.Step();
        // Read just before the click, so the difference below is what the claim alone grants.
        var coins = Settings.Coin;

        FrameActions.Click(_run.H.Host, page.rows.Single(r => r.quest!.Name == QuestName.New_Adventure_Begins), QuestsPageContent.ClaimButton);

        Assert.Equal(coins + 20, Settings.Coin);
        // One click both grants the coins and moves the quest to its next level.
        Assert.Equal(2, QuestCatalogue.Instance.Find(QuestName.New_Adventure_Begins)!.Level);
    }
}
