namespace Cardroom.Engine.Store;

/// <summary>The app's persistent key-value store of 32-bit integers and texts.</summary>
public interface IKeyValueStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    string GetString(string key, string defaultValue = "");
    /// <summary>Writes and commits before returning.</summary>
    void SetInt(string key, int value);
    /// <summary>Writes and commits before returning.</summary>
    void SetString(string key, string value);
    void DeleteKey(string key);
}
