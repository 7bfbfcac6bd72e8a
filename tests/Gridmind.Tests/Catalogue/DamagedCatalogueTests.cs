/*
 * Feeds GameResource.Parse catalogue texts that are wrong in one place and checks that the
 * CatalogueException names that place. Most tests parse the Valid text into a JSON tree, change
 * it, turn it back into text and parse that. The tree is built anew for each text, so no change
 * carries over to another case. The exception's Stage, Level, Theme and Field are compared as well
 * as its message. One test loads Valid unchanged, which the others rely on: a refusal then comes
 * from the change made.
 */
using System.Text.Json.Nodes;
using Gridmind.Frame;

namespace Gridmind.Tests.Catalogue;

public class DamagedCatalogueTests
{
    /// <summary>
    /// A label only: Parse takes the text itself and puts this path at the head of its messages, so
    /// no such file has to exist. Inside this class the name hides System.IO.File.
    /// </summary>
    private const string File = "/game/assets/GameResource.json";

    // Two stages: 3 × 3 with 2 and 3 squares, 4 × 2 with 1 and 8.
    private const string Valid = """
        {
          "smin": 3, "hp": 2, "timeActive": 0.5, "timeLife": 4, "failCount": 1,
          "hpOffset": 1, "timeActiveOffset": 0.25, "timeLifeOffset": 2, "failCountOffset": 1,
          "themes": [ { "background": "#10131A", "main": "#2F7BFF", "fail": "#FF3B30CC" } ],
          "stageDatas": [
            { "size": { "x": 3, "y": 3 }, "levelDatas": [ { "squareActiveCount": 2 }, { "squareActiveCount": 3 } ] },
            { "size": { "x": 4, "y": 2 }, "levelDatas": [ { "squareActiveCount": 1 }, { "squareActiveCount": 8 } ] }
          ]
        }
        """;

    /// <summary>
    /// Attribute arguments must be constants, so a theory cannot carry these actions and names them
    /// by key instead. A key has to match its InlineData text exactly, or the lookup throws. Each
    /// action spoils one value, which leaves a single place for the error to name.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonObject>> Damage = new()
    {
        ["hp missing"] = c => c.Remove("hp"),
        ["hp a fraction"] = c => c["hp"] = 2.5,
        ["hp zero"] = c => c["hp"] = 0,
        ["timeLife as text"] = c => c["timeLife"] = "4",
        ["timeActive zero"] = c => c["timeActive"] = 0,
        ["themes missing"] = c => c.Remove("themes"),
        ["no theme"] = c => c["themes"] = new JsonArray(),
        ["main colour too short"] = c => c["themes"]![0]!["main"] = "#12",
        ["fail colour without #"] = c => c["themes"]![0]!["fail"] = "FF3B30",
        ["background a number"] = c => c["themes"]![0]!["background"] = 5,
        ["no stage"] = c => c["stageDatas"] = new JsonArray(),
        ["stages not a list"] = c => c["stageDatas"] = new JsonObject(),
        ["stage not an object"] = c => c["stageDatas"]![1] = 7,
        ["stage without levels"] = c => c["stageDatas"]![1]!["levelDatas"] = new JsonArray(),
        ["stage without size"] = c => c["stageDatas"]![1]!.AsObject().Remove("size"),
        ["size y missing"] = c => c["stageDatas"]![1]!["size"]!.AsObject().Remove("y"),
        ["size below 1"] = c => c["stageDatas"]![1]!["size"]!["x"] = 0.9,
        ["size negative"] = c => c["stageDatas"]![0]!["size"]!["y"] = -3,
        ["size far too large"] = c => c["stageDatas"]![0]!["size"]!["x"] = 1e6,
        ["more actives than squares"] = c => c["stageDatas"]![1]!["levelDatas"]![1]!["squareActiveCount"] = 9,
        ["no actives"] = c => c["stageDatas"]![0]!["levelDatas"]![0]!["squareActiveCount"] = 0,
        ["level count missing"] = c => c["stageDatas"]![0]!["levelDatas"]![1] = new JsonObject(),
        // Values that would hang or break a run: a heart object per life, an upgrade that overflows, no time at all.
        ["hp the largest int"] = c => c["hp"] = int.MaxValue,
        ["hpOffset the largest int"] = c => c["hpOffset"] = int.MaxValue,
        ["failCount a million"] = c => c["failCount"] = 1_000_000,
        ["failCountOffset the largest int"] = c => c["failCountOffset"] = int.MaxValue,
        ["timeActive the smallest float"] = c => c["timeActive"] = 1e-45,
        ["timeLife 1e38"] = c => c["timeLife"] = 1e38,
        ["timeActiveOffset 1e30"] = c => c["timeActiveOffset"] = 1e30,
        ["timeLifeOffset 1e38"] = c => c["timeLifeOffset"] = 1e38,
        ["smin the largest int"] = c => c["smin"] = int.MaxValue,
    };

