/*
 * Checks the stream of ValueShown events that the EXTRAS screen sends to a recording platform. The
 * constructor builds the game on that recorder and steps it once; a test then sets coins, levels
 * or quest progress, opens the screen through its button and compares the recorded names, values
 * and frames with what the labels read. Starting values have to be set before Open, because
 * opening already reports the counter. Tests that care about one action note how many events were
 * seen before it and look only at those that follow.
 */
using System.Globalization;
using Gridmind.Content;
using Gridmind.Engine.Platform.Events;
using Gridmind.Engine.UI;
using Gridmind.Formula;
using Gridmind.Frame;
using Gridmind.Rewards;
using Gridmind.UI;

namespace Gridmind.Tests.UI;

/// <summary>
/// The numbers of the EXTRAS screen reported for --events as the player sees them: the coin counter, the upgraders'
/// levels and the totals of the UPGRADES page, each when it is first shown and in the frame it changes, never again
/// while it stays.
/// </summary>
public sealed class ExtrasShownValueTests : IDisposable
{
    private readonly RecordingGameEvents _events = new();
    private readonly GameHarness _h;

    public ExtrasShownValueTests()
    {
        _h = new GameHarness(platform: _events.Platform());
        _h.Host.Step();
    }

    public void Dispose() => _h.Dispose();

    private ExtrasUI Open()
    {
        FrameActions.Click(_h.Host, _h.PlayScreen, "Extras");
        return Assert.IsType<ExtrasUI>(StackUI.Instance!.Current);
    }

    /// <summary>
    /// Filtered by name and copied to an array, so a result taken earlier does not grow while the
    /// test goes on.
    /// </summary>
    private IReadOnlyList<GameEvent> Shown(string what) =>
        _events.Of(GameEventKind.ValueShown).Where(e => e.Name == what).ToArray();

    private IReadOnlyList<GameEvent> AllShown => _events.Of(GameEventKind.ValueShown);

    private static IReadOnlyList<float> Values(IEnumerable<GameEvent> events) => events.Select(e => e.X).ToArray();

    private static PlayerUpgrader Upgrader<T>() where T : PlayerUpgrader => UpgraderResource.Instance.PlayerUpgraders.OfType<T>().Single();

    private static UpgraderRow Row(ExtrasUI screen, PlayerUpgrader upgrader) =>
        FrameActions.Part(screen.GameObject, UpgradesPageContent.RowName(upgrader)).GameObject.GetComponent<UpgraderRow>()!;

    private static string TotalText(ExtrasUI screen, string total) =>
        FrameActions.Part(screen.GameObject, UpgradesPageContent.TotalLabelName(total)).GameObject.GetComponent<Label>()!.Text;

    /// <summary>
    /// Narrowed to float because events carry their value as a float; comparing with the unrounded
    /// number could fail on precision alone.
    /// </summary>
    private static float Total(string total) => (float)Formular.Instance[total]!.Value.Value;

    /// <summary>
    /// Follows the purse through 40, 45 and 0 with the counter in view, then through 7 and 8 with
    /// the settings screen on top. The 7 must leave no trace, since it was replaced before the
    /// counter could be seen again.
    /// </summary>
    [Fact]
    public void The_counter_is_reported_when_it_opens_and_at_each_change_of_its_number_also_one_made_while_it_was_covered()
    {
        Settings.Coin = 40;
        var screen = Open();
        _h.Host.Step(30);
        Assert.Equal([40f], Values(Shown(ExtrasUI.CoinsShown)));

        Settings.AddCoin(5);
        Settings.Coin = 45; // the same number again: nothing new to see
        _h.Host.Step(10);
        Assert.True(Settings.SpentCoin(45));
        // No frame is stepped after the spending, so the 0 has to be reported within the call
        // itself.
        Assert.Equal([40f, 45f, 0f], Values(Shown(ExtrasUI.CoinsShown)));

        StackUI.Instance!.Show<SettingUI>();
        _h.Host.Step();
        Settings.Coin = 7;
        Settings.Coin = 8;
        // Still three reports: changes made under another screen stay silent until the counter is
        // uncovered.
        Assert.Equal([40f, 45f, 0f], Values(Shown(ExtrasUI.CoinsShown)));
        StackUI.Instance.Pop();
        _h.Host.Step(10);
        Assert.Equal([40f, 45f, 0f, 8f], Values(Shown(ExtrasUI.CoinsShown)));
        Assert.Equal("8", screen.coinText!.Text);
    }

