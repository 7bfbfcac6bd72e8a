namespace Gridmind.Engine.Storage;

/// <summary>The in-memory values shared by every preference store, with a flag for unsaved changes.</summary>
internal sealed class PreferenceTable
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);

    public bool Changed { get; private set; }

    public IEnumerable<KeyValuePair<string, PreferenceValue>> Entries => _values;

    public void MarkSaved() => Changed = false;

    /// <summary>A copy of every entry, for a writer on another thread; the values themselves are immutable.</summary>
    public KeyValuePair<string, PreferenceValue>[] Snapshot() => _values.ToArray();

    public int GetInt(string key, int defaultValue) =>
        TryGet(key, PreferenceKind.Int, out var value) ? value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        TryGet(key, PreferenceKind.Float, out var value) ? value.Float : defaultValue;

    public string GetString(string key, string defaultValue) =>
        TryGet(key, PreferenceKind.String, out var value) ? value.String! : defaultValue;

    /// <summary>True when the table changed (a new key, or a value that is not the same as the old one).</summary>
    public bool Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.SameAs(value)) return false;
        _values[key] = value;
        Changed = true;
        return true;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public bool Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_values.Remove(key)) return false;
        Changed = true;
        return true;
    }

    public bool DeleteAll()
    {
        if (_values.Count == 0) return false;
        _values.Clear();
        Changed = true;
        return true;
    }

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out value) && value.Kind == kind;
    }
}