    /// <summary>
    /// The columns are the damage, then the stage, level and field the error must carry, then part
    /// of its message. Null means that the error has no such position: a top-level field has no
    /// stage, and a stage that is not an object has no field. The limit for squares comes from the
    /// stage's own board, 4 × 2 = 8 in stage 1 and 3 × 3 = 9 in stage 0. The smallest float is
    /// above zero yet refused, as the lower bound for timeActive is 0.05 seconds.
    /// </summary>
    [Theory]
    [InlineData("hp missing", null, null, "hp", "missing")]
    [InlineData("hp a fraction", null, null, "hp", "expected a whole number, found 2.5")]
    [InlineData("hp zero", null, null, "hp", "0 is below 1")]
    [InlineData("timeLife as text", null, null, "timeLife", "expected a number, found the text \"4\"")]
    [InlineData("timeActive zero", null, null, "timeActive", "0 is below 0.05 seconds")]
    [InlineData("themes missing", null, null, "themes", "missing")]
    [InlineData("no theme", null, null, "themes", "no theme")]
    [InlineData("main colour too short", null, null, "main", "\"#12\" is not a colour")]
    [InlineData("fail colour without #", null, null, "fail", "\"FF3B30\" is not a colour")]
    [InlineData("background a number", null, null, "background", "the number 5 is not a colour")]
    [InlineData("no stage", null, null, "stageDatas", "no stage")]
    [InlineData("stages not a list", null, null, "stageDatas", "expected a list")]
    [InlineData("stage not an object", 1, null, null, "expected an object, found the number 7")]
    [InlineData("stage without levels", 1, null, "levelDatas", "no levels")]
    [InlineData("stage without size", 1, null, "size", "missing")]
    [InlineData("size y missing", 1, null, "size.y", "missing")]
    [InlineData("size below 1", 1, null, "size.x", "board side 0.9 is below 1")]
    [InlineData("size negative", 0, null, "size.y", "board side -3 is below 1")]
    [InlineData("size far too large", 0, null, "size.x", "is above 64")]
    [InlineData("more actives than squares", 1, 1, "squareActiveCount", "9 is outside 1 … 8")]
    [InlineData("no actives", 0, 0, "squareActiveCount", "0 is outside 1 … 9")]
    [InlineData("level count missing", 0, 1, "squareActiveCount", "missing")]
    [InlineData("hp the largest int", null, null, "hp", "2147483647 is above 99")]
    [InlineData("hpOffset the largest int", null, null, "hpOffset", "2147483647 is above 10")]
    [InlineData("failCount a million", null, null, "failCount", "1000000 is above 99")]
    [InlineData("failCountOffset the largest int", null, null, "failCountOffset", "2147483647 is above 10")]
    [InlineData("timeActive the smallest float", null, null, "timeActive", "1E-45 is below 0.05 seconds")]
    [InlineData("timeLife 1e38", null, null, "timeLife", "1E+38 is above 600 seconds")]
    [InlineData("timeActiveOffset 1e30", null, null, "timeActiveOffset", "1E+30 is above 10 seconds")]
    [InlineData("timeLifeOffset 1e38", null, null, "timeLifeOffset", "1E+38 is above 60 seconds")]
    [InlineData("smin the largest int", null, null, "smin", "2147483647 is above 64")]
    public void A_damaged_catalogue_is_refused_with_file_stage_and_field_named(
        string damage, int? stage, int? level, string? field, string problem)
    {
        // Damage changes the tree in place, so each case needs its own.
        var json = JsonNode.Parse(Valid)!.AsObject();
        Damage[damage](json);

        var error = Assert.Throws<CatalogueException>(() => GameResource.Parse(json.ToJsonString(), File));

        Assert.Equal((stage, level, field), (error.Stage, error.Level, error.Field));
        Assert.StartsWith(File + ": ", error.Message);
        // The position stands between the file name and the problem, so the parts of the message
        // are checked one by one.
        Assert.Contains(problem, error.Message);
        if (stage != null) Assert.Contains($"stage {stage}", error.Message);
        if (level != null) Assert.Contains($"level {level}", error.Message);
        if (field != null) Assert.Contains($"field '{field}'", error.Message);
    }

