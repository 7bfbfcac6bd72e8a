/*
 * Grants CurrencyReward instances against a coin balance kept in preferences and checks the new
 * balance, the announcement and the reward's description. The constructor calls
 * QuestFixtures.FreshWorld before each case, since balance and event dispatcher are reached
 * statically.
 */
using Gridmind.Frame;
using Gridmind.Rewards;

namespace Gridmind.Tests.Rewards;

public class CurrencyRewardTests
{
    public CurrencyRewardTests() => QuestFixtures.FreshWorld();

    /// <summary>
    /// The balance grows by amount times multiplier: 50 × 3 + 10 = 160. A multiplier of 0 or -2
    /// adds nothing, one above MaxMultiplier is cut to it, and a sum too large for an int stops at
    /// int.MaxValue instead of wrapping round.
    /// </summary>
    [Theory]
    [InlineData(50, 1, 0, 50)]
    [InlineData(50, 3, 10, 160)]
    [InlineData(50, 0, 10, 10)]
    [InlineData(50, -2, 10, 10)]
    [InlineData(50, int.MaxValue, 0, 50 * CurrencyReward.MaxMultiplier)]
    [InlineData(int.MaxValue, CurrencyReward.MaxMultiplier, 0, int.MaxValue)]
    [InlineData(100, 1, int.MaxValue - 30, int.MaxValue)]
    [InlineData(100, 1, int.MaxValue, int.MaxValue)]
    [InlineData(100, 1, -40, 60)]
    public void Credits_amount_times_multiple_never_past_the_largest_purse(int amount, int multi, int before, int after)
    {
        IPrefs.SetInt(Settings.COIN, before);
        new CurrencyReward(amount).GetReward(multi);
        Assert.Equal(after, Settings.Coin);
    }

    [Fact]
    public void A_grant_is_announced_as_a_coin_change_and_says_what_it_is()
    {
        var reward = new CurrencyReward(25);
        Assert.Equal((RewardType.Currency, 0, Settings.COIN), (reward.RewardType, reward.Index, reward.Key));
        var announced = new List<object?>();
        EventDispatcher.Instance.AddListener(EventKey.OnCoinChanged, announced.Add);
        reward.GetReward(2);
        Assert.Equal([50], announced);
    }

    [Fact]
    public void A_negative_amount_grants_nothing()
    {
        Settings.Coin = 5;
        new CurrencyReward(-20).GetReward(1);
        Assert.Equal(5, Settings.Coin);
    }
}
