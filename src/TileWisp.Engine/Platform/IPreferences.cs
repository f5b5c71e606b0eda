namespace TileWisp.Engine;

/// <summary>
/// The platform's key/value preference store. Reads and writes are in memory and
/// never wait for the disk; a file-backed store saves in the background.
/// </summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>
    /// Forgets every value for good, as when the player deletes their data: the values are
    /// gone and nothing is written to storage again in this run. A store that keeps nothing
    /// on disk only empties itself.
    /// </summary>
    void Erase() => DeleteAll();

    /// <summary>Asks for the values to reach storage soon; returns at once.</summary>
    void Save();
}