    /// <summary>Each bound holds exactly: the value at it loads, the nearest step past it is refused.</summary>
    [Theory]
    [InlineData("hp", 99, 100, "100 is above 99")]
    [InlineData("hpOffset", 10, 11, "11 is above 10")]
    [InlineData("failCount", 99, 100, "100 is above 99")]
    [InlineData("failCountOffset", 10, 11, "11 is above 10")]
    [InlineData("smin", 64, 65, "65 is above 64")]
    [InlineData("timeActive", 0.05, 0.04, "0.04 is below 0.05 seconds")]
    [InlineData("timeActive", 60, 60.5, "60.5 is above 60 seconds")]
    [InlineData("timeLife", 0.5, 0.49, "0.49 is below 0.5 seconds")]
    [InlineData("timeLife", 600, 601, "601 is above 600 seconds")]
    [InlineData("timeActiveOffset", 10, 10.5, "10.5 is above 10 seconds")]
    [InlineData("timeLifeOffset", 60, 61, "61 is above 60 seconds")]
    public void A_number_loads_at_its_bound_and_is_refused_just_past_it(string field, double atBound, double past, string problem)
    {
        string With(double value)
        {
            // Replaces one top-level field and leaves the rest valid. A whole double such as 99 is
            // written to JSON without a fraction, so it also fits the fields that demand a whole
            // number.
            var json = JsonNode.Parse(Valid)!.AsObject();
            json[field] = value;
            return json.ToJsonString();
        }

        // Loading without an exception is the whole check at the bound. 0.05 has no exact binary
        // form, so the comparison must still let it through.
        GameResource.Parse(With(atBound), File);
        var error = Assert.Throws<CatalogueException>(() => GameResource.Parse(With(past), File));

        // The full message is compared, which also shows that a top-level field is reported
        // without stage or level.
        Assert.Equal($"{File}: field '{field}': {problem}", error.Message);
    }

