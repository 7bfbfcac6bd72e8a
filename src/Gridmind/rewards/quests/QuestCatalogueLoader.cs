/*
 * Turns quest JSON into a checked QuestCatalogue. Load takes the text from the resource store, or
 * a catalogue registered in code when there is no text, and Parse reads the JSON into nullable
 * entry classes. Build, Level and Reward then copy those entries into the game's own types,
 * passing down a path such as "Quests[1].Info[0]" so that an error can name its field.
 * QuestCatalogueValidator runs last on both routes, before a catalogue is returned. Problems found
 * here are thrown as QuestCatalogueException, the type QuestCatalogue catches in order to play on
 * without quests.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Gridmind.Engine.Resources;

namespace Gridmind.Rewards;

/// <summary>
/// Reads the quest asset: {"Quests": [{"Name", "Icon", "IsAdd", "Info": [{"Description", "Needed",
/// "RewardInfo": [{"RewardType": "Currency", "Amount"}]}]}]}. Member names are those of <see cref="QuestData"/> and
/// <see cref="QuestInfo"/>; every member is required, unknown ones are ignored. The shape and the names are checked
/// here, the rules of the data in <see cref="QuestCatalogueValidator"/>.
/// </summary>
internal static class QuestCatalogueLoader
{
    /// <summary>
    /// Describe matches this against the start of the serializer's message to tell a value of the
    /// wrong type from broken JSON. If the wording did not match, the error would still be
    /// reported, but as invalid JSON and without its field.
    /// </summary>
    private const string ConversionFailure = "The JSON value could not be converted";

    public static QuestCatalogue Load(ResourceStore store, string path)
    {
        var file = store.FileFor(path);
        // There is no file name to report here, so the message carries the asset path instead.
        if (file == null) throw new QuestCatalogueException(path, "not a file under the assets folder");
        string? text;
        try
        {
            text = store.LoadText(path);
        }
        catch (ResourceException ex)
        {
            // Rewrapped because QuestCatalogue's LoadOrNone catches only QuestCatalogueException;
            // the store's own exception would go past it.
            throw new QuestCatalogueException(file, $"cannot be read ({ex.Problem})", inner: ex);
        }
        // Text from a file wins over a registered catalogue, which is looked up only when the
        // store returns null.
        if (text != null) return Parse(text, file);

        // Quests registered in code (a test or tool scene) stand in for a missing file.
        if (store.Registered<QuestCatalogue>(path) is { } registered)
        {
            // A registered catalogue skips Parse and its checks, so the validator is its only
            // gate. The registered instance itself is returned, not a copy.
            QuestCatalogueValidator.Check(registered, file);
            return registered;
        }
        throw new QuestCatalogueException(file, "file not found");
    }

    public static QuestCatalogue Parse(string json, string file)
    {
        QuestFile? read;
        try
        {
            // The options on QuestJson apply here: comments and trailing commas are accepted, and
            // nesting may go 16 deep. A full quest file needs 7: the top object, Quests, a quest,
            // Info, a level, RewardInfo and a reward.
            read = JsonSerializer.Deserialize(json, QuestJson.Default.QuestFile);
        }
        catch (JsonException ex)
        {
            throw Describe(ex, file);
        }
        // The JSON text null is valid and deserializes to a null reference without an exception.
        if (read == null) throw new QuestCatalogueException(file, "expected a JSON object at the top, found null");
        var quests = Build(Required(read.Quests, "Quests", file), file);
        var catalogue = new QuestCatalogue(quests);
        QuestCatalogueValidator.Check(catalogue, file);
        return catalogue;
    }

    private static List<QuestData> Build(List<QuestEntry?> entries, string file)
    {
        var quests = new List<QuestData>();
        for (var q = 0; q < entries.Count; q++)
        {
            var at = $"Quests[{q}]";
            var entry = entries[q] ?? throw new QuestCatalogueException(file, "expected an object, found null", at);
            // The initializer runs top to bottom and the first failure throws, so a quest lacking
            // both Name and Icon is reported for Name. Title does not go through Required: it may
            // be absent, and null means not given.
            var quest = new QuestData
            {
                Name = QuestNameOf(Required(entry.Name, at + ".Name", file), at + ".Name", file),
                Icon = IconOf(Required(entry.Icon, at + ".Icon", file), at + ".Icon", file),
                IsAdd = Required(entry.IsAdd, at + ".IsAdd", file),
                Title = entry.Title,
            };
            var levels = Required(entry.Info, at + ".Info", file);
            // File order becomes level order, entry 0 being level 1. An empty list passes here and
            // is rejected by the validator.
            for (var l = 0; l < levels.Count; l++)
                quest.Info.Add(Level(levels[l], $"{at}.Info[{l}]", file));
            quests.Add(quest);
        }
        return quests;
    }

    private static QuestInfo Level(LevelEntry? entry, string at, string file)
    {
        if (entry == null) throw new QuestCatalogueException(file, "expected an object, found null", at);
        var level = new QuestInfo
        {
            Description = Required(entry.Description, at + ".Description", file),
            Needed = Required(entry.Needed, at + ".Needed", file),
        };
        var rewards = Required(entry.RewardInfo, at + ".RewardInfo", file);
        for (var r = 0; r < rewards.Count; r++)
            level.RewardInfo.Add(Reward(rewards[r], $"{at}.RewardInfo[{r}]", file));
        return level;
    }

    private static RewardInfo Reward(RewardEntry? entry, string at, string file)
    {
        if (entry == null) throw new QuestCatalogueException(file, "expected an object, found null", at);
        var kind = Required(entry.RewardType, at + ".RewardType", file);
        // Kinds match by exact spelling, so "currency" falls to the last arm. Amount is required
        // only in the Currency arm; for other kinds the kind itself is the error.
        return kind switch
        {
            nameof(RewardType.Currency) => new CurrencyReward(Required(entry.Amount, at + ".Amount", file)),
            nameof(RewardType.Default) or nameof(RewardType.Card) or nameof(RewardType.Box) =>
                throw new QuestCatalogueException(file, $"\"{kind}\" rewards are not given in this game; write \"Currency\"", at + ".RewardType"),
            _ => throw new QuestCatalogueException(file, $"\"{kind}\" is not a kind of reward; write \"Currency\"", at + ".RewardType"),
        };
    }

    // Only a name exactly as the enumeration spells it: a number or a list of flags would also parse.
    private static QuestName QuestNameOf(string text, string field, string file)
    {
        foreach (var name in Enum.GetValues<QuestName>())
            if (string.Equals(name.ToString(), text, StringComparison.Ordinal)) return name;
        throw new QuestCatalogueException(file, $"\"{text}\" is not the name of a quest", field);
    }

    /// <summary>
    /// The lookup is ordinal: "heart" is found, "Heart" is not. Quests naming the same icon share
    /// one Sprite instance.
    /// </summary>
    private static Engine.Rendering.Sprite IconOf(string text, string field, string file) =>
        QuestCatalogue.Icons.TryGetValue(text, out var sprite)
            ? sprite
            : throw new QuestCatalogueException(file,
                $"\"{text}\" is not an icon; write one of {string.Join(", ", QuestCatalogue.Icons.Keys.Select(k => $"\"{k}\""))}", field);

    private static T Required<T>(T? value, string field, string file) where T : class =>
        value ?? throw new QuestCatalogueException(file, "missing", field);

    /// <summary>
    /// The twin for value types, where T? is a Nullable: it unwraps the value, so a written 0 or
    /// false counts as present and only null is missing.
    /// </summary>
    private static T Required<T>(T? value, string field, string file) where T : struct =>
        value ?? throw new QuestCatalogueException(file, "missing", field);

    private static QuestCatalogueException Describe(JsonException ex, string file)
    {
        var field = Field(ex.Path);
        var line = (ex.LineNumber ?? 0) + 1;
        if (ex.Message.StartsWith(ConversionFailure, StringComparison.Ordinal))
            return new QuestCatalogueException(file, $"expected {Expected(field)}, at line {line}", field, ex);
        // Broken text is no field's fault; where the reader was says enough.
        var position = (ex.BytePositionInLine ?? 0) + 1;
        return new QuestCatalogueException(file, $"not valid JSON at line {line}, position {position}: {Reason(ex)}", inner: ex);
    }

    // "$.Quests[0].Info[1].Needed" is "Quests[0].Info[1].Needed"; the top is no field.
    private static string? Field(string? path)
    {
        if (string.IsNullOrEmpty(path) || path == "$") return null;
        return path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path;
    }

    private static string Expected(string? field)
    {
        if (field == null) return "an object at the top";
        // A path ending in a bracket points at a list element, and each list in this format holds
        // objects.
        if (field.EndsWith(']')) return "an object";
        // "Quests[0].Info[1].Needed" gives "Needed". Without a dot LastIndexOf returns -1, so the
        // slice starts at 0 and keeps the whole of "Quests".
        var member = field[(field.LastIndexOf('.') + 1)..];
        // These names must follow the entry classes below; a new number, flag or list without an
        // arm here would be described as text.
        return member switch
        {
            "Needed" or "Amount" => "a whole number up to 2147483647",
            "IsAdd" => "true or false",
            "Quests" or "Info" or "RewardInfo" => "a list",
            _ => "text",
        };
    }

    // The reader's message ends in its own position note, which the caller already gives in plain words.
    private static string Reason(JsonException ex)
    {
        var message = ex.Message;
        // " Path:" is tried first because it comes before " LineNumber:" in the note; cutting at
        // the later one would leave the path in the text.
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}

// The file's shape: every member nullable, so a missing one is told apart from a zero or a false.
internal sealed class QuestFile
{
    /// <summary>
    /// The elements are nullable too, so "Quests": [null] arrives as a list of one null, which
    /// Build reports as Quests[0].
    /// </summary>
    public List<QuestEntry?>? Quests { get; set; }
}

/// <summary>
/// Property names are matched to the JSON with case: "name" is an unknown member and ignored, after
/// which Name is reported missing.
/// </summary>
internal sealed class QuestEntry
{
    public string? Name { get; set; }
    public string? Icon { get; set; }
    public string? Title { get; set; }
    public bool? IsAdd { get; set; }
    public List<LevelEntry?>? Info { get; set; }
}

internal sealed class LevelEntry
{
    public string? Description { get; set; }
    public int? Needed { get; set; }
    public List<RewardEntry?>? RewardInfo { get; set; }
}

internal sealed class RewardEntry
{
    public string? RewardType { get; set; }
    /// <summary>
    /// Stays null when absent, which Reward reports for a Currency entry; a written 0 gets through
    /// to the validator's range check.
    /// </summary>
    public int? Amount { get; set; }
}

[JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 16)]
[JsonSerializable(typeof(QuestFile))]
internal sealed partial class QuestJson : JsonSerializerContext;
