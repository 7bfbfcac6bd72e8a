/*
 * Checks how catalogue text becomes upgraders and which texts are refused. Parse takes JSON and a
 * file name, fills in defaults for absent optional fields, and throws a CatalogueException
 * carrying the file, the field path and the problem when a rule is broken. Small string helpers
 * build a catalogue around one entry, so a bad value can be tried with the rest of the entry
 * valid. One test instead loads the shipped catalogue and holds it to limits on price and level.
 */
using Gridmind.Engine.Resources;
using Gridmind.Formula;
using Gridmind.Frame;

namespace Gridmind.Tests.Formula;

public sealed class UpgraderResourceLoaderTests : FormulaFixture
{
    /// <summary>
    /// Only a label passed to Parse for its error messages; the JSON comes from the string
    /// argument. Inside this class the name hides System.IO.File.
    /// </summary>
    private const string File = "upgraders.json";

    /// <summary>A catalogue of one upgrader, with <paramref name="entry"/> in place of its fields.</summary>
    private static string One(string entry) => $$"""{ "PlayerUpgraders": [ { {{entry}} } ] }""";

    /// <summary>
    /// The three fields an entry must have, as the missing-field cases below show. The rest may be
    /// left out.
    /// </summary>
    private const string Good = """
        "kind": "ShieldUpgrader", "stringKey": "UP_SHIELD", "parameterName": "Shield"
        """;

    /// <summary>
    /// Appends fields to an entry that is valid by itself, so a refusal can only come from what was
    /// added.
    /// </summary>
    private static string With(string more) => One(Good + ", " + more);

    [Fact]
    public void The_shipped_catalogue_offers_the_four_upgrades_at_prices_a_player_can_reach()
    {
        var resource = UpgraderResource.Load(new ResourceStore());

        // Order counts as well as content: the types and the names below are compared position by
        // position.
        Assert.Equal(
            [typeof(HealingUpgrader), typeof(ShieldUpgrader), typeof(ArrowAttackUpgrader), typeof(FreezeTimeUpgrader)],
            resource.PlayerUpgraders.Select(u => u.GetType()));
        Assert.Equal(["HEALING", "SHIELD", "ARROW ATTACK", "FREEZE TIME"], resource.PlayerUpgraders.Select(u => u.name));
        foreach (var upgrader in resource.PlayerUpgraders)
        {
            Assert.InRange(upgrader.Upgrader.maxLevel, 10, 20);
            // Level 1 is the first one bought, so this bounds what a new player pays for a first
            // upgrade.
            Assert.InRange(upgrader.Upgrader.GetCost(1).Value, 10d, 50d);
            Assert.True(upgrader.baseValue.Value > 0d);
        }
    }

    [Fact]
    public void Absent_numbers_take_the_defaults_and_the_name_defaults_to_the_key()
    {
        var upgrader = Assert.IsType<ShieldUpgrader>(UpgraderResource.Parse(One(Good), File).PlayerUpgraders.Single());

        Assert.Equal(("UP_SHIELD", "Shield", "UP_SHIELD"), (upgrader.stringKey, upgrader.parameterName, upgrader.name));
        // With no numbers in the entry, the price to use is 200 and the base value 1.
        Assert.Equal((200, 1d), (upgrader.priceToUse, upgrader.baseValue.Value));
        Assert.Equal((3000, 1d, 1.078d), (upgrader.Upgrader.maxLevel, upgrader.Upgrader.baseCost.Value, upgrader.Upgrader.rate.Value));
        // The key is given to the upgrader when it wakes, not before.
        Assert.Null(upgrader.Upgrader.id);
    }

