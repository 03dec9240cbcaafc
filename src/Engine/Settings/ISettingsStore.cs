namespace Engine.Settings;

/// <summary>
/// A persistent key-value store of int, float and string values. A key holds one value; reading it as
/// another kind yields the default. Writes are durable when the call returns.
/// </summary>
public interface ISettingsStore : IDisposable
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Makes everything written so far part of the main database file.</summary>
    void Flush();
}
