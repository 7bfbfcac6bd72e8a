/*
 * Checks how calendar JSON is read: which values and bounds are accepted, and how an error names
 * the file, the reward and the field. Most refusals start from the valid text, apply one named
 * change from the Damage table, and compare the parts of the exception and its full message. Parse
 * is given text and a file name, while Load looks in a resource store, for which each test has a
 * temporary folder of its own. The last test reads the calendar that ships with the game.
 */
using System.Text.Json.Nodes;
using Gridmind.Engine.Resources;
using Gridmind.Rewards;

namespace Gridmind.Tests.Rewards;

/// <summary>Reading the daily reward calendar: what a good file gives, and how a bad one is named.</summary>
public sealed class CalendarFileTests : IDisposable
{
    /// <summary>
    /// Only a name for Parse to put into its messages; nothing is read from this path. Inside this
    /// class it hides System.IO.File, which therefore has to be written in full.
    /// </summary>
    private const string File = "/game/assets/DailyRewards.json";

    /// <summary>
    /// Three rewards that differ in every value but the kind, so a mixed-up order or field shows.
    /// The entries in Damage address them by index 0 to 2, so removing one here breaks those
    /// entries.
    /// </summary>
    private const string Valid = """
        {
          "dailyRewards": [
            { "kind": "coin", "id": "a", "description": "DAY 1", "sprite": "coin", "coin": 5 },
            { "kind": "coin", "id": "b", "description": "DAY 2", "sprite": "coins", "coin": 7 },
            { "kind": "coin", "id": "c", "description": "DAY 3", "sprite": "chest", "coin": 9 }
          ]
        }
        """;

