/*
 * Drives the upgrades page from end to end: coins and levels are set up, the page is built on the
 * harness's scene, Buy buttons are clicked, and labels, coins and levels are read back. Open
 * builds the page and steps the host once, and Row, Part and Total then find its components by
 * name. Buying runs through PlayerManager, whose prices and refusals are also tested directly. The
 * last test measures the layout with the longest texts. Each test owns a harness, which Dispose
 * releases.
 */
using System.Globalization;
using System.Numerics;
using Gridmind.Content;
using Gridmind.Engine;
using Gridmind.Engine.UI;
using Gridmind.Formula;
using Gridmind.Frame;
using Gridmind.UI;

namespace Gridmind.Tests.Formula;

/// <summary>The UPGRADES page on the real scene's frames layer, bought from with real clicks on its buttons.</summary>
public sealed class UpgraderPageTests : IDisposable
{
    private readonly GameHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Builds a page under the stack UI and lets one frame run before returning it. Tests that need
    /// two pages at once pass different names.
    /// </summary>
    private RectTransform Open(string name = "Extras")
    {
        var page = Widgets.Stretch(_h.World, StackUI.Instance!.Transform, name, margin: 40f);
        UpgradesPageContent.Build(_h.World, page);
        _h.Host.Step();
        return page;
    }

    /// <summary>
    /// Looked up anew at each use. Single throws if there is not exactly one healing upgrader, so a
    /// changed resource fails loudly here.
    /// </summary>
    private static PlayerUpgrader Healing => UpgraderResource.Instance.PlayerUpgraders.OfType<HealingUpgrader>().Single();

    private static UpgraderRow Row(RectTransform page, PlayerUpgrader upgrader) =>
        FrameActions.Part(page.GameObject, UpgradesPageContent.RowName(upgrader)).GameObject.GetComponent<UpgraderRow>()!;

    private static Label Part(Component row, string name) => FrameActions.Part(row.GameObject, name).GameObject.GetComponent<Label>()!;

    private static string Total(RectTransform page, string parameter) =>
        FrameActions.Part(page.GameObject, UpgradesPageContent.TotalLabelName(parameter)).GameObject.GetComponent<Label>()!.Text;

    /// <summary>
    /// Formats the plain number in the invariant culture, so the expected text does not depend on
    /// the machine's settings.
    /// </summary>
    private static string Text(SecuredDouble value) => value.Value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// PriceOf gives null for what is not for sale, so this throws at the maximum level and is only
    /// used below it.
    /// </summary>
    private static int Price(PlayerUpgrader upgrader) => PlayerManager.PriceOf(upgrader)!.Value;

    /// <summary>
    /// Goes through the button instead of calling the manager, so a button that is not interactable
    /// is part of what is tested.
    /// </summary>
    private void Buy(UpgraderRow row) => FrameActions.Click(_h.Host, row, "Buy");

    [Fact]
    public void Each_upgrader_has_a_row_and_each_total_starts_at_its_upgraders_level_0_value()
    {
        Settings.Coin = 0;
        var page = Open();

        foreach (var upgrader in UpgraderResource.Instance.PlayerUpgraders)
        {
            var row = Row(page, upgrader);
            Assert.Equal(upgrader.Title, Part(row, "Name").Text);
            Assert.Equal($"LV 0/{upgrader.Upgrader.maxLevel}", Part(row, "Level").Text);
            Assert.Equal(Price(upgrader).ToString(), Part(row, "Price").Text);
            Assert.True(FrameActions.Part(row.GameObject, "Coin").GameObject.ActiveSelf);
            // Nothing is affordable without coins: dimmed, and not clickable.
            Assert.False(row.buyButton!.IsInteractable);
            Assert.Equal(UpgraderRow.DimmedAlpha, row.buyGroup!.Alpha);
            Assert.Equal(UpgraderRow.BuyCaption, row.buyLabel!.Text);
        }
        // The total is not zero at level 0: an upgrader that was never bought already contributes
        // its base value.
        Assert.Equal(Text(Healing.baseValue), Total(page, Names.TotalHealing));
        Assert.Equal(Text(UpgraderResource.Instance.PlayerUpgraders.OfType<ShieldUpgrader>().Single().baseValue), Total(page, Names.ShieldTime));
    }

