using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using Gridmind.Engine.Resources;

namespace Gridmind.Rewards;

/// <summary>
/// Reads the daily reward calendar from JSON: {"dailyRewards": [{"kind": "coin", "id", "sprite", "description",
/// "coin"}, ...]}. Every field is required and unknown fields are ignored. The shape is checked here, the rules of
/// the data in <see cref="DailyRewardsValidator"/>.
/// </summary>
internal static partial class DailyRewardsLoader
{
    public const string CoinKind = "coin";

    private static readonly JsonDocumentOptions SyntaxOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The calendar at <paramref name="path"/>, or null when there is none (no file, nothing registered).</summary>
    /// <exception cref="DailyRewardsException">There is one, but it cannot be read or breaks a rule.</exception>
    public static DailyRewards? Load(ResourceStore store, string path)
    {
        var file = store.FileFor(path) ?? path;
        string? text;
        try
        {
            text = store.LoadText(path);
        }
        catch (ResourceException ex)
        {
            throw new DailyRewardsException(file, $"cannot be read ({ex.Problem})", inner: ex);
        }
        if (text != null) return Parse(text, file);

        // A calendar registered in code (a test or tool scene) stands in for a missing file.
        if (store.Registered<DailyRewards>(path) is { } registered)
        {
            DailyRewardsValidator.Check(registered, file);
            return registered;
        }
        return null;
    }

    public static DailyRewards Parse(string json, string file)
    {
        // The syntax first, for a message with the line and position in plain words.
        try
        {
            using var _ = JsonDocument.Parse(json, SyntaxOptions);
        }
        catch (JsonException ex)
        {
            var line = (ex.LineNumber ?? 0) + 1;
            var position = (ex.BytePositionInLine ?? 0) + 1;
            throw new DailyRewardsException(file, $"not valid JSON at line {line}, position {position}: {Reason(ex)}", inner: ex);
        }

        CalendarFile? read;
        try
        {
            read = JsonSerializer.Deserialize(json, DailyRewardsJson.Default.CalendarFile);
        }
        catch (JsonException ex)
        {
            throw Misfit(ex, file);
        }
        if (read == null) throw new DailyRewardsException(file, "expected a JSON object at the top, found null");
        var calendar = Build(read, file);
        DailyRewardsValidator.Check(calendar, file);
        return calendar;
    }

    private static DailyRewards Build(CalendarFile read, string file)
    {
        if (read.dailyRewards == null) throw new DailyRewardsException(file, "missing", "dailyRewards");
        var calendar = new DailyRewards();
        for (var i = 0; i < read.dailyRewards.Count; i++)
        {
            var entry = read.dailyRewards[i] ?? throw new DailyRewardsException(file, "expected an object, found null", reward: i);
            var kind = Required(entry.kind, "kind", i, file);
            if (kind != CoinKind)
                throw new DailyRewardsException(file, $"\"{kind}\" is not a kind of reward; write \"{CoinKind}\"", "kind", i);
            calendar.dailyRewards.Add(new CoinDailyReward
            {
                id = Required(entry.id, "id", i, file),
                sprite = Required(entry.sprite, "sprite", i, file),
                description = Required(entry.description, "description", i, file),
                coin = entry.coin ?? throw new DailyRewardsException(file, "missing", "coin", i),
            });
        }
        return calendar;
    }

    private static string Required(string? value, string field, int reward, string file) =>
        value ?? throw new DailyRewardsException(file, "missing", field, reward);

    // The serializer says where a value of the wrong kind sits; that is turned into the reward and field it is.
    private static DailyRewardsException Misfit(JsonException ex, string file)
    {
        var path = ex.Path ?? "$";
        var match = FieldPath().Match(path);
        if (match.Success)
        {
            var reward = int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
            var field = match.Groups[2].Value;
            var expected = field == "coin" ? "a whole number that fits" : "a text";
            return new DailyRewardsException(file, $"expected {expected}", field, reward, ex);
        }
        match = RewardPath().Match(path);
        if (match.Success)
            return new DailyRewardsException(file, "expected an object", reward: int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture), inner: ex);
        if (path == "$.dailyRewards") return new DailyRewardsException(file, "expected a list", "dailyRewards", inner: ex);
        return new DailyRewardsException(file, "expected a JSON object at the top", inner: ex);
    }

    // The reader's message ends in its own position note, which the caller already gives in plain words.
    private static string Reason(JsonException ex)
    {
        var message = ex.Message;
        var cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    [GeneratedRegex(@"^\$\.dailyRewards\[(\d{1,9})\]\.(\w+)$")]
    private static partial Regex FieldPath();

    [GeneratedRegex(@"^\$\.dailyRewards\[(\d{1,9})\]$")]
    private static partial Regex RewardPath();
}

/// <summary>The calendar file as written.</summary>
internal sealed class CalendarFile
{
    public List<CalendarEntry?>? dailyRewards;
}

/// <summary>One reward of the calendar file as written.</summary>
internal sealed class CalendarEntry
{
    public string? kind;
    public string? id;
    public string? sprite;
    public string? description;
    public int? coin;
}

[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(CalendarFile))]
internal sealed partial class DailyRewardsJson : JsonSerializerContext;
