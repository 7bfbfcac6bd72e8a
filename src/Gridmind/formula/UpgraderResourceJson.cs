using System.Text.Json;
using System.Text.Json.Serialization;

namespace Gridmind.Formula;

// The upgrader catalogue as it is written in its JSON file. Every field may be absent here, so a missing one is
// reported by name (or given its default) when the entries are turned into upgraders.

internal sealed class UpgraderResourceFile
{
    public List<PlayerUpgraderEntry?>? PlayerUpgraders;
}

internal sealed class PlayerUpgraderEntry
{
    public string? kind;
    public string? name;
    public string? stringKey;
    public string? parameterName;
    public int? priceToUse;
    public double? baseValue;
    public UpgradeEntry? upgrader;
}

internal sealed class UpgradeEntry
{
    public int? maxLevel;
    public double? baseCost;
    public double? rate;
}

/// <summary>Reads the catalogue's file without reflection; a field the file should not have is refused, so a typo is not a silent default.</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(UpgraderResourceFile))]
internal sealed partial class UpgraderJsonContext : JsonSerializerContext;