    [Fact]
    public void Buying_with_enough_coins_spends_the_price_raises_the_level_and_the_total_at_once()
    {
        // Kept from before the purchase, because Price answers for the current level and gives the
        // next, higher price afterwards.
        var price = Price(Healing);
        Settings.Coin = price + 3;
        var page = Open();
        var row = Row(page, Healing);
        Assert.True(row.CanBuy);

        Buy(row);

        Assert.Equal(1, IPrefs.GetInt(Healing.stringKey));
        Assert.Equal(3, Settings.Coin);
        Assert.Equal($"LV 1/{Healing.Upgrader.maxLevel}", Part(row, "Level").Text);
        Assert.Equal(Price(Healing).ToString(), Part(row, "Price").Text);
        Assert.True(Price(Healing) > price);
        // The total is the base value times level plus one, so level 1 doubles it. No frame is
        // stepped between the click and this check.
        Assert.Equal(Text(Healing.baseValue * 2), Total(page, Names.TotalHealing));
        // What is left buys nothing anywhere.
        Assert.All(UpgraderResource.Instance.PlayerUpgraders, u => Assert.False(Row(page, u).CanBuy));
    }

    [Fact]
    public void Too_few_coins_buy_nothing()
    {
        // One coin short, the closest amount that must still be refused.
        Settings.Coin = Price(Healing) - 1;
        var page = Open();
        var row = Row(page, Healing);

        Buy(row);

        Assert.Equal((0, Price(Healing) - 1), (Healing.CurrentLevel, Settings.Coin));
        Assert.Equal(Text(Healing.baseValue), Total(page, Names.TotalHealing));
        // The manager refuses by itself too, so the rule does not hang on the dimmed button.
        Assert.False(PlayerManager.Ensure(_h.World).Buy(Healing));
    }

    [Fact]
    public void Coins_won_while_the_page_is_open_make_a_level_affordable()
    {
        Settings.Coin = 0;
        var row = Row(Open(), Healing);
        Assert.False(row.CanBuy);

        // The row was built with no coins and has to react to this call itself, as the page is
        // neither rebuilt nor stepped afterwards.
        Settings.AddCoin(Price(Healing));

        Assert.True(row.CanBuy);
        Assert.Equal(1f, row.buyGroup!.Alpha);
    }

    [Fact]
    public void At_the_maximum_the_button_says_MAX_and_is_disabled_whatever_the_coins()
    {
        // The saved level is put one below the maximum before the page opens, so the first click
        // reaches the maximum and the second has nothing left to buy.
        IPrefs.SetInt(Healing.stringKey, Healing.Upgrader.maxLevel - 1);
        Settings.Coin = 1_000_000;
        var page = Open();
        var row = Row(page, Healing);

        Buy(row);
        // Taken between the two clicks, so the comparison below shows that the second one spent
        // nothing.
        var coins = Settings.Coin;
        Buy(row);

        Assert.Equal(Healing.Upgrader.maxLevel, Healing.CurrentLevel);
        Assert.Equal(coins, Settings.Coin);
        Assert.Equal((UpgraderRow.MaxCaption, false), (row.buyLabel!.Text, row.buyButton!.IsInteractable));
        Assert.Equal(UpgraderRow.DimmedAlpha, row.buyGroup!.Alpha);
        Assert.Equal("", Part(row, "Price").Text);
        Assert.False(FrameActions.Part(row.GameObject, "Coin").GameObject.ActiveSelf);
        Assert.Equal(Text(Healing.baseValue * (Healing.Upgrader.maxLevel + 1)), Total(page, Names.TotalHealing));
    }

    [Fact]
    public void Opening_the_page_again_does_not_count_the_upgraders_twice()
    {
        // The first page is only hidden and its objects live on, so a page that registered its
        // upgraders at each opening would double the total.
        Open("First").GameObject.SetActive(false);
        var again = Open("Second");

        Assert.Single(Formular.Instance.TotalHealing!.Parameters);
        Assert.Equal(Text(Healing.baseValue), Total(again, Names.TotalHealing));
        // Exactly the price is enough, and it leaves 0 coins.
        Settings.Coin = Price(Healing);
        Buy(Row(again, Healing));
        Assert.Equal(1, Healing.CurrentLevel);
        Assert.Equal(0, Settings.Coin);
    }

    [Fact]
    public void The_player_manager_joins_the_registry_once_and_is_found_there()
    {
        Open();
        Open("Second");

        var manager = Assert.Single(_h.Manager.managers.OfType<PlayerManager>());
        Assert.Same(manager, PlayerManager.Instance);
        Assert.Same(manager, _h.Manager.GetManager<PlayerManager>());

        // Gone with its object, it is asked for again.
        _h.World.Destroy(manager.GameObject);
        // Instance is read only after a step, once the destruction has run its course.
        _h.Host.Step();
        Assert.Null(PlayerManager.Instance);
    }