    private readonly string _folder = Directory.CreateTempSubdirectory("gridmind-calendar-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Each entry spoils one thing in the parsed calendar, in place, and its key must match a row
    /// of the theory below. Remove takes a property out, while assigning null writes a JSON null,
    /// and both are tested for the list. The single reward is cloned because a JSON node can have
    /// only one parent and still belongs to the old list.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonObject>> Damage = new()
    {
        ["list missing"] = c => c.Remove("dailyRewards"),
        ["list an object"] = c => c["dailyRewards"] = new JsonObject(),
        ["list null"] = c => c["dailyRewards"] = null,
        ["one reward"] = c => c["dailyRewards"] = new JsonArray(c["dailyRewards"]![0]!.DeepClone()),
        ["no reward"] = c => c["dailyRewards"] = new JsonArray(),
        ["32 rewards"] = c => c["dailyRewards"] = new JsonArray(Enumerable.Range(0, 32).Select(i => Reward($"d{i}")).ToArray()),
        ["reward a number"] = c => c["dailyRewards"]![1] = 7,
        ["reward null"] = c => c["dailyRewards"]![1] = null,
        ["kind missing"] = c => c["dailyRewards"]![2]!.AsObject().Remove("kind"),
        ["kind unknown"] = c => c["dailyRewards"]![2]!["kind"] = "gem",
        ["id missing"] = c => c["dailyRewards"]![0]!.AsObject().Remove("id"),
        ["id a number"] = c => c["dailyRewards"]![0]!["id"] = 3,
        ["id blank"] = c => c["dailyRewards"]![0]!["id"] = "  ",
        ["id twice"] = c => c["dailyRewards"]![2]!["id"] = "a",
        ["id too long"] = c => c["dailyRewards"]![1]!["id"] = new string('x', 41),
        ["description missing"] = c => c["dailyRewards"]![1]!.AsObject().Remove("description"),
        ["description with a line break"] = c => c["dailyRewards"]![1]!["description"] = "DAY\n2",
        ["sprite unknown"] = c => c["dailyRewards"]![1]!["sprite"] = "diamond",
        ["sprite a list"] = c => c["dailyRewards"]![1]!["sprite"] = new JsonArray(),
        ["coin missing"] = c => c["dailyRewards"]![2]!.AsObject().Remove("coin"),
        ["coin as text"] = c => c["dailyRewards"]![2]!["coin"] = "9",
        ["coin a fraction"] = c => c["dailyRewards"]![2]!["coin"] = 9.5,
        ["coin past int"] = c => c["dailyRewards"]![2]!["coin"] = 3_000_000_000L,
        ["coin zero"] = c => c["dailyRewards"]![2]!["coin"] = 0,
        ["coin negative"] = c => c["dailyRewards"]![2]!["coin"] = -10,
        ["coin past the bound"] = c => c["dailyRewards"]![2]!["coin"] = 100_001,
    };

    /// <summary>
    /// Builds a new node on each call, since one node cannot be put into two lists. The coin value
    /// of 1 is the lowest allowed, so such a reward is valid as long as its id is not used twice.
    /// </summary>
    private static JsonObject Reward(string id) =>
        new() { ["kind"] = "coin", ["id"] = id, ["description"] = "DAY", ["sprite"] = "coin", ["coin"] = 1 };

    /// <summary>
    /// A null reward means the problem lies with the list itself, and a null field means it lies
    /// with the whole reward. The rows sit just past the bounds: 1 and 32 rewards for 2 to 31, 41
    /// characters for 40, and 0 and 100001 coins for 1 to 100000. A fraction, or a number past int
    /// such as 3000000000, is refused as not fitting before the range is looked at.
    /// </summary>
    [Theory]
    [InlineData("list missing", null, "dailyRewards", "missing")]
    [InlineData("list an object", null, "dailyRewards", "expected a list")]
    [InlineData("list null", null, "dailyRewards", "missing")]
    [InlineData("one reward", null, "dailyRewards", "1 rewards; the calendar needs at least 2")]
    [InlineData("no reward", null, "dailyRewards", "0 rewards; the calendar needs at least 2")]
    [InlineData("32 rewards", null, "dailyRewards", "32 rewards; the calendar may have at most 31")]
    [InlineData("reward a number", 1, null, "expected an object")]
    [InlineData("reward null", 1, null, "expected an object, found null")]
    [InlineData("kind missing", 2, "kind", "missing")]
    [InlineData("kind unknown", 2, "kind", "\"gem\" is not a kind of reward; write \"coin\"")]
    [InlineData("id missing", 0, "id", "missing")]
    [InlineData("id a number", 0, "id", "expected a text")]
    [InlineData("id blank", 0, "id", "empty")]
    [InlineData("id twice", 2, "id", "\"a\" is also the id of reward 0")]
    [InlineData("id too long", 1, "id", "41 characters; at most 40")]
    [InlineData("description missing", 1, "description", "missing")]
    [InlineData("description with a line break", 1, "description", "holds a control character")]
    [InlineData("sprite unknown", 1, "sprite", "\"diamond\" is not a picture the game has; write one of \"coin\", \"coins\", \"chest\"")]
    [InlineData("sprite a list", 1, "sprite", "expected a text")]
    [InlineData("coin missing", 2, "coin", "missing")]
    [InlineData("coin as text", 2, "coin", "expected a whole number that fits")]
    [InlineData("coin a fraction", 2, "coin", "expected a whole number that fits")]
    [InlineData("coin past int", 2, "coin", "expected a whole number that fits")]
    [InlineData("coin zero", 2, "coin", "0 is outside 1 … 100000")]
    [InlineData("coin negative", 2, "coin", "-10 is outside 1 … 100000")]
    [InlineData("coin past the bound", 2, "coin", "100001 is outside 1 … 100000")]
    public void A_damaged_calendar_is_refused_with_file_reward_and_field_named(string damage, int? reward, string? field, string problem)
    {
        // Parsed again for each row, because the damage changes the object and must not carry over
        // into the next case.
        var json = JsonNode.Parse(Valid)!.AsObject();
        Damage[damage](json);

        var error = Assert.Throws<DailyRewardsException>(() => DailyRewards.Parse(json.ToJsonString(), File));

        Assert.Equal((reward, field), (error.Reward, error.Field));
        Assert.Equal(problem, error.Problem);
        // Joins only the parts that are known, as OfType drops the nulls. Reward 2 with field kind
        // gives "reward 2, field 'kind'", and a problem with the list gives "field 'dailyRewards'"
        // alone.
        var where = string.Join(", ", new[] { reward is { } r ? $"reward {r}" : null, field is { } f ? $"field '{f}'" : null }.OfType<string>());
        Assert.Equal(where.Length == 0 ? $"{File}: {problem}" : $"{File}: {where}: {problem}", error.Message);
    }

    [Theory]
    [InlineData("", "line 1")]
    [InlineData("{ \"dailyRewards\": [\n  { \"id\" \"a\" } ] }", "line 2")]
    [InlineData("<rewards/>", "line 1, position 1")]
    public void Text_that_is_not_json_is_refused_with_its_line(string text, string where)
    {
        var error = Assert.Throws<DailyRewardsException>(() => DailyRewards.Parse(text, File));

        // Only the start of the message is compared, which leaves the rest of the wording free.
        Assert.StartsWith($"{File}: not valid JSON at {where}", error.Message);
    }

    /// <summary>
    /// Both texts are valid JSON, so the message gives no line, and with no reward or field to name
    /// it goes straight from the file to the problem.
    /// </summary>
    [Theory]
    [InlineData("null", "expected a JSON object at the top, found null")]
    [InlineData("[1, 2]", "expected a JSON object at the top")]
    public void Json_that_is_not_an_object_is_refused(string text, string problem)
    {
        var error = Assert.Throws<DailyRewardsException>(() => DailyRewards.Parse(text, File));

        Assert.Equal($"{File}: {problem}", error.Message);
    }

    [Fact]
    public void A_good_calendar_gives_its_coin_rewards_in_order_with_every_value()
    {
        var calendar = DailyRewards.Parse(Valid, File);

        // The cast throws if any reward came out as another type, so it also checks what the kind
        // "coin" produces.
        var rewards = calendar.dailyRewards.Cast<CoinDailyReward>().ToList();
        Assert.Equal(
            [("a", "DAY 1", "coin", 5), ("b", "DAY 2", "coins", 7), ("c", "DAY 3", "chest", 9)],
            rewards.Select(r => (r.id, r.Description(), r.sprite, r.coin)));
        Assert.Equal(3, calendar.RewardCount);
    }

    /// <summary>
    /// Puts the upper bounds into one calendar: 31 rewards, 100000 coins and an id of 40
    /// characters. A calendar of two rewards then tests the lower bound on the count.
    /// </summary>
    [Fact]
    public void Calendars_at_the_bounds_load()
    {
        var json = JsonNode.Parse(Valid)!.AsObject();
        json["dailyRewards"] = new JsonArray(Enumerable.Range(0, 31).Select(i => Reward($"d{i}")).ToArray());
        // These edits must follow the replacement of the list, or they would change rewards that
        // are thrown away.
        json["dailyRewards"]![0]!["coin"] = 100_000;
        json["dailyRewards"]![1]!["id"] = new string('x', 40);

        Assert.Equal(31, DailyRewards.Parse(json.ToJsonString(), File).RewardCount);

        json["dailyRewards"] = new JsonArray(Reward("a"), Reward("b"));
        Assert.Equal(2, DailyRewards.Parse(json.ToJsonString(), File).RewardCount);
    }

    [Fact]
    public void No_file_and_nothing_registered_is_no_calendar_and_a_damaged_file_is_named_by_its_path()
    {
        // The folder is empty, so a missing calendar gives null and no exception. Only a calendar
        // that is there but damaged is an error.
        var store = new ResourceStore(_folder);
        Assert.Null(DailyRewards.Load(store));

        var file = Path.Combine(_folder, "DailyRewards.json");
        // The text stops in the middle of the object, so reading fails as JSON before any rule
        // about rewards applies.
        System.IO.File.WriteAllText(file, "{ \"dailyRewards\": ");
        var error = Assert.Throws<DailyRewardsException>(() => DailyRewards.Load(store));
        // Load passes on the full path of the file it read, so the message points to the file on
        // disk.
        Assert.Equal(file, error.File);
    }

    [Fact]
    public void A_calendar_registered_in_code_is_held_to_the_same_rules()
    {
        var store = new ResourceStore(_folder);
        var lonely = new DailyRewards();
        // Each field of this reward is valid, so only the rule of at least two rewards can refuse
        // the calendar.
        lonely.dailyRewards.Add(new CoinDailyReward { id = "a", description = "DAY 1", sprite = "coin", coin = 5 });
        store.Register(DailyRewards.AssetPath, lonely);

        var error = Assert.Throws<DailyRewardsException>(() => DailyRewards.Load(store));
        Assert.Equal("dailyRewards", error.Field);
    }

    [Fact]
    public void The_shipped_calendar_is_a_week_of_coins_rising_to_the_last_day()
    {
        // With no folder given, the store finds the assets shipped with the game, so an edit to
        // the real calendar file is checked here.
        var calendar = DailyRewards.Load(new ResourceStore())!;

        var rewards = calendar.dailyRewards.Cast<CoinDailyReward>().ToList();
        Assert.Equal(7, rewards.Count);
        Assert.Equal(Enumerable.Range(1, 7).Select(d => $"DAY {d}"), rewards.Select(r => r.Description()));
        // Starts at 1 so that each day has one before it. The rise must be strict, and two equal
        // days fail: at i = 1 the message names day 2.
        for (var i = 1; i < rewards.Count; i++) Assert.True(rewards[i].coin > rewards[i - 1].coin, $"day {i + 1} is worth no more than the day before");
    }
}
