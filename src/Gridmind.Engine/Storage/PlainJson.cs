using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Gridmind.Engine.Storage;

/// <summary>
/// JSON for plain data classes whose public fields are the data (no properties or attributes needed),
/// e.g. saved progress or a stored layout. The shape comes from a source-generated context (no reflection, so a
/// trimmed native build reads and writes the same), declared with
/// <c>[JsonSourceGenerationOptions(IncludeFields = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]</c>.
/// </summary>
public static class PlainJson
{
    /// <summary>Writes the public fields (and public properties) of <paramref name="value"/>.</summary>
    /// <exception cref="ArgumentException"><paramref name="type"/> comes from a context declared without those options.</exception>
    public static string Serialize<T>(T value, JsonTypeInfo<T> type) => JsonSerializer.Serialize(value, Checked(type));

    /// <summary>
    /// Reads <paramref name="text"/> as a <typeparamref name="T"/>. Invalid JSON, a shape that does not fit,
    /// or a JSON null give false; this never throws for the text. Unknown members are ignored and missing ones keep
    /// their initial values, so older and newer saves still load.
    /// </summary>
    /// <exception cref="ArgumentException"><paramref name="type"/> comes from a context declared without those options.</exception>
    public static bool TryDeserialize<T>(string? text, JsonTypeInfo<T> type, [NotNullWhen(true)] out T? value)
    {
        Checked(type);
        value = default;
        if (text is null) return false;
        try
        {
            value = JsonSerializer.Deserialize(text, type);
            return value is not null;
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            value = default;
            return false;
        }
    }

    // A context declared without fields would save every object as {} and read every save as defaults, silently.
    private static JsonTypeInfo<T> Checked<T>(JsonTypeInfo<T> type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var options = type.Options;
        if (!options.IncludeFields || (options.NumberHandling & JsonNumberHandling.AllowNamedFloatingPointLiterals) == 0)
            throw new ArgumentException(
                $"The JSON context of {typeof(T).Name} must include fields and allow named floating point literals.", nameof(type));
        return type;
    }
}
