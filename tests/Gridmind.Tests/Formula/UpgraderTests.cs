/*
 * Pins down the level and price rules of upgraders: levels start at 0, are stored as a preference
 * under the upgrader's key, stay within the maximum and are announced through OnUpgraded. Level n
 * costs baseCost * rate^(n - 1), and an upgrade returns the sum for the levels really gained.
 * BaseUpgrade answers questions about many levels with a closed form, which is compared with
 * StepUpgrader, where the same prices are added one at a time. Upgraders sharing a key share a
 * level, which the comparison uses to start both from the same place.
 */
using Gridmind.Engine.Diagnostics;
using Gridmind.Formula;
using Gridmind.Frame;

namespace Gridmind.Tests.Formula;

/// <summary>Prices level by level only, as every upgrader does without a formula of its own: the reference for the closed form.</summary>
public sealed class StepUpgrader(double baseCost, double rate) : Upgrader
{
    /// <summary>
    /// Counts calls to GetCost, which shows how far a level-by-level search went.
    /// </summary>
    public int Priced { get; private set; }

    /// <summary>
    /// Levels count from 1, so the first costs the base itself: the exponent is 0.
    /// </summary>
    public override SecuredDouble GetCost(int n)
    {
        Priced++;
        return baseCost * Math.Pow(rate, n - 1d);
    }
}

public sealed class UpgraderTests : FormulaFixture
{
    private const string Key = "UPGRADE_TEST";

    /// <summary>
    /// The defaults repeat the ones BaseUpgrade has by itself. Calls that leave the id alone share
    /// one stored level.
    /// </summary>
    private static BaseUpgrade Make(int maxLevel = 3000, double baseCost = 1d, double rate = 1.078d, string? id = Key) =>
        new() { id = id, maxLevel = maxLevel, baseCost = baseCost, rate = rate };

    /// <summary>
    /// Hears only what happens after the call, so tests do their preparation first and record
    /// afterwards.
    /// </summary>
    private static List<Upgrader> Record(Upgrader upgrader)
    {
        var heard = new List<Upgrader>();
        upgrader.OnUpgraded += heard.Add;
        return heard;
    }

    [Fact]
    public void A_fresh_upgrader_is_at_level_0_and_prices_with_the_defaults()
    {
        var upgrader = new BaseUpgrade { id = Key };

        Assert.Equal((0, 1, false, 3000), (upgrader.CurrentLevel, upgrader.NextLevel, upgrader.MaxUpgraded, upgrader.maxLevel));
        Assert.Equal(1d, upgrader.GetCost().Value);
        // Powers of 1.078: level 3 costs 1.078 * 1.078 = 1.162084. Rounding removes noise in the
        // last binary digits.
        Assert.Equal([1d, 1.078d, 1.162084d], new[] { 1, 2, 3 }.Select(n => Math.Round(upgrader.GetCost(n).Value, 12)));
        Assert.Equal(3.240084d, upgrader.GetTotalCost(3).Value, 12);
        Assert.Equal(0d, upgrader.GetTotalCost(0).Value);
        // Two levels cost 2.078 and three cost 3.240084, so 3 buys two.
        Assert.Equal(2, upgrader.GetMaxLevelsCanUpgrade(3));
        Assert.False(upgrader.CanUpgrade(3, 3));
        Assert.True(upgrader.CanUpgrade(3, 2));
        Assert.Equal(0, upgrader.GetMaxLevelsCanUpgrade(0.99));
    }

    [Fact]
    public void Upgrading_stores_the_level_under_its_key_announces_it_and_charges_the_level_reached()
    {
        var upgrader = Make(baseCost: 10, rate: 2);
        var heard = Record(upgrader);

        Assert.Equal(10d, upgrader.Upgrade().Value);
        Assert.Equal(20d, upgrader.Upgrade().Value);

        Assert.Equal(2, upgrader.CurrentLevel);
        Assert.Equal(2, IPrefs.GetInt(Key));
        Assert.Equal([upgrader, upgrader], heard);
        // A second upgrader on the same key (the next start of the game) reads the same level.
        Assert.Equal(2, Make().CurrentLevel);
        // GetCost without a level prices the next one: level 3 costs 10 * 2 * 2 = 40.
        Assert.Equal(40d, upgrader.GetCost().Value);
    }

