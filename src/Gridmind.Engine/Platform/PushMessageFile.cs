using System.Text.Json;

namespace Gridmind.Engine.Platform;

/// <summary>
/// Reads a push message dropped as a file: a JSON object with an optional string "from" and an optional
/// object "data" whose values are all strings.
/// </summary>
public static class PushMessageFile
{
    /// <summary>Files larger than this are not messages: refusing them keeps a stray big file from being read whole.</summary>
    public const int MaxBytes = 64 * 1024;

    public static bool TryParse(string text, out PushMessage message, out string error)
    {
        message = null!;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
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
            var data = new Dictionary<string, string>();
            if (root.TryGetProperty("data", out var dataElement) && dataElement.ValueKind != JsonValueKind.Null)
            {
                if (dataElement.ValueKind != JsonValueKind.Object)
                {
                    error = "\"data\" is not an object";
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
}
