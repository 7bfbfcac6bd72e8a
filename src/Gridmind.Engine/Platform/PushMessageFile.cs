using System.Text.Json;

namespace Gridmind.Engine.Platform;

/// <summary>
/// Reads a push message dropped as a file: UTF-8 JSON, an object with an optional string "from" and an optional
/// object "data" whose values are all strings. A name given twice makes it no message: readers differ on which counts.
/// </summary>
public static class PushMessageFile
{
    /// <summary>Files larger than this are not messages: refusing them keeps a stray big file from being read whole.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>Reads a message from the file's bytes: UTF-8, with or without a byte order mark.</summary>
    public static bool TryParse(ReadOnlySpan<byte> utf8, out PushMessage message, out string error)
    {
        message = null!;
        if (utf8.StartsWith(Utf8Bom)) utf8 = utf8[Utf8Bom.Length..];
        // Checked first: the JSON reader only finds bad bytes inside a string when that string is read, and then throws.
        if (!System.Text.Unicode.Utf8.IsValid(utf8))
        {
            error = "not UTF-8 text";
            return false;
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8.ToArray());
        }
        catch (JsonException ex)
        {
            error = $"not JSON: {ex.Message}";
            return false;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "not a JSON object";
                return false;
            }
            // A message that says two things under one name is read differently by different readers: refused.
            if (Duplicate(root) is { } twice)
            {
                error = $"\"{twice}\" appears twice";
                return false;
            }
            var from = "";
            if (root.TryGetProperty("from", out var fromElement))
            {
                if (fromElement.ValueKind != JsonValueKind.String)
                {
                    error = "\"from\" is not a string";
                    return false;
                }
                from = fromElement.GetString()!;
            }
            var data = new Dictionary<string, string>(StringComparer.Ordinal);
            if (root.TryGetProperty("data", out var dataElement) && dataElement.ValueKind != JsonValueKind.Null)
            {
                if (dataElement.ValueKind != JsonValueKind.Object)
                {
                    error = "\"data\" is not an object";
                    return false;
                }
                if (Duplicate(dataElement) is { } twiceInData)
                {
                    error = $"data entry \"{twiceInData}\" appears twice";
                    return false;
                }
                foreach (var entry in dataElement.EnumerateObject())
                {
                    if (entry.Value.ValueKind != JsonValueKind.String)
                    {
                        error = $"data value \"{entry.Name}\" is not a string";
                        return false;
                    }
                    data[entry.Name] = entry.Value.GetString()!;
                }
            }
            message = new PushMessage(from, data);
            error = "";
            return true;
        }
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static string? Duplicate(JsonElement element)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject())
        {
            if (!names.Add(property.Name)) return property.Name;
        }
        return null;
    }
}