    /// <summary>
    /// The field is null when the document as a whole is at fault, because there is no path to
    /// name. The case with both an empty list and "Extra" expects "Extra", so an unknown field is
    /// reported ahead of the list's length. Duplicates are blamed on the later entry, with the
    /// earlier index in the problem text. A key such as "COIN" is refused because levels are stored
    /// as preferences under that key and would share the game's own entry.
    /// </summary>
    [Theory]
    // The shape of the file.
    [InlineData("""{ "PlayerUpgraders": [ """, null, "not valid JSON")]
    [InlineData("null", null, "found null")]
    [InlineData("{ }", "PlayerUpgraders", "missing")]
    [InlineData("""{ "PlayerUpgraders": [] }""", "PlayerUpgraders", "at least one")]
    [InlineData("""{ "PlayerUpgraders": [ null ] }""", "PlayerUpgraders[0]", "null")]
    [InlineData("""{ "PlayerUpgraders": { } }""", "PlayerUpgraders", "wrong kind")]
    [InlineData("""{ "PlayerUpgraders": [], "Extra": 1 }""", "Extra", "not a field")]
    // Keys and kinds.
    [InlineData("""{ "PlayerUpgraders": [ { "stringKey": "A", "parameterName": "a" } ] }""", "PlayerUpgraders[0].kind", "missing")]
    [InlineData("""{ "PlayerUpgraders": [ { "kind": "HealingUpgrader", "parameterName": "a" } ] }""", "PlayerUpgraders[0].stringKey", "missing")]
    [InlineData("""{ "PlayerUpgraders": [ { "kind": "HealingUpgrader", "stringKey": "A" } ] }""", "PlayerUpgraders[0].parameterName", "missing")]
    [InlineData("""{ "PlayerUpgraders": [ { "kind": "Upgrader", "stringKey": "A", "parameterName": "a" } ] }""", "PlayerUpgraders[0].kind", "unknown kind \"Upgrader\"")]
    [InlineData("""{ "PlayerUpgraders": [ { "kind": "HealingUpgrader", "stringKey": "", "parameterName": "a" } ] }""", "PlayerUpgraders[0].stringKey", "empty")]
    [InlineData("""{ "PlayerUpgraders": [ { "kind": "HealingUpgrader", "stringKey": "A B", "parameterName": "a" } ] }""", "PlayerUpgraders[0].stringKey", "holds ' '")]
    [InlineData("""{ "PlayerUpgraders": [ { "kind": "HealingUpgrader", "stringKey": "COIN", "parameterName": "a" } ] }""", "PlayerUpgraders[0].stringKey", "preference of the game")]
    [InlineData("""
        { "PlayerUpgraders": [
          { "kind": "HealingUpgrader", "stringKey": "A", "parameterName": "a" },
          { "kind": "ShieldUpgrader", "stringKey": "A", "parameterName": "b" } ] }
        """, "PlayerUpgraders[1].stringKey", "of upgrader 0 too")]
    [InlineData("""
        { "PlayerUpgraders": [
          { "kind": "HealingUpgrader", "stringKey": "A", "parameterName": "a" },
          { "kind": "ShieldUpgrader", "stringKey": "B", "parameterName": "a" } ] }
        """, "PlayerUpgraders[1].parameterName", "of upgrader 0 too")]
    public void A_badly_shaped_file_or_bad_keys_are_refused_naming_the_file_and_the_field(string json, string? field, string problem)
    {
        var ex = Assert.Throws<CatalogueException>(() => UpgraderResource.Parse(json, File));

        Assert.Equal(File, ex.File);
        // Paths count list entries from 0, so the second of two clashing upgraders is
        // PlayerUpgraders[1].
        Assert.Equal(field, ex.Field);
        Assert.Contains(problem, ex.Problem);
        Assert.StartsWith(File + ": ", ex.Message);
        // A fault of the whole document has no field to quote, so only the file prefix is checked
        // for it.
        if (field != null) Assert.Contains($"field '{field}'", ex.Message);
    }

