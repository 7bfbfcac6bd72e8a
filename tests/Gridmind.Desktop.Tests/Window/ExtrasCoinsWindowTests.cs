using System.Numerics;
using Gridmind.Content;
using Gridmind.Desktop.Tests.Support;
using Gridmind.Engine.Resources;
using Gridmind.Formula;
using Gridmind.Frame;
using Gridmind.Rewards;
using Gridmind.UI;

namespace Gridmind.Desktop.Tests.Window;

/// <summary>
/// Coins in the real window, with real clicks: today's reward claimed on the COINS page, a level bought with it on the
/// UPGRADES page, and all of it still there at the next start. Every wait is on what the screen reports it shows.
/// </summary>
[Collection(PointerCollection.Name)]
public sealed class ExtrasCoinsWindowTests : WindowTestBase
{
    /// <summary>The cheapest level on sale in the shipped catalogue, at level 0: its row, upgrader, price and the total it raises.</summary>
    private sealed record Purchase(int Row, string LevelShown, int Price, string Total, float TotalBefore, float TotalAfter);

    /// <summary>Works the purchase out with the game's own catalogue, sheet and prices, in a game process of the test's own.</summary>
    private static Purchase CheapestPurchase()
    {
        using var process = GameProcess.Enter(new GameProcess());
        var catalogue = UpgraderResource.Load(new ResourceStore());
        catalogue.Start();
        var upgraders = catalogue.PlayerUpgraders;
        Assert.NotEmpty(upgraders);
        var row = Enumerable.Range(0, upgraders.Length).MinBy(i => PlayerManager.PriceOf(upgraders[i]) ?? int.MaxValue);
        var upgrader = upgraders[row];
        var price = PlayerManager.PriceOf(upgrader) ?? throw new InvalidOperationException($"{upgrader.stringKey} is not for sale.");

        var before = UpgradesPageContent.Totals.ToDictionary(t => t.Parameter, t => (float)Formular.Instance[t.Parameter]!.Value.Value);
        upgrader.Upgrader.Upgrade();
        var (total, after) = Assert.Single(UpgradesPageContent.Totals
            .Select(t => (t.Parameter, Value: (float)Formular.Instance[t.Parameter]!.Value.Value)), t => t.Value != before[t.Parameter]);
        return new Purchase(row, UpgraderRow.LevelShown(upgrader), price, total, before[total], after);
    }

    /// <summary>What the first day of the shipped calendar is worth: a fresh data folder starts its cycle today.</summary>
    private static int FirstDayCoins()
    {
        var calendar = DailyRewards.Load(new ResourceStore()) ?? throw new InvalidOperationException("No calendar is shipped.");
        return Assert.IsType<CoinDailyReward>(calendar.dailyRewards[0]).coin;
    }

    private GameBinary Start(string events, string size, params string[] more) =>
        // Events of its own per start: the reader of one start must not see the next one empty the file.
        GameBinary.StartWithEvents(Path.Combine(Dir, events + ".jsonl"), ["--data-dir", Dir, "--seed", "1", "--fixed-step", "--size", size, .. more]);

    private static EventLine WaitForShown(GameBinary game, string what, float value, EventLine? after) =>
        game.Events.WaitFor("value-shown", e => e.String("what") == what && e.Float("value") == value, Guard, after);

    private static EventLine FirstShown(GameBinary game, string what, EventLine? after) =>
        game.Events.WaitFor("value-shown", e => e.String("what") == what, Guard, after);

    private static IReadOnlyList<float> Coins(GameBinary game, EventLine after, EventLine upTo) =>
        game.Events.All("value-shown", e => e.String("what") == ExtrasUI.CoinsShown && e.Number > after.Number && e.Number <= upTo.Number)
            .Select(e => e.Float("value")).ToArray();

