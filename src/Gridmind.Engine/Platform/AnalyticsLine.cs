using System.Text;
using System.Text.Json;

namespace Gridmind.Engine.Platform;

/// <summary>One analytics event as a single JSON line: {"time": ISO 8601 UTC, "name": ..., "parameters": {...}}.</summary>
internal static class AnalyticsLine
{
    public static string Format(DateTimeOffset time, string name, IEnumerable<KeyValuePair<string, object>> parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", time.ToUniversalTime().ToString("O"));
            json.WriteString("name", name);
            json.WriteStartObject("parameters");
            foreach (var (key, value) in parameters)
            {
                json.WritePropertyName(key);
                if (value is string text) json.WriteStringValue(text);
                else JsonSerializer.Serialize(json, value, value?.GetType() ?? typeof(object));
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