    /// <summary>A list of a hundred loads; one more is refused.</summary>
    [Theory]
    [InlineData("levels", 0, "levelDatas", "101 levels; a stage may have at most 100")]
    [InlineData("stages", null, "stageDatas", "101 stages; the catalogue may have at most 100")]
    [InlineData("themes", null, "themes", "101 themes; the catalogue may have at most 100")]
    public void A_list_may_hold_a_hundred_entries_and_not_one_more(string list, int? stage, string field, string problem)
    {
        // Builds a catalogue in which the chosen list has the given number of entries and the
        // other lists stay as they were.
        string With(int count)
        {
            var json = JsonNode.Parse(Valid)!.AsObject();
            // Calls entry once per element because a JsonNode can have only one parent, and adding
            // the same node twice throws. ToArray makes the copies at once, so the old list is
            // still in place when its first entry is cloned.
            JsonArray Copies(Func<JsonNode> entry) => new(Enumerable.Range(0, count).Select(_ => entry()).ToArray());
            switch (list)
            {
                // One square is valid on the 3 × 3 board of stage 0, so nothing but the number of
                // levels can be refused.
                case "levels": json["stageDatas"]![0]!["levelDatas"] = Copies(() => new JsonObject { ["squareActiveCount"] = 1 }); break;
                case "stages": json["stageDatas"] = Copies(() => json["stageDatas"]![0]!.DeepClone()); break;
                default: json["themes"] = Copies(() => json["themes"]![0]!.DeepClone()); break;
            }
            return json.ToJsonString();
        }

        var hundred = GameResource.Parse(With(100), File);
        var error = Assert.Throws<CatalogueException>(() => GameResource.Parse(With(101), File));

        // Reads the count of the list that was grown; the theme list has no count property of its
        // own here and is counted directly.
        Assert.Equal(100, list switch { "levels" => hundred[0].LevelCount, "stages" => hundred.StageCount, _ => hundred.themes.Count });
        // Too many levels are reported with their stage, 0, while too many stages or themes belong
        // to the catalogue as a whole and carry no stage.
        Assert.Equal((stage, field), (error.Stage, error.Field));
        Assert.EndsWith(problem, error.Message);
    }

    [Theory]
    [InlineData("main colour too short", 0)]
    [InlineData("background a number", 0)]
    public void A_bad_colour_names_its_theme(string damage, int theme)
    {
        var json = JsonNode.Parse(Valid)!.AsObject();
        Damage[damage](json);

        var error = Assert.Throws<CatalogueException>(() => GameResource.Parse(json.ToJsonString(), File));

        // A theme's position has a property of its own, since a colour belongs to no stage or
        // level.
        Assert.Equal(theme, error.Theme);
        Assert.Contains($"theme {theme}, field", error.Message);
    }

    [Fact]
    public void The_undamaged_fixture_loads_every_value()
    {
        var catalogue = GameResource.Parse(Valid, File);

        // The values differ from field to field where they can be mixed up most easily, such as
        // 0.5 and 4 for the two times, so a swap would show.
        Assert.Equal((3, 2, 0.5f, 4f, 1), (catalogue.smin, catalogue.hp, catalogue.timeActive, catalogue.timeLife, catalogue.failCount));
        Assert.Equal((1, 0.25f, 2f, 1), (catalogue.hpOffset, catalogue.timeActiveOffset, catalogue.timeLifeOffset, catalogue.failCountOffset));
        // A colour with eight digits keeps its alpha, CC; one with six digits gets FF.
        Assert.Equal("#FF3B30CC", catalogue.themes[0].fail.ToHex());
        Assert.Equal("#2F7BFFFF", catalogue.themes[0].main.ToHex());
        Assert.Equal(new[] { 1, 8 }, catalogue.stageDatas[1].levelDatas.Select(l => l.squareActiveCount));
        Assert.Equal((4, 2), (catalogue[1].Columns, catalogue[1].Rows));
    }

    [Theory]
    [InlineData("", "line 1")]
    [InlineData("{ \"hp\": 2,\n  \"smin\" 3 }", "line 2")]
    [InlineData("[1, 2", "line 1")]
    [InlineData("<catalogue/>", "line 1, position 1")]
    public void Text_that_is_not_json_is_refused_with_its_line(string text, string where)
    {
        var error = Assert.Throws<CatalogueException>(() => GameResource.Parse(text, File));

        Assert.StartsWith($"{File}: not valid JSON at {where}", error.Message);
        // The parser stops before any field is looked at, so there is none to name.
        Assert.Null(error.Field);
    }

    [Fact]
    public void A_top_level_that_is_not_an_object_is_refused()
    {
        // An empty list is valid JSON, so the refusal comes from the check of the top level and
        // the message gives no line.
        var error = Assert.Throws<CatalogueException>(() => GameResource.Parse("[]", File));
        Assert.Equal($"{File}: expected a JSON object at the top, found a list", error.Message);
    }
}