    [Theory]
    [InlineData("540x960")]
    [InlineData("1600x900")]
    public void Todays_coins_buy_a_level_and_the_next_start_shows_the_coins_left_the_day_claimed_and_the_level_and_total_kept(string size)
    {
        var purchase = CheapestPurchase();
        var day = FirstDayCoins();
        Assert.True(day > 0);
        // A coin short of the level: only the claim makes it affordable.
        var purse = purchase.Price - 1;
        var left = purse + day - purchase.Price;
        PreferenceFile.WriteInt(Path.Combine(Dir, "prefs.json"), Settings.COIN, purse);

        using (var game = Start("first", size))
        {
            var layout = LayoutOf(game);
            var window = Xdotool.FindGameWindow(game.Id);
            WaitForScreen(game, GamePlayUI.CoverScreen, Guard);
            Xdotool.Click(window, layout.CoverExtras);
            var opened = WaitForScreen(game, nameof(ExtrasUI), Guard);
            // The counter shows the purse as the screen comes up, just before it is reported open.
            var held = WaitForShown(game, ExtrasUI.CoinsShown, purse, null);
            WaitUntilSettled(game, opened, 0.3f);

            Xdotool.Click(window, layout.DailyClaim(0));
            var credited = WaitForShown(game, ExtrasUI.CoinsShown, purse + day, held);
            // The counter climbs as the coins land: a rise at each step, from above the old purse up to the new one.
            var climb = Coins(game, held, credited);
            Assert.True(climb.Zip(climb.Skip(1)).All(p => p.First < p.Second) && climb[0] > purse, string.Join(", ", climb));

            Xdotool.Click(window, layout.ExtrasTab(ExtrasUI.UpgradesTab));
            var level = FirstShown(game, purchase.LevelShown, credited);
            var total = FirstShown(game, purchase.Total, credited);
            Assert.Equal((0f, purchase.TotalBefore), (level.Float("value"), total.Float("value")));

            Xdotool.Click(window, layout.UpgradeBuy(purchase.Row));
            WaitForShown(game, purchase.LevelShown, 1f, level);
            WaitForShown(game, purchase.Total, purchase.TotalAfter, total);
            Assert.Equal(left, FirstShown(game, ExtrasUI.CoinsShown, credited).Float("value"));
            Quit(game, window);
        }

        var shot = Path.Combine(Dir, "again.png");
        using (var game = Start("again", size, "--scene", "extras", "--screenshot", shot))
        {
            var layout = LayoutOf(game);
            var window = Xdotool.FindGameWindow(game.Id);
            var opened = WaitForScreen(game, nameof(ExtrasUI), Guard);
            Assert.Equal(left, FirstShown(game, ExtrasUI.CoinsShown, null).Float("value"));
            WaitUntilSettled(game, opened, 0.3f);

            Xdotool.Click(window, layout.ExtrasTab(ExtrasUI.UpgradesTab));
            Assert.Equal(1f, FirstShown(game, purchase.LevelShown, opened).Float("value"));
            Assert.Equal(purchase.TotalAfter, FirstShown(game, purchase.Total, opened).Float("value"));

            var back = game.Events.Lines[^1];
            Xdotool.Click(window, layout.ExtrasTab(ExtrasUI.CoinsTab));
            var shown = game.Events.WaitFor("frame", null, Guard, back);
            WaitUntilSettled(game, shown, 0.3f);
            Quit(game, window);
            // Nothing was credited again: the counter showed the coins left and nothing else.
            Assert.All(game.Events.All("value-shown", e => e.String("what") == ExtrasUI.CoinsShown), e => Assert.Equal(left, e.Float("value")));

            var png = PngImage.Read(shot);
            var card = png[layout.DailyCardEdge(0)];
            Assert.NotEqual(png[layout.CanvasPoint(new Vector2(0f, 0.5f), new Vector2(12f, 0f))], card); // the card is there
            // Claimed: the strip is no longer today's red but white, and no CLAIM button is left on the card.
            var strip = png[layout.DailyStrip(0)];
            Assert.True(strip is { R: > 200, G: > 200, B: > 200 }, $"the first day's strip should be white once claimed, found {strip}");
            Assert.Equal(card, png[layout.DailyClaimFace(0)]);
        }
    }
}