    [Fact]
    public void At_the_maximum_one_level_is_refused_silently_and_several_are_announced_without_a_charge()
    {
        var upgrader = Make(maxLevel: 2);
        upgrader.Upgrade(2);
        var heard = Record(upgrader);

        // With no level left to buy, NextLevel is -1 and its price is 0, so a price of 0 alone
        // does not mean a free upgrade.
        Assert.Equal((true, -1, 0d), (upgrader.MaxUpgraded, upgrader.NextLevel, upgrader.GetCost().Value));
        Assert.Equal(0d, upgrader.Upgrade().Value);
        Assert.Empty(heard);
        // Unlike the single step above, asking for several levels announces even though the level
        // stays at 2, so a listener cannot take an announcement as proof of a gain.
        Assert.Equal(0d, upgrader.Upgrade(3).Value);
        Assert.Equal(2, upgrader.CurrentLevel);
        Assert.Single(heard);
        // Money is not the limit here; the maximum refuses even an infinite amount.
        Assert.False(upgrader.CanUpgrade(double.PositiveInfinity, 1));
        Assert.Equal(0, upgrader.GetMaxLevelsCanUpgrade(double.PositiveInfinity));
    }

    [Fact]
    public void Several_levels_stop_at_the_maximum_and_charge_only_the_levels_reached()
    {
        var upgrader = Make(maxLevel: 10, baseCost: 3, rate: 2);
        upgrader.Upgrade(8);

        var cost = upgrader.Upgrade(5);

        Assert.Equal(10, upgrader.CurrentLevel);
        // Only levels 9 and 10 are gained out of the five asked for: 3 * 2^8 + 3 * 2^9 = 768 +
        // 1536 = 2304.
        Assert.Equal(3d * 256 + 3d * 512, cost.Value);
    }

    /// <summary>
    /// The smallest int is included because it has no positive counterpart and subtracting from it
    /// overflows.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(int.MinValue)]
    public void A_count_of_no_levels_changes_nothing_and_costs_nothing(int total)
    {
        var upgrader = Make();
        upgrader.Upgrade(4);

        Assert.Equal(0d, upgrader.GetTotalCost(total).Value);
        Assert.Equal(0d, upgrader.Upgrade(total).Value);
        Assert.Equal(4, upgrader.CurrentLevel);
    }

    [Fact]
    public void Reset_returns_to_level_0_and_announces_it()
    {
        var upgrader = Make();
        upgrader.Upgrade(7);
        var heard = Record(upgrader);

        upgrader.Reset();

        // The fallback of -1 tells a stored 0 from a missing entry: Reset writes the level rather
        // than removing the key.
        Assert.Equal((0, 0), (upgrader.CurrentLevel, IPrefs.GetInt(Key, -1)));
        Assert.Single(heard);
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(17, 10)]
    [InlineData(int.MaxValue, 10)]
    public void A_stored_level_out_of_range_is_read_within_it_and_warned_about_once(int stored, int read)
    {
        IPrefs.SetInt(Key, stored);
        var upgrader = Make(maxLevel: 10);

        Assert.Equal(read, upgrader.CurrentLevel);
        // Read again on purpose, since the warning below must appear once and not on every read.
        Assert.Equal(read, upgrader.CurrentLevel);
        // A level cut down to 10 is at the maximum and has no next one; a negative level read as 0
        // continues with 1.
        Assert.Equal(read == 10 ? -1 : 1, upgrader.NextLevel);
        Assert.Single(Lines(LogLevel.Warning), line => line.Contains(Key) && line.Contains(stored.ToString()));
        // The next change stores a level within range again.
        upgrader.Reset();
        Assert.Equal(0, IPrefs.GetInt(Key, -1));
    }

    [Fact]
    public void A_level_stored_as_something_other_than_a_number_reads_as_0()
    {
        // A string is not converted even when it holds digits, so the level is 0 and not 9.
        IPrefs.SetString(Key, "9");
        Assert.Equal(0, Make(maxLevel: 10).CurrentLevel);
    }

