namespace Gridmind.Engine.Storage;

/// <summary>A preference store over an in-memory typed table; subclasses decide what saving means.</summary>
public abstract class TablePreferenceStore : IPreferenceStore
{
    private protected PreferenceTable Table { get; } = new();

    public int GetInt(string key, int defaultValue = 0) => Table.GetInt(key, defaultValue);
    public void SetInt(string key, int value) => Table.Set(key, PreferenceValue.FromInt(value));

    public float GetFloat(string key, float defaultValue = 0f) => Table.GetFloat(key, defaultValue);
    public void SetFloat(string key, float value) => Table.Set(key, PreferenceValue.FromFloat(value));

    public string GetString(string key, string defaultValue = "") => Table.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Table.Set(key, PreferenceValue.FromString(value));
    }

    public bool HasKey(string key) => Table.HasKey(key);
    public void DeleteKey(string key) => Table.Delete(key);
    public void DeleteAll() => Table.DeleteAll();

    public abstract void Save();
}