    /// <summary>
    /// Runs the same claim from the daily reward and from a quest, as both pay coins into the one
    /// counter.
    /// </summary>
    [Theory]
    [InlineData(ExtrasUI.CoinsTab)]
    [InlineData(ExtrasUI.QuestsTab)]
    public void A_claim_is_reported_step_by_step_as_the_counter_climbs_in_the_frames_it_does_and_in_no_other(string tab)
    {
        Settings.Coin = 3;
        // One step of progress makes the quest claimable; it is added before the screen opens, so
        // the page is built with the claim ready.
        QuestCatalogue.Instance.Find(QuestName.New_Adventure_Begins)!.AddProgress(1);
        var screen = Open();
        FrameActions.Click(_h.Host, screen, tab);
        // The two tabs keep their claim button in different places: the daily view has it on the
        // item whose reward is active, the quests page has it as a named part of the quest's row.
        var claim = tab == ExtrasUI.CoinsTab
            ? screen.GameObject.GetComponentInChildren<DailyRewardView>()!.Items.Cast<DailyRewardItem>().Single(i => i.dailyReward!.Active).claim!
            : FrameActions.Part(screen.GameObject.GetComponentInChildren<QuestsPage>()!.rows.Single(r => r.quest!.Name == QuestName.New_Adventure_Begins).GameObject,
                QuestsPageContent.ClaimButton).GameObject.GetComponent<Button>()!;
        // Taken after the tab is open, so the report of the opening 3 is not counted as part of
        // the climb.
        var before = _events.Seen.Count;

        _h.Host.TapScreen(claim.GameObject.RectTransform!.GetScreenCenter());
        // What the counter reads at the end of each frame, while the coins fly and a while after.
        var texts = new List<(long Frame, string Text)>();
        var last = screen.coinText!.Text;
        for (var i = 0; i < 300; i++)
        {
            _h.Host.Step();
            // The assignment inside the tuple stores the new text and moves the comparison value
            // on in one go, so a text that stays for several frames is noted once, with the frame
            // it appeared in.
            if (screen.coinText.Text != last) texts.Add((_h.World.Clock.FrameCount, last = screen.coinText.Text));
        }
        Assert.True(Settings.Coin > 3, "the claim credited nothing");

        var climb = _events.Seen.Skip(before).Where(e => e.Kind == GameEventKind.ValueShown).ToArray();
        // A claim may change the counter but must not cause reports of levels or totals.
        Assert.All(climb, e => Assert.Equal(ExtrasUI.CoinsShown, e.Name));
        Assert.True(climb.Length >= 2, $"the counter should climb in steps, saw {string.Join(",", Values(climb))}");
        Assert.Equal(Settings.Coin, climb[^1].X);
        // Pairs each report with its successor: both number and frame must rise strictly. Reports
        // of 4 and 5 in one frame would fail, and so would a repeated 5.
        Assert.True(climb.Zip(climb.Skip(1)).All(p => p.First.X < p.Second.X && p.First.Frame < p.Second.Frame),
            string.Join(",", climb.Select(e => $"{e.X}@{e.Frame}")));
        // Each report is the number the counter came to show in that frame, and there is one for each change.
        Assert.Equal(texts, climb.Select(e => (e.Frame, ((int)e.X).ToString(CultureInfo.InvariantCulture))));
    }

    /// <summary>
    /// Holding keeps the counter at 3 while the purse is already at 8. With no coins in flight to
    /// move it on, the next frame has to let go and report 8 once, or the label would stay behind
    /// the purse.
    /// </summary>
    [Fact]
    public void A_counter_held_for_a_claim_that_sends_nothing_flying_shows_the_purse_at_the_next_frame()
    {
        Settings.Coin = 3;
        var screen = Open();
        screen.HoldCounter();
        Settings.AddCoin(5);
        Assert.Equal("3", screen.coinText!.Text);

        _h.Host.Step();
        Assert.Equal("8", screen.coinText.Text);
        Assert.Equal([3f, 8f], Values(Shown(ExtrasUI.CoinsShown)));
    }