    [Fact]
    public void Without_a_key_the_level_is_kept_in_memory_only()
    {
        var upgrader = Make(id: null);
        upgrader.Upgrade(3);

        Assert.Equal(3, upgrader.CurrentLevel);
        // A second upgrader without a key starts at 0, so levels are not shared through some
        // common entry for null.
        Assert.Equal(0, Make(id: null).CurrentLevel);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-4, 0)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void The_maximum_is_read_between_0_and_the_allowed_ceiling(int maxLevel, int used)
    {
        // Zero and negative maxima both leave no level to buy, so such an upgrader counts as fully
        // upgraded from the start.
        var upgrader = Make(maxLevel: maxLevel);
        Assert.Equal(used, upgrader.MaxLevel);
        Assert.Equal(used == 0, upgrader.MaxUpgraded);
    }

    /// <summary>
    /// From amounts that buy few levels up to ones that buy them all. The sum for 3000 levels lies
    /// between 1e97 and 1e300, so the first of these still stops short of the maximum.
    /// </summary>
    [Theory]
    [InlineData(1e3)]
    [InlineData(1e10)]
    [InlineData(1e50)]
    [InlineData(1e97)]
    [InlineData(1e300)]
    [InlineData(double.PositiveInfinity)]
    public void The_closed_form_counts_what_adding_level_by_level_counts(double money)
    {
        foreach (var start in new[] { 0, 5, 2000 })
        {
            var fast = Make(maxLevel: 3000);
            // Has the same key as fast and so reads the level that fast stores; both count from
            // the same start.
            var steps = new StepUpgrader(1d, 1.078d) { id = Key, maxLevel = 3000 };
            // The level of the previous round is still stored under the key, and Upgrade adds to
            // it, so it has to go back to 0 first.
            fast.Reset();
            fast.Upgrade(start);

            Assert.Equal(steps.GetMaxLevelsCanUpgrade(money), fast.GetMaxLevelsCanUpgrade(money));
        }
    }

    /// <summary>
    /// Rates at or near 1 are the hard cases: the usual sum, base * (rate^n - 1) / (rate - 1),
    /// divides by 0 at exactly 1 and loses digits close to it. The last row has prices that fall
    /// from level to level.
    /// </summary>
    [Theory]
    [InlineData(1d, 1.078d, 3000)]
    [InlineData(7d, 1.0000001d, 200_000)]
    [InlineData(3d, 1.000000000001d, 5000)]
    [InlineData(2d, 1d, 5000)]
    [InlineData(50d, 0.999d, 4000)]
    public void The_closed_form_prices_many_levels_as_adding_them_one_by_one_does(double baseCost, double rate, int levels)
    {
        var fast = Make(maxLevel: levels, baseCost: baseCost, rate: rate);
        var steps = new StepUpgrader(baseCost, rate) { id = Key, maxLevel = levels };

        // Includes ExactLevels and the count just past it, so both sides of that limit are
        // compared with the plain sum.
        foreach (var count in new[] { 1, BaseUpgrade.ExactLevels, BaseUpgrade.ExactLevels + 1, levels / 2, levels - 1 })
        {
            var sum = steps.GetTotalCost(count).Value;
            var next = steps.GetTotalCost(count + 1).Value;
            // Compares the ratio with 1, which makes the tolerance relative; the sums differ too
            // much in size for an absolute one.
            Assert.Equal(1d, fast.GetTotalCost(count).Value / sum, 9);
            // Money halfway between the price of count levels and of one more buys count levels.
            Assert.Equal(count, fast.GetMaxLevelsCanUpgrade((sum + next) / 2));
        }
        // The extra 0.1 percent keeps rounding from costing the last level, and the maximum keeps
        // it from buying another.
        Assert.Equal(levels, fast.GetMaxLevelsCanUpgrade(steps.GetTotalCost(levels).Value * 1.001));
    }

