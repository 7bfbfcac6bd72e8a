/*
 * Claims today's reward on the EXTRAS screen and compares two amounts: the coins held in Settings,
 * which rise at the claim, and the counter's text, which follows as the flying coins land. Each
 * test opens the screen from the cover, claims through a real tap, then either steps until no coin
 * is left in flight or closes the screen midway.
 */
using Gridmind.Engine.UI;
using Gridmind.Frame;
using Gridmind.Rewards;
using Gridmind.UI;

namespace Gridmind.Tests.UI;

/// <summary>Coins won on the EXTRAS screen: credited and saved at the claim, shown on the counter as they land.</summary>
public sealed class ExtrasCoinFlightTests : IDisposable
{
    private readonly GameHarness _h;

    public ExtrasCoinFlightTests()
    {
        _h = new GameHarness();
        _h.Host.Step();
    }

    public void Dispose() => _h.Dispose();

    private ExtrasUI Open()
    {
        FrameActions.Click(_h.Host, _h.PlayScreen, "Extras");
        return Assert.IsType<ExtrasUI>(StackUI.Instance!.Current);
    }

    /// <summary>
    /// Single throws unless exactly one day is active, so this works only before the day's claim.
    /// </summary>
    private static DailyRewardItem Today(ExtrasUI screen) =>
        screen.GameObject.GetComponentInChildren<DailyRewardView>()!.Items.Cast<DailyRewardItem>().Single(i => i.dailyReward!.Active);

    private void ClaimToday(ExtrasUI screen)
    {
        var claim = Today(screen).claim!;
        // The tap aims at the button's place on the screen, so the layout has to be brought up to
        // date first. The two ticks after it let the click begin and end.
        _h.World.Ui.UpdateLayout();
        _h.Host.TapScreen(claim.GameObject.RectTransform!.GetScreenCenter());
        _h.Host.Step(2);
    }

    [Fact]
    public void A_claimed_day_is_in_the_purse_at_once_and_the_counter_climbs_to_it_as_the_coins_land()
    {
        var screen = Open();
        var coins = ((CoinDailyReward)Today(screen).dailyReward!).coin;
        Assert.True(coins > 0);

        ClaimToday(screen);
        Assert.Equal(coins, Settings.Coin);
        Assert.Equal("0", screen.coinText!.Text);
        Assert.NotEmpty(screen.collector!.itemCollects);

        var shown = new List<int> { 0 };
        // Stops when the last coin lands or after 240 ticks; the Assert.Empty below tells the two
        // apart.
        for (var i = 0; i < 240 && screen.collector.itemCollects.Count > 0; i++)
        {
            _h.Host.Step();
            // Parses only while the count is below 100,000, where the counter turns to short forms
            // such as 100K.
            var now = int.Parse(screen.coinText.Text);
            if (now != shown[^1]) shown.Add(now);
        }
        Assert.Empty(screen.collector.itemCollects);
        Assert.Equal(coins, shown[^1]);
        // Pairs each value with the next, so 0, 5, 10 gives (0, 5) and (5, 10), and a step back
        // fails.
        Assert.True(shown.Zip(shown.Skip(1)).All(p => p.First < p.Second), string.Join(",", shown));
        Assert.Equal(0, screen.CoinsInFlight);
    }

    [Fact]
    public void Closing_the_screen_while_coins_fly_keeps_every_coin_and_a_second_claim_the_same_day_grants_none()
    {
        var screen = Open();
        var coins = ((CoinDailyReward)Today(screen).dailyReward!).coin;
        ClaimToday(screen);
        FrameActions.Click(_h.Host, screen, "Back");
        _h.Host.Step();
        Assert.Equal(coins, Settings.Coin);

        var again = Open();
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), again.coinText!.Text);
        Assert.DoesNotContain(again.GameObject.GetComponentInChildren<DailyRewardView>()!.Items.Cast<DailyRewardItem>(), i => i.dailyReward!.Active);
        Assert.Equal(coins, Settings.Coin);
    }
}