    /// <summary>
    /// The price is the base cost times the rate to the power of the level, rounded up. An excess
    /// as tiny as the noise of floating-point arithmetic is dropped first, while a real fraction
    /// such as 0.078 costs a whole coin.
    /// </summary>
    [Theory]
    [InlineData(20d, 1.1d, 2, 25)] // 20 × 1.1² is 24.200000000000003: 25 coins, not 26
    [InlineData(20d, 1.1d, 1, 22)] // 22.000000000000004: 22 coins
    [InlineData(1d, 1.078d, 1, 2)] // a fraction of a coin is a coin
    [InlineData(0d, 2d, 0, 0)]
    public void A_price_is_the_cost_rounded_up_to_a_whole_coin(double baseCost, double rate, int level, int coins)
    {
        var upgrader = new HealingUpgrader { stringKey = "P" };
        upgrader.Upgrader.baseCost = baseCost;
        upgrader.Upgrader.rate = rate;
        upgrader.Wakeup();
        // Raises the new upgrader from level 0 to the level of the row. The cost fields are set
        // before this and before Wakeup.
        upgrader.Upgrader.Upgrade(level);

        Assert.Equal(coins, PlayerManager.PriceOf(upgrader));
    }

    /// <summary>
    /// The rows are a cost far above the range of int, one that is not a number and a negative one,
    /// which would otherwise pay the buyer.
    /// </summary>
    [Theory]
    [InlineData(1e300)]
    [InlineData(double.NaN)]
    [InlineData(-5d)]
    public void A_price_no_one_can_pay_is_not_for_sale(double baseCost)
    {
        var upgrader = new HealingUpgrader();
        upgrader.Upgrader.baseCost = baseCost;
        // With the most coins an int can hold, a refusal cannot be put down to a lack of money.
        Settings.Coin = int.MaxValue;

        Assert.Null(PlayerManager.PriceOf(upgrader));
        Assert.False(PlayerManager.Ensure(_h.World).Buy(upgrader));
        Assert.Equal((0, int.MaxValue), (upgrader.CurrentLevel, Settings.Coin));
    }

    [Fact]
    public void On_a_page_of_the_extras_screen_everything_shows_without_scrolling_and_every_text_fits_its_box()
    {
        // A fixed size replaces the stretched page of Open, so the measurements do not depend on
        // the size of the stack UI.
        var page = Widgets.Element(_h.World, StackUI.Instance!.Transform, "Extras", new Vector2(0.5f, 0.5f), new Vector2(1000f, 1100f));
        UpgradesPageContent.Build(_h.World, page);
        _h.Host.Step();
        // The longest texts a row shows: two-digit levels and the dearest price.
        foreach (var upgrader in UpgraderResource.Instance.PlayerUpgraders)
        {
            var row = Row(page, upgrader);
            Part(row, "Level").Text = $"LV {upgrader.Upgrader.maxLevel}/{upgrader.Upgrader.maxLevel}";
            Part(row, "Price").Text = upgrader.Upgrader.GetCost(upgrader.Upgrader.maxLevel).Value.ToString("0", CultureInfo.InvariantCulture);
        }
        // The texts were changed after the last step, so the layout has to be brought up to date
        // before anything is measured.
        _h.World.Ui.UpdateLayout();

        var area = page.GameObject.GetComponentInChildren<ScrollArea>()!;
        Assert.True(area.ContentSize.Y <= area.ViewportSize.Y, $"{area.ContentSize.Y} of content in {area.ViewportSize.Y}");
        var bounds = page.GetScreenRect();
        foreach (var label in page.GameObject.GetComponentsInChildren<Label>())
        {
            var box = label.GameObject.RectTransform!.GetScreenRect();
            Assert.True(Inside(box, bounds), $"'{label.Text}' leaves the page");
            // Boxes are measured on screen but PreferredSize is in the label's own units. A label
            // 100 wide that covers 50 on screen gives 0.5, and its text size is scaled by that.
            var scale = box.Width / label.GameObject.RectTransform.Rect.Width;
            var text = label.PreferredSize * scale;
            Assert.True(text.X <= box.Width + 0.5f && text.Y <= box.Height + 0.5f, $"'{label.Text}' is larger than its box");
        }
        foreach (var upgrader in UpgraderResource.Instance.PlayerUpgraders)
        {
            var row = Row(page, upgrader);
            // The inner loop starts after i, so each pair of parts is compared once and none with
            // itself.
            var parts = new[] { "Name", "Level", "Price", "Coin", "Buy" }.Select(n => FrameActions.Part(row.GameObject, n).GetScreenRect()).ToList();
            for (var i = 0; i < parts.Count; i++)
                for (var j = i + 1; j < parts.Count; j++)
                    Assert.False(Overlap(parts[i], parts[j]), $"{upgrader.name}: parts {i} and {j} overlap");
        }
    }

    /// <summary>
    /// Parts may touch or intrude by up to half a unit, which allows for rounding. If a ends at
    /// 100, a b that starts at 99.5 passes and one that starts at 99 overlaps, given that they also
    /// meet vertically.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;

    /// <summary>
    /// The same half unit is allowed on each side, so a box that ends at 100.5 still lies inside
    /// one that ends at 100.
    /// </summary>
    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;
}