    [Fact]
    public void Unlimited_money_buys_every_level_up_to_the_ceiling_at_once()
    {
        var upgrader = Make(maxLevel: int.MaxValue);
        upgrader.Upgrade(10);

        // Ten levels are already held, so what is left is counted from the current level and not
        // from 0.
        Assert.Equal(int.MaxValue - 10, upgrader.GetMaxLevelsCanUpgrade(double.PositiveInfinity));
        Assert.True(upgrader.CanUpgrade(double.PositiveInfinity, int.MaxValue));
        Assert.Equal(double.PositiveInfinity, upgrader.GetTotalCost(int.MaxValue).Value);
        // Counts that would run past the largest level end at it.
        Assert.Equal(double.PositiveInfinity, upgrader.Upgrade(int.MaxValue).Value);
        // Adding int.MaxValue to level 10 would overflow an int; the level has to end at the
        // maximum instead of wrapping to a negative number.
        Assert.Equal(int.MaxValue, upgrader.CurrentLevel);
        Assert.Equal(0, upgrader.GetMaxLevelsCanUpgrade(double.PositiveInfinity));
    }

    [Fact]
    public void A_rate_of_1_makes_every_level_cost_the_base()
    {
        var upgrader = Make(maxLevel: int.MaxValue, baseCost: 4, rate: 1);

        // At a constant price this is a division: 1e9 / 4 = 250,000,000 levels.
        Assert.Equal(250_000_000, upgrader.GetMaxLevelsCanUpgrade(1e9));
        Assert.Equal(4d * 3_000_000, upgrader.GetTotalCost(3_000_000).Value);
    }

    [Theory]
    [InlineData(double.NaN, 1.078, 0)]
    // Level 1 costs the base whatever the rate; level 2 is the first priced with it.
    [InlineData(1d, double.NaN, 1)]
    public void Levels_whose_price_is_no_number_are_never_bought(double baseCost, double rate, int bought)
    {
        var upgrader = Make(maxLevel: int.MaxValue, baseCost: baseCost, rate: rate);

        // Infinite money does not help, because a comparison with NaN is false. With a NaN rate
        // level 1 can still be bought, since Math.Pow gives 1 for an exponent of 0.
        Assert.Equal(bought, upgrader.GetMaxLevelsCanUpgrade(double.PositiveInfinity));
        Assert.False(upgrader.CanUpgrade(double.PositiveInfinity, bought + 1));
    }

    [Fact]
    public void Money_that_is_no_number_buys_nothing()
    {
        // A base of 0 makes the levels free, so only the check on the money itself can bring the
        // count to 0. The next line asks the same of the level-by-level search.
        Assert.Equal(0, Make(baseCost: 0).GetMaxLevelsCanUpgrade(double.NaN));
        Assert.Equal(0, new StepUpgrader(0d, 1d) { maxLevel = 5 }.GetMaxLevelsCanUpgrade(double.NaN));
        Assert.False(Make().CanUpgrade(double.NaN, 1));
    }

    [Fact]
    public void Levels_priced_one_by_one_stop_at_the_first_that_the_money_does_not_cover()
    {
        var upgrader = new StepUpgrader(1d, 2d) { maxLevel = 100 };

        // Levels 1 to 3 cost 1 + 2 + 4 = 7, and the fourth, at 8, would bring the sum to 15.
        Assert.Equal(3, upgrader.GetMaxLevelsCanUpgrade(7.5));
        // Levels 1 to 4: the fourth is priced, found too dear, and the search ends there.
        Assert.Equal(4, upgrader.Priced);
    }

    [Fact]
    public void A_scene_listener_hears_every_change_even_after_one_of_its_handlers_throws()
    {
        var upgrader = Make();
        var listener = new Upgrader.Listener();
        var heard = new List<int>();
        // The failing handler is added first, so the second one hears anything only if the
        // listener carries on after an exception.
        listener.AddListener(_ => throw new InvalidOperationException("broken"));
        listener.AddListener(u => heard.Add(u.CurrentLevel));
        upgrader.OnUpgraded += listener.Invoke;

        upgrader.Upgrade();
        upgrader.Upgrade();

        Assert.Equal([1, 2], heard);
        // One error for each of the two upgrades: the failing handler stays registered and is
        // called again.
        Assert.Equal(2, Log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("broken")));
    }
}
