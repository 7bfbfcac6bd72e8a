/*
 * Exercises the path from an upgrader's stored level to a total on the shared formula sheet.
 * Wakeup builds the upgrader's parameter from its level, Activate adds that parameter to the total
 * for its kind, and Deactivate takes it out again, so waking has to come first. Level changes then
 * reach the total through the parameter. The later tests drive the same path through the
 * catalogue, whose Start wakes and joins its upgraders. Sheet, catalogue and preferences are
 * reached through static members, so a test acts on whatever state is current in the process.
 */
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Hosting;
using Gridmind.Engine;
using Gridmind.Formula;
using Gridmind.Frame;

namespace Gridmind.Tests.Formula;

public sealed class UpgraderPlayerTests : FormulaFixture
{
    /// <summary>
    /// The second column also serves as the full list of totals when the first test checks that the
    /// others stay at 0.
    /// </summary>
    public static TheoryData<string, string> KindsAndTotals => new()
    {
        { nameof(HealingUpgrader), Names.TotalHealing },
        { nameof(ShieldUpgrader), Names.ShieldTime },
        { nameof(ArrowAttackUpgrader), Names.ArrowAttackDamage },
        { nameof(FreezeTimeUpgrader), Names.FreezeTime },
    };

    /// <summary>
    /// Returns an upgrader that has not woken, so a test can store a level or join too early before
    /// calling Wakeup.
    /// </summary>
    private static PlayerUpgrader Make(string kind, string key = "UP", double baseValue = 2.5)
    {
        var upgrader = UpgraderResource.Make(kind)!;
        upgrader.stringKey = key;
        upgrader.parameterName = key + "Param";
        upgrader.baseValue = baseValue;
        // A low ceiling lets a test run into it: at level 5 the value is the base times 6.
        upgrader.Upgrader.maxLevel = 5;
        return upgrader;
    }

    private static double Total(string name) => Formular.Instance[name]!.Value.Value;

    [Theory]
    [MemberData(nameof(KindsAndTotals))]
    public void Each_kind_feeds_its_own_total_which_follows_the_level(string kind, string total)
    {
        var upgrader = Make(kind);
        upgrader.Wakeup();

        // The value is the base times level plus one, so level 0 already gives 2.5 rather than 0.
        Assert.Equal(("UP", "UPParam", 2.5d), (upgrader.Upgrader.id, upgrader.parameter!.Name, upgrader.parameter.Value.Value));
        upgrader.Activate();
        Assert.Equal(2.5d, Total(total));
        Assert.Equal(2.5d, upgrader.GetValue().Value);
        // The other totals are not touched.
        Assert.All(KindsAndTotals.Select(row => (string)row[1]).Where(n => n != total), other => Assert.Equal(0d, Total(other)));

        upgrader.Upgrader.Upgrade();
        Assert.Equal((5d, 5d), (upgrader.parameter.Value.Value, Total(total)));
        // From level 1, ten more levels are cut off at the maximum of 5, giving 2.5 * 6 = 15.
        upgrader.Upgrader.Upgrade(10);
        Assert.Equal(2.5d * 6, Total(total));
        upgrader.Upgrader.Reset();
        Assert.Equal((2.5d, 2.5d), (upgrader.parameter.Value.Value, Total(total)));

        upgrader.Deactivate();
        Assert.Equal(0d, Total(total));
        // GetValue reports the total, not the upgrader's own parameter, so it drops to 0 once
        // nothing feeds it.
        Assert.Equal(0d, upgrader.GetValue().Value);
    }

    [Fact]
    public void Waking_reads_the_stored_level()
    {
        // Uses the key that Make gives by default and is stored before Wakeup, which builds the
        // parameter from it: level 3 gives 2.5 * 4 = 10.
        IPrefs.SetInt("UP", 3);
        var upgrader = Make(nameof(HealingUpgrader));
        upgrader.Wakeup();

        Assert.Equal(2.5d * 4, upgrader.parameter!.Value.Value);
    }

    [Fact]
    public void Upgraders_feeding_one_total_add_up()
    {
        var first = Make(nameof(ShieldUpgrader), "A", 1);
        var second = Make(nameof(ShieldUpgrader), "B", 0.5);
        foreach (var upgrader in new[] { first, second })
        {
            upgrader.Wakeup();
            upgrader.Activate();
        }
        // Only B rises, to level 2 and 0.5 * 3 = 1.5, while A stays at its base of 1.
        second.Upgrader.Upgrade(2);

        Assert.Equal(1d + 1.5d, Total(Names.ShieldTime));
        // A alone is worth 1; the 2.5 shows that GetValue includes what B adds.
        Assert.Equal(2.5d, first.GetValue().Value);
    }

