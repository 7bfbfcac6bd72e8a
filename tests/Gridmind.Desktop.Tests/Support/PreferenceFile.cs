using System.Text.Json;
using System.Text.Json.Nodes;

namespace Gridmind.Desktop.Tests.Support;

/// <summary>
/// Reads the game's prefs.json from outside, as a next start would find it, without touching the folder; and prepares
/// one before the game starts.
/// </summary>
public static class PreferenceFile
{
    /// <summary>The float under the key, or null when the file or the key is missing.</summary>
    public static float? ReadFloat(string path, string key)
    {
        if (!File.Exists(path)) return null;
        // A half-written file would throw here: the game only ever renames whole files into place.
        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
        return document.RootElement.TryGetProperty(key, out var entry) ? entry.GetProperty("value").GetSingle() : null;
    }

    /// <summary>Stores an int under the key, keeping every other entry; only before the game starts, which owns the file then.</summary>
    public static void WriteInt(string path, string key, int value)
    {
        var root = File.Exists(path) ? JsonNode.Parse(File.ReadAllBytes(path))!.AsObject() : new JsonObject();
        root[key] = new JsonObject { ["type"] = "int", ["value"] = value };
        File.WriteAllText(path, root.ToJsonString());
    }

    /// <summary>Stores a float under the key, keeping every other entry; only before the game starts, which owns the file then.</summary>
    public static void WriteFloat(string path, string key, float value)
    {
        var root = File.Exists(path) ? JsonNode.Parse(File.ReadAllBytes(path))!.AsObject() : new JsonObject();
        root[key] = new JsonObject { ["type"] = "float", ["value"] = value };
        File.WriteAllText(path, root.ToJsonString());
    }

    /// <summary>The int under the key, or null when the file or the key is missing.</summary>
    public static int? ReadInt(string path, string key)
    {
        if (!File.Exists(path)) return null;
        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
        return document.RootElement.TryGetProperty(key, out var entry) ? entry.GetProperty("value").GetInt32() : null;
    }

    /// <summary>Waits until the file holds this int under the key; a guard against a hang, not a timing.</summary>
    public static void WaitForInt(string path, string key, int expected, TimeSpan limit, GameBinary game)
    {
        var deadline = DateTime.UtcNow + limit;
        while (ReadInt(path, key) != expected)
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException($"{path} did not come to hold {key} = {expected}. Output:\n{game.Output}");
            Thread.Sleep(50);
        }
    }

    /// <summary>Waits until the file holds a float under the key that passes the check; a guard against a hang, not a timing.</summary>
    public static float WaitForFloat(string path, string key, Func<float, bool> check, TimeSpan limit, GameBinary game)
    {
        var deadline = DateTime.UtcNow + limit;
        while (true)
        {
            if (ReadFloat(path, key) is { } value && check(value)) return value;
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException($"{path} did not come to hold the expected {key} (it holds {ReadFloat(path, key)?.ToString() ?? "none"}). Output:\n{game.Output}");
            Thread.Sleep(50);
        }
    }
}
