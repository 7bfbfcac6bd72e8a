namespace Gridmind.Engine.Storage;

/// <summary>
/// Small typed settings kept between runs (volume, best times, last level).
/// Each key holds one value of one type; reading it as another type gives the default,
/// and setting it with another type replaces it.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue = 0f);

    /// <summary>
    /// For a float that must be a number (a score, a time): a stored NaN or infinity reads as absent and gives
    /// <paramref name="defaultValue"/>, with a warning. The store keeps such values as they are for <see cref="GetFloat"/>.
    /// </summary>
    float GetFiniteFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);

    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);

    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Persists the current values now, before it returns. Never throws; failures are logged and the values stay in memory.</summary>
    void Save();
}
