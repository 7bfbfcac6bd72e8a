using System.Text.Json.Serialization.Metadata;
using Gridmind.Engine;
using Gridmind.Engine.Diagnostics;
using Gridmind.Engine.Storage;

namespace Gridmind.Frame;

/// <summary>
/// Typed access to the preference store of the game's world: booleans as 1/0, objects as JSON of their public fields.
/// Without a world (plain unit code) a memory store of the game's process stands in.
/// </summary>
public static partial class IPrefs
{
    private static IPreferenceStore Store
    {
        get
        {
            var process = GameProcess.Current;
            return process.World?.Prefs
                ?? process.GetOrAdd<MemoryPreferenceStore, MemoryPreferenceStore>(static () => new MemoryPreferenceStore());
        }
    }

    public static void Save() => Store.Save();

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static float GetFiniteFloat(string key, float defaultValue = 0f) => Store.GetFiniteFloat(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);

    /// <summary>True only when the stored integer is exactly 1.</summary>
    public static bool GetBool(string key, bool defaultValue = false) => Store.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>Stores <paramref name="data"/> as JSON of its public fields, shaped by <paramref name="type"/> (see <see cref="PrefsJson"/>).</summary>
    public static void Set<T>(string key, T data, JsonTypeInfo<T> type) => Store.SetString(key, PlainJson.Serialize(data, type));

    /// <summary>None when the key is absent or empty; text that is not valid JSON for T is also none, with a warning.</summary>
    public static T? Get<T>(string key, JsonTypeInfo<T> type) where T : class
    {
        if (!Store.HasKey(key)) return null;
        var text = Store.GetString(key, "");
        if (text.Length == 0) return null;
        if (PlainJson.TryDeserialize(text, type, out var value)) return value;
        GameProcess.Current.World?.Log.Warning($"Preference {key} does not hold a {typeof(T).Name}; it is read as none.");
        return null;
    }
}
