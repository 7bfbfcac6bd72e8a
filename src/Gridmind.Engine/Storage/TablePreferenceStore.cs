using System.Globalization;
using Gridmind.Engine.Diagnostics;

namespace Gridmind.Engine.Storage;

/// <summary>A preference store over an in-memory typed table; subclasses decide what saving means.</summary>
public abstract class TablePreferenceStore : IPreferenceStore
{
    private readonly ILog? _log;
    private readonly HashSet<string> _nonFiniteWarned = new(StringComparer.Ordinal);

    /// <param name="log">Where reads of unusable values are reported; none keeps quiet.</param>
    protected TablePreferenceStore(ILog? log = null) => _log = log;

    private protected PreferenceTable Table { get; } = new();

    /// <summary>Every key and its value, for a copy.</summary>
    internal IEnumerable<KeyValuePair<string, PreferenceValue>> Entries => Table.Entries;

    public int GetInt(string key, int defaultValue = 0) => Table.GetInt(key, defaultValue);
    public void SetInt(string key, int value) => AfterChange(Table.Set(key, PreferenceValue.FromInt(value)));

    public float GetFloat(string key, float defaultValue = 0f) => Table.GetFloat(key, defaultValue);

    public float GetFiniteFloat(string key, float defaultValue = 0f)
    {
        if (!float.IsFinite(defaultValue))
            throw new ArgumentOutOfRangeException(nameof(defaultValue), defaultValue, "The default of a finite read must be finite.");
        var value = Table.GetFloat(key, defaultValue);
        if (float.IsFinite(value)) return value;
        // Once per key until it is set again: the game reads its best every level.
        if (_nonFiniteWarned.Add(key))
            _log?.Warning($"Preference {key} holds {value.ToString(CultureInfo.InvariantCulture)}, not a finite number; it is read as absent.");
        return defaultValue;
    }

    public void SetFloat(string key, float value)
    {
        _nonFiniteWarned.Remove(key);
        AfterChange(Table.Set(key, PreferenceValue.FromFloat(value)));
    }

    public string GetString(string key, string defaultValue = "") => Table.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        AfterChange(Table.Set(key, PreferenceValue.FromString(value)));
    }

    public bool HasKey(string key) => Table.HasKey(key);
    public void DeleteKey(string key) => AfterChange(Table.Delete(key));
    public void DeleteAll() => AfterChange(Table.DeleteAll());

    public abstract void Save();

    /// <summary>Runs on the caller's thread after every call that changed the table.</summary>
    private protected virtual void OnChanged() { }

    private void AfterChange(bool changed)
    {
        if (changed) OnChanged();
    }
}
