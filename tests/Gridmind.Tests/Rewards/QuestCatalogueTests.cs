/*
 * Feeds JSON text to QuestCatalogue.Parse and checks either the quests it gives or the
 * QuestCatalogueException it throws. Most failures start from the Valid text: Parse below turns it
 * into a JSON tree, an entry of Damage changes one spot, and the tree is written back to text for
 * the catalogue to read. The exception must name the file, the path of the field and the problem.
 * Further tests cover text of the wrong shape, the longest lists allowed and a catalogue with all
 * quest names.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Resources;
using Gridmind.Rewards;

namespace Gridmind.Tests.Rewards;

/// <summary>The quest asset: read and checked, with the file and the field named when it cannot be used.</summary>
public class QuestCatalogueTests
{
    /// <summary>
    /// Parse receives the text itself; this path is what its error messages begin with. Inside this
    /// class the name hides System.IO.File.
    /// </summary>
    private const string File = "/game/assets/Quests.json";

    // Two quests: runs counted 1, 3; the best score 10.
    private const string Valid = """
        {
          // comments and trailing commas are allowed, as in the other assets
          "Quests": [
            { "Name": "New_Adventure_Begins", "Icon": "badge", "IsAdd": true, "Info": [
              { "Description": "Play a run", "Needed": 1, "RewardInfo": [ { "RewardType": "Currency", "Amount": 20 } ] },
              { "Description": "Play 3 runs", "Needed": 3, "RewardInfo": [ { "RewardType": "Currency", "Amount": 5 }, { "RewardType": "Currency", "Amount": 7 } ] },
            ] },
            { "Name": "High_Score", "Icon": "ring", "IsAdd": false, "Extra": "ignored", "Info": [
              { "Description": "Score 10", "Needed": 10, "RewardInfo": [ { "RewardType": "Currency", "Amount": 99999 } ] }
            ] }
          ]
        }
        """;

    [Fact]
    public void A_valid_asset_gives_the_quests_in_order_with_their_levels_and_coins()
    {
        // The text goes in as written, so the comment, the trailing comma and the unknown field
        // "Extra" must all be accepted.
        var catalogue = QuestCatalogue.Parse(Valid, File);

        Assert.Equal([QuestName.New_Adventure_Begins, QuestName.High_Score], catalogue.Quests.Select(q => q.Name));
        var runs = catalogue.Find(QuestName.New_Adventure_Begins)!;
        Assert.True(runs.IsAdd);
        // The icon is the shared object from the Icons table, not a new one for each quest.
        Assert.Same(QuestCatalogue.Icons["badge"], runs.Icon);
        Assert.Equal([(1, "Play a run"), (3, "Play 3 runs")], runs.Info.Select(i => (i.Needed, i.Description)));
        Assert.Equal([5, 7], runs.Info[1].RewardInfo.Cast<CurrencyReward>().Select(c => c.Amount));
        Assert.False(catalogue.Find(QuestName.High_Score)!.IsAdd);
        // A quest that is valid by name but not listed gives null, which is why code that looks
        // one up has to allow for it.
        Assert.Null(catalogue.Find(QuestName.Rush_Hour));
    }

    /// <summary>
    /// InlineData takes only constants, so the cases pass a key and the change itself is kept here.
    /// Each action alters one spot and leaves the rest valid, so that the error can come from that
    /// spot alone. Example: the last entry sets the second reward to 99999 - 4 = 99995, which is
    /// allowed by itself, but with the 5 coins of the first reward the level grants 100000, one too
    /// many.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonObject>> Damage = new()
    {
        ["quests missing"] = c => c.Remove("Quests"),
        ["quests not a list"] = c => c["Quests"] = new JsonObject(),
        ["no quest"] = c => c["Quests"] = new JsonArray(),
        ["quest null"] = c => c["Quests"]![1] = null,
        ["quest a number"] = c => c["Quests"]![1] = 4,
        ["name missing"] = c => Quest(c, 1).Remove("Name"),
        ["name unknown"] = c => Quest(c, 1)["Name"] = "Dragon_Slayer",
        ["name as a number"] = c => Quest(c, 1)["Name"] = "18",
        ["name in other case"] = c => Quest(c, 1)["Name"] = "high_score",
        ["name twice"] = c => Quest(c, 1)["Name"] = "New_Adventure_Begins",
        ["title empty"] = c => Quest(c, 0)["Title"] = " ",
        ["title too long"] = c => Quest(c, 0)["Title"] = new string('x', QuestCatalogue.MaxTitleLength + 1),
        ["icon unknown"] = c => Quest(c, 0)["Icon"] = "dragon",
        ["isAdd missing"] = c => Quest(c, 0).Remove("IsAdd"),
        ["isAdd as text"] = c => Quest(c, 0)["IsAdd"] = "yes",
        ["no levels"] = c => Quest(c, 1)["Info"] = new JsonArray(),
        ["needed missing"] = c => Level(c, 0, 1).Remove("Needed"),
        ["needed as text"] = c => Level(c, 0, 1)["Needed"] = "3",
        ["needed a fraction"] = c => Level(c, 0, 1)["Needed"] = 2.5,
        ["needed past int"] = c => Level(c, 0, 1)["Needed"] = 1e12,
        ["needed zero"] = c => Level(c, 0, 0)["Needed"] = 0,
        ["needed too large"] = c => Level(c, 1, 0)["Needed"] = QuestCatalogue.MaxNeeded + 1,
        ["needed not rising"] = c => Level(c, 0, 1)["Needed"] = 1,
        ["description empty"] = c => Level(c, 1, 0)["Description"] = "  ",
        ["description too long"] = c => Level(c, 1, 0)["Description"] = new string('x', QuestCatalogue.MaxDescriptionLength + 1),
        ["no reward"] = c => Level(c, 0, 0)["RewardInfo"] = new JsonArray(),
        ["reward kind unknown"] = c => Reward(c, 0, 1, 1)["RewardType"] = "Gems",
        ["reward kind not given"] = c => Reward(c, 0, 1, 1)["RewardType"] = "Card",
        ["amount missing"] = c => Reward(c, 0, 1, 0).Remove("Amount"),
        ["amount negative"] = c => Reward(c, 0, 1, 0)["Amount"] = -5,
        ["amount too large"] = c => Reward(c, 1, 0, 0)["Amount"] = QuestCatalogue.MaxCoins + 1,
        ["coins of a level too many"] = c => Reward(c, 0, 1, 1)["Amount"] = QuestCatalogue.MaxCoins - 4,
    };

    /// <summary>
    /// The helpers return the live nodes inside the tree, so an edit to the result changes the
    /// document. Indices count from 0, as in the field paths of the errors.
    /// </summary>
    private static JsonObject Quest(JsonObject c, int q) => c["Quests"]![q]!.AsObject();
    /// <summary>
    /// Level(c, 0, 1) is the second level of the first quest, the one with the goal 3 after a goal
    /// of 1.
    /// </summary>
    private static JsonObject Level(JsonObject c, int q, int l) => Quest(c, q)["Info"]![l]!.AsObject();
    /// <summary>
    /// Reward(c, 0, 1, 1) is the reward of 7 coins, the second one of that level.
    /// </summary>
    private static JsonObject Reward(JsonObject c, int q, int l, int r) => Level(c, q, l)["RewardInfo"]![r]!.AsObject();

    /// <summary>
    /// The field is the path from the top of the asset to the value at fault. A repeated name is
    /// reported at the later quest, and a sum of coins that is too high at the whole RewardInfo
    /// list, since no single amount is wrong. The name "18" has a case of its own because
    /// Enum.TryParse would accept a number as text.
    /// </summary>
    [Theory]
    [InlineData("quests missing", "Quests", "missing")]
    [InlineData("quests not a list", "Quests", "expected a list")]
    [InlineData("no quest", "Quests", "no quest")]
    [InlineData("quest null", "Quests[1]", "expected an object, found null")]
    [InlineData("quest a number", "Quests[1]", "expected an object")]
    [InlineData("name missing", "Quests[1].Name", "missing")]
    [InlineData("name unknown", "Quests[1].Name", "\"Dragon_Slayer\" is not the name of a quest")]
    [InlineData("name as a number", "Quests[1].Name", "\"18\" is not the name of a quest")]
    [InlineData("name in other case", "Quests[1].Name", "\"high_score\" is not the name of a quest")]
    [InlineData("name twice", "Quests[1].Name", "New_Adventure_Begins is listed twice")]
    [InlineData("icon unknown", "Quests[0].Icon", "\"dragon\" is not an icon; write one of \"badge\"")]
    [InlineData("isAdd missing", "Quests[0].IsAdd", "missing")]
    [InlineData("isAdd as text", "Quests[0].IsAdd", "expected true or false")]
    [InlineData("no levels", "Quests[1].Info", "no levels")]
    [InlineData("needed missing", "Quests[0].Info[1].Needed", "missing")]
    [InlineData("needed as text", "Quests[0].Info[1].Needed", "expected a whole number")]
    [InlineData("needed a fraction", "Quests[0].Info[1].Needed", "expected a whole number")]
    [InlineData("needed past int", "Quests[0].Info[1].Needed", "expected a whole number up to 2147483647")]
    [InlineData("needed zero", "Quests[0].Info[0].Needed", "0 is outside 1 … 1000000")]
    [InlineData("needed too large", "Quests[1].Info[0].Needed", "1000001 is outside 1 … 1000000")]
    [InlineData("needed not rising", "Quests[0].Info[1].Needed", "1 is not above 1, the goal of the level before")]
    [InlineData("description empty", "Quests[1].Info[0].Description", "empty")]
    [InlineData("description too long", "Quests[1].Info[0].Description", "31 characters")]
    [InlineData("no reward", "Quests[0].Info[0].RewardInfo", "no reward")]
    [InlineData("reward kind unknown", "Quests[0].Info[1].RewardInfo[1].RewardType", "\"Gems\" is not a kind of reward")]
    [InlineData("reward kind not given", "Quests[0].Info[1].RewardInfo[1].RewardType", "\"Card\" rewards are not given in this game")]
    [InlineData("amount missing", "Quests[0].Info[1].RewardInfo[0].Amount", "missing")]
    [InlineData("amount negative", "Quests[0].Info[1].RewardInfo[0].Amount", "-5 is outside 1 … 99999")]
    [InlineData("amount too large", "Quests[1].Info[0].RewardInfo[0].Amount", "100000 is outside 1 … 99999")]
    [InlineData("coins of a level too many", "Quests[0].Info[1].RewardInfo", "the level grants 100000 coins; a level may grant at most 99999")]
    public void A_damaged_asset_is_refused_with_the_file_and_the_field_named(string damage, string field, string problem)
    {
        // The tree is parsed anew for each case, so no damage carries over to the next.
        var json = Parse(Valid);
        Damage[damage](json);

        var error = Assert.Throws<QuestCatalogueException>(() => QuestCatalogue.Parse(json.ToJsonString(), File));

        Assert.Equal(field, error.Field);
        Assert.StartsWith($"{File}: field '{field}': ", error.Message);
        // The field must match exactly, but the problem only has to contain the quoted part; the
        // icon case, for one, quotes just the start of the list of icons.
        Assert.Contains(problem, error.Problem);
    }

    [Theory]
    [InlineData("{ \"Quests\": [ ", "not valid JSON at line 1")]
    [InlineData("[]", "expected an object at the top")]
    [InlineData("null", "expected a JSON object at the top, found null")]
    public void Text_that_is_not_the_asset_s_shape_names_the_file(string json, string problem)
    {
        // Here the text fails as a whole, so there is no field to name: Field is null and the
        // problem follows the file name directly.
        var error = Assert.Throws<QuestCatalogueException>(() => QuestCatalogue.Parse(json, File));
        Assert.Null(error.Field);
        Assert.StartsWith($"{File}: {problem}", error.Message);
    }

    /// <summary>
    /// The bounds come from the catalogue's own constants, so the test follows when a limit is
    /// changed.
    /// </summary>
    [Theory]
    [InlineData("Info", QuestCatalogue.MaxLevels)]
    [InlineData("RewardInfo", QuestCatalogue.MaxRewards)]
    public void A_list_loads_at_its_bound_and_is_refused_one_past_it(string list, int most)
    {
        // Puts a list of the given length into an otherwise valid asset. The goals run 1, 2, 3 and
        // so on because each must be above the last, and each reward is a single coin to keep the
        // level's sum low. The length is then the only thing that can be refused.
        string With(int count)
        {
            var json = Parse(Valid);
            var items = new JsonArray();
            for (var i = 0; i < count; i++)
                items.Add(list == "Info" ? LevelEntry(i + 1) : new JsonObject { ["RewardType"] = "Currency", ["Amount"] = 1 });
            if (list == "Info") Quest(json, 0)["Info"] = items;
            else Level(json, 0, 0)["RewardInfo"] = items;
            return json.ToJsonString();
        }

        // No assertion is needed: an exception here would fail the test.
        QuestCatalogue.Parse(With(most), File);
        var error = Assert.Throws<QuestCatalogueException>(() => QuestCatalogue.Parse(With(most + 1), File));
        // The path starts with the quest, and for rewards the level too, so only its end is
        // compared.
        Assert.EndsWith(list, error.Field);
        Assert.StartsWith($"{most + 1} ", error.Problem);
    }

    [Fact]
    public void Every_quest_of_the_game_may_be_listed_once()
    {
        var json = Parse(Valid);
        // An unknown or repeated name is refused, so one entry for each name is the longest list
        // of quests that can be valid. It has to load in full.
        json["Quests"] = new JsonArray(Enum.GetValues<QuestName>().Select(n => (JsonNode)QuestEntry(n)).ToArray());
        Assert.Equal(Enum.GetValues<QuestName>().Length, QuestCatalogue.Parse(json.ToJsonString(), File).Quests.Count);
    }

    /// <summary>
    /// JsonNode refuses comments and trailing commas by default, and Valid has both. Comments are
    /// skipped because a JSON tree has no place for them.
    /// </summary>
    private static JsonObject Parse(string json) =>
        JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!
            .AsObject();

    /// <summary>
    /// Builds the smallest quest the catalogue accepts, with one level and one coin. The nodes are
    /// new on each call because a JsonNode can have only one parent, and adding it to a second one
    /// throws.
    /// </summary>
    private static JsonObject QuestEntry(QuestName name) => new()
    {
        ["Name"] = name.ToString(), ["Icon"] = "badge", ["IsAdd"] = true, ["Info"] = new JsonArray(LevelEntry(1)),
    };

    /// <summary>
    /// The goal is a parameter so that callers can make a rising series; the other values may
    /// repeat between levels.
    /// </summary>
    private static JsonObject LevelEntry(int needed) => new()
    {
        ["Description"] = "Do it", ["Needed"] = needed,
        ["RewardInfo"] = new JsonArray(new JsonObject { ["RewardType"] = "Currency", ["Amount"] = 1 }),
    };
}