    /// <summary>
    /// Type and range are separate refusals. For the integer maxLevel, 1000001 is one past the
    /// bound, while 1e10 does not fit an int and counts as the wrong kind. For baseCost, 2e9 is a
    /// valid double above the bound, while 1e400 exceeds the range of a double and is reported as
    /// not finite. A quoted "NaN" is a string, hence the wrong kind again. The misspelt "rtae" is
    /// refused rather than ignored, which would quietly leave the default rate in force.
    /// </summary>
    [Theory]
    [InlineData("\"name\": \" \"", "name", "blank")]
    [InlineData("\"name\": \"A\\u0007B\"", "name", "cannot be shown")]
    [InlineData("\"priceToUse\": -1", "priceToUse", "below 0")]
    [InlineData("\"priceToUse\": 2.5", "priceToUse", "wrong kind")]
    [InlineData("\"baseValue\": -0.5", "baseValue", "below 0")]
    [InlineData("\"baseValue\": \"1\"", "baseValue", "wrong kind")]
    [InlineData("\"upgrader\": { \"maxLevel\": 0 }", "upgrader.maxLevel", "below 1")]
    [InlineData("\"upgrader\": { \"maxLevel\": 1000001 }", "upgrader.maxLevel", "above 1000000")]
    [InlineData("\"upgrader\": { \"maxLevel\": 1e10 }", "upgrader.maxLevel", "wrong kind")]
    [InlineData("\"upgrader\": { \"baseCost\": -1 }", "upgrader.baseCost", "below 0")]
    [InlineData("\"upgrader\": { \"baseCost\": 1e400 }", "upgrader.baseCost", "not a finite number")]
    [InlineData("\"upgrader\": { \"baseCost\": 2e9 }", "upgrader.baseCost", "above 1000000000")]
    [InlineData("\"upgrader\": { \"rate\": 0.9 }", "upgrader.rate", "below 1")]
    [InlineData("\"upgrader\": { \"rate\": 11 }", "upgrader.rate", "above 10")]
    [InlineData("\"upgrader\": { \"rate\": \"NaN\" }", "upgrader.rate", "wrong kind")]
    [InlineData("\"upgrader\": { \"rtae\": 1.2 }", "upgrader.rtae", "not a field")]
    [InlineData("\"upgrader\": 3", "upgrader", "wrong kind")]
    public void A_number_out_of_its_bounds_is_refused_naming_its_field(string more, string field, string problem)
    {
        var ex = Assert.Throws<CatalogueException>(() => UpgraderResource.Parse(With(more), File));

        // The inline data gives the path within the entry; nested fields join with a dot, as in
        // PlayerUpgraders[0].upgrader.rate.
        Assert.Equal("PlayerUpgraders[0]." + field, ex.Field);
        Assert.Contains(problem, ex.Problem);
    }

    [Fact]
    public void More_upgraders_than_a_page_holds_are_refused()
    {
        // One entry over the limit, with the index in both key and parameter name, so that no
        // duplicate is reported in place of the count.
        var entries = Enumerable.Range(0, UpgraderResourceValidator.MaxUpgraders + 1)
            .Select(i => $$"""{ "kind": "HealingUpgrader", "stringKey": "K{{i}}", "parameterName": "p{{i}}" }""");
        var ex = Assert.Throws<CatalogueException>(() =>
            UpgraderResource.Parse($$"""{ "PlayerUpgraders": [ {{string.Join(",", entries)}} ] }""", File));

        // The fault belongs to the list, so the path carries no index.
        Assert.Equal("PlayerUpgraders", ex.Field);
    }

    [Fact]
    public void Comments_and_trailing_commas_are_allowed()
    {
        // Puts a trailing comma in the entry, in the list and in the outer object, after a leading
        // line comment.
        var resource = UpgraderResource.Parse("""
            // upgrades
            { "PlayerUpgraders": [ { "kind": "FreezeTimeUpgrader", "stringKey": "F", "parameterName": "f", }, ], }
            """, File);

        Assert.IsType<FreezeTimeUpgrader>(Assert.Single(resource.PlayerUpgraders));
    }
}