    [Fact]
    public void The_upgrades_page_reports_every_level_and_total_when_it_first_shows_and_not_when_it_shows_again()
    {
        var shield = Upgrader<ShieldUpgrader>();
        // Written to the preferences before the screen opens, so one level differs from an
        // untouched upgrader's and the page has to read it.
        IPrefs.SetInt(shield.stringKey, 3);
        var screen = Open();
        Assert.DoesNotContain(AllShown, e => e.Name != ExtrasUI.CoinsShown); // the page is not open yet

        FrameActions.Click(_h.Host, screen, ExtrasUI.UpgradesTab);
        _h.Host.Step(10);

        var shown = AllShown.Where(e => e.Name != ExtrasUI.CoinsShown).ToArray();
        // One report per upgrader level plus one per total, built from the game's own state rather
        // than from the labels.
        var expected = UpgraderResource.Instance.PlayerUpgraders.Select(u => (UpgraderRow.LevelShown(u), (float)u.CurrentLevel))
            .Concat(UpgradesPageContent.Totals.Select(t => (t.Parameter, Total(t.Parameter))));
        // Both sides are sorted by name, so the order in which the page sends its reports is left
        // open, while a missing or doubled one still fails.
        Assert.Equal(expected.OrderBy(e => e.Item1, StringComparer.Ordinal),
            shown.Select(e => (e.Name!, e.X)).OrderBy(e => e.Item1, StringComparer.Ordinal));
        // Pins the literal 3, because the list above takes its levels from the same CurrentLevel
        // the page may use and would agree with it even if the stored level were ignored.
        Assert.Contains((UpgraderRow.LevelShown(shield), 3f), shown.Select(e => (e.Name!, e.X)));
        // What is reported is what the label shows.
        foreach (var (total, _) in UpgradesPageContent.Totals)
            Assert.Equal(TotalText(screen, total), shown.Single(e => e.Name == total).X.ToString(CultureInfo.InvariantCulture));

        // Counts coin reports too, so leaving the tab and coming back must not repeat the counter
        // either.
        var count = AllShown.Count;
        FrameActions.Click(_h.Host, screen, ExtrasUI.QuestsTab);
        FrameActions.Click(_h.Host, screen, ExtrasUI.UpgradesTab);
        _h.Host.Step(10);
        Assert.Equal(count, AllShown.Count);
    }

    [Fact]
    public void A_level_bought_reports_its_level_its_total_and_the_coins_left_in_the_frame_of_the_click_and_nothing_else()
    {
        var arrows = Upgrader<ArrowAttackUpgrader>();
        var price = PlayerManager.PriceOf(arrows)!.Value;
        // Four coins more than the price, so the counter must read exactly 4 after the purchase.
        Settings.Coin = price + 4;
        var screen = Open();
        FrameActions.Click(_h.Host, screen, ExtrasUI.UpgradesTab);
        var totalBefore = Total(Names.ArrowAttackDamage);
        var before = _events.Seen.Count;

        FrameActions.Click(_h.Host, Row(screen, arrows), "Buy");
        _h.Host.Step(10);

        var bought = _events.Seen.Skip(before).Where(e => e.Kind == GameEventKind.ValueShown).ToArray();
        // Sorted into coins, level, total by the key 0, 1 or 2, so the order of sending does not
        // matter. Comparing the whole list also proves that no other level or total was reported.
        Assert.Equal([(ExtrasUI.CoinsShown, 4f), (UpgraderRow.LevelShown(arrows), 1f), (Names.ArrowAttackDamage, Total(Names.ArrowAttackDamage))],
            bought.Select(e => (e.Name!, e.X)).OrderBy(e => e.Item1 == ExtrasUI.CoinsShown ? 0 : e.Item1.StartsWith(UpgraderRow.LevelShownPrefix, StringComparison.Ordinal) ? 1 : 2));
        Assert.True(Total(Names.ArrowAttackDamage) > totalBefore);
        // One distinct frame for the three reports: the ten frames stepped afterwards must not add
        // a late one.
        Assert.Single(bought.Select(e => e.Frame).Distinct());
        Assert.Equal(1, arrows.CurrentLevel);
    }
}