    [Fact]
    public void Activating_twice_is_refused_by_the_total_and_leaves_it_unchanged()
    {
        var upgrader = Make(nameof(FreezeTimeUpgrader));
        upgrader.Wakeup();
        upgrader.Activate();
        upgrader.Activate();

        // The refusal is an error in the log, not an exception. Had the parameter been added
        // again, the total would read 5.
        Assert.Equal(1, Errors("Duplicate add"));
        Assert.Equal(2.5d, Total(Names.FreezeTime));
        Assert.Single(Formular.Instance.FreezeTime!.Parameters);
    }

    [Fact]
    public void Waking_twice_leaves_the_first_parameter_behind_and_follows_the_level_twice()
    {
        var upgrader = Make(nameof(HealingUpgrader));
        upgrader.Wakeup();
        var first = upgrader.parameter!;
        upgrader.Wakeup();
        var changes = 0;
        // Subscribed after the second Wakeup, so only changes caused by the upgrade below are
        // counted.
        upgrader.parameter!.Changed += _ => changes++;

        upgrader.Upgrader.Upgrade();

        Assert.NotSame(first, upgrader.parameter);
        // The replaced parameter keeps its level 0 value, since both level handlers now write to
        // the new one; that is why a single upgrade raises Changed twice.
        Assert.Equal((2.5d, 5d), (first.Value.Value, upgrader.parameter.Value.Value));
        Assert.Equal(2, changes);
    }

    [Fact]
    public void Joining_before_waking_is_logged_and_changes_no_total()
    {
        var upgrader = Make(nameof(ArrowAttackUpgrader));
        upgrader.Activate();
        upgrader.Deactivate();

        // One error for the early Activate and one for the early Deactivate.
        Assert.Equal(2, Lines(LogLevel.Error).Count(l => l.Contains("before it wakes")));
        Assert.Empty(Formular.Instance.ArrowAttackDamage!.Parameters);
    }

    [Fact]
    public void The_catalogue_wakes_and_joins_once_however_often_it_is_started()
    {
        var resource = UpgraderResource.Load(Host.World.Resources);
        resource.Start();
        resource.Start();

        var sheet = Formular.Instance;
        AbstractEvaluator[] totals = [sheet.TotalHealing!, sheet.ShieldTime!, sheet.ArrowAttackDamage!, sheet.FreezeTime!];
        Assert.All(totals, total => Assert.Single(total.Parameters));
        // Compares by position, so the catalogue's order has to match the order of the totals
        // above. At level 0 a total equals the base value of its single upgrader.
        Assert.Equal(resource.PlayerUpgraders.Select(u => u.baseValue.Value), totals.Select(t => t.Value.Value));
        Assert.Equal(0, Errors("Duplicate add"));

        // A new sheet has none of them until the catalogue starts again, and then one each.
        Formular.ReleaseInstance();
        // Being active is tied to the sheet that was joined; if the catalogue still counted as
        // active here, the next Start would leave the new sheet empty.
        Assert.False(resource.Active);
        resource.Start();
        Assert.All(new[] { Formular.Instance.TotalHealing!, Formular.Instance.FreezeTime! }, total => Assert.Single(total.Parameters));

        resource.OnDeactivate();
        Assert.Empty(Formular.Instance.TotalHealing!.Parameters);
    }

    [Fact]
    public void The_process_keeps_one_catalogue_and_loads_it_again_once_released()
    {
        var first = UpgraderResource.Instance;
        Assert.Same(first, UpgraderResource.Instance);
        Assert.Equal(4, first.PlayerUpgraders.Length);

        UpgraderResource.ReleaseInstance();
        Assert.NotSame(first, UpgraderResource.Instance);
    }

    [Fact]
    public void A_damaged_catalogue_is_logged_and_offers_no_upgrades()
    {
        var folder = Directory.CreateTempSubdirectory("gridmind-upgraders-");
        try
        {
            Directory.CreateDirectory(Path.Combine(folder.FullName, "Upgrader"));
            // A number where a list is expected makes loading fail on a named field.
            File.WriteAllText(Path.Combine(folder.FullName, "Upgrader", "UpgraderResource.json"), """{ "PlayerUpgraders": 7 }""");
            var host = new HeadlessHost(new WorldOptions { AssetsFolder = folder.FullName });
            TestGame.Fresh(host.World);

            Assert.Empty(UpgraderResource.Instance.PlayerUpgraders);
            // A load that fails through Instance ends as one logged error and an empty list,
            // instead of an exception reaching the caller.
            var error = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error);
            Assert.Contains("UpgraderResource.json", error.Message);
            Assert.Contains("'PlayerUpgraders'", error.Message);
            // Starting an empty catalogue is harmless.
            UpgraderResource.Instance.Start();
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
