using System.Text.Json;
using Gridmind.Engine.Resources;
using Gridmind.Frame;

namespace Gridmind.Formula;

/// <summary>
/// Reads the upgrader catalogue from JSON: a list "PlayerUpgraders" of entries with "kind" (the class, such as
/// "HealingUpgrader"), "stringKey", "parameterName", an optional "name", "priceToUse" and "baseValue", and an optional
/// "upgrader" object with "maxLevel", "baseCost" and "rate". Absent numbers take the classes' defaults. The shape is
/// checked here, the rules of the data in <see cref="UpgraderResourceValidator"/>.
/// </summary>
internal static class UpgraderResourceLoader
{
    public static UpgraderResource Load(ResourceStore store, string path) =>
        CatalogueLoader.LoadChecked(store, path, Parse, UpgraderResourceValidator.Check);

    public static UpgraderResource Parse(string json, string file)
    {
        UpgraderResourceFile? read;
        try
        {
            read = JsonSerializer.Deserialize(json, UpgraderJsonContext.Default.UpgraderResourceFile);
        }
        catch (JsonException ex)
        {
            throw Unreadable(ex, file);
        }
        if (read == null) throw new CatalogueException(file, "expected a JSON object at the top, found null");
        if (read.PlayerUpgraders == null) throw new CatalogueException(file, "missing", UpgraderResourceValidator.ListField);

        var resource = new UpgraderResource { PlayerUpgraders = new PlayerUpgrader[read.PlayerUpgraders.Count] };
        for (var i = 0; i < read.PlayerUpgraders.Count; i++)
            resource.PlayerUpgraders[i] = Make(read.PlayerUpgraders[i], file, UpgraderResourceValidator.EntryField(i));
        UpgraderResourceValidator.Check(resource, file);
        return resource;
    }

    private static PlayerUpgrader Make(PlayerUpgraderEntry? entry, string file, string at)
    {
        if (entry == null) throw new CatalogueException(file, "expected an object, found null", at);
        var kind = Required(entry.kind, file, at + ".kind");
        var upgrader = UpgraderResource.Make(kind)
            ?? throw new CatalogueException(file, $"unknown kind \"{kind}\"; write one of {string.Join(", ", UpgraderResource.Kinds)}", at + ".kind");
        upgrader.stringKey = Required(entry.stringKey, file, at + ".stringKey");
        upgrader.parameterName = Required(entry.parameterName, file, at + ".parameterName");
        upgrader.name = entry.name ?? upgrader.stringKey;
        if (entry.priceToUse is { } price) upgrader.priceToUse = price;
        if (entry.baseValue is { } baseValue) upgrader.baseValue = baseValue;
        if (entry.upgrader is { } levels)
        {
            if (levels.maxLevel is { } maxLevel) upgrader.Upgrader.maxLevel = maxLevel;
            if (levels.baseCost is { } baseCost) upgrader.Upgrader.baseCost = baseCost;
            if (levels.rate is { } rate) upgrader.Upgrader.rate = rate;
        }
        return upgrader;
    }

    private static string Required(string? value, string file, string field) =>
        value ?? throw new CatalogueException(file, "missing", field);

    private static CatalogueException Unreadable(JsonException ex, string file)
    {
        var line = (ex.LineNumber ?? 0) + 1;
        var position = (ex.BytePositionInLine ?? 0) + 1;
        var where = $"at line {line}, position {position}";
        // The reader's own failure: the text is not JSON, and the place says more than the field it was in.
        if (ex.InnerException is JsonException)
            return new CatalogueException(file, $"not valid JSON {where}: {Reason(ex)}", inner: ex);
        var field = ex.Path is { Length: > 2 } path && path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : null;
        var problem = ex.InnerException is null && ex.Message.Contains("could not be mapped", StringComparison.Ordinal)
            ? "not a field of the catalogue"
            : "a value of the wrong kind for this field";
        return new CatalogueException(file, $"{problem}, {where}", field, inner: ex);
    }

    // The reader's message ends in its own position note, which the caller already gives in plain words.
    private static string Reason(JsonException ex)
    {
        var message = ex.Message;
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
