namespace Cardroom.Engine.Store;

/// <summary>The app's persistent key-value store of 32-bit integers and texts.</summary>
public interface IKeyValueStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    string GetString(string key, string defaultValue = "");
    /// <summary>Writes and commits before returning; a write the disk refuses is kept and retried by <see cref="Flush"/>.</summary>
    void SetInt(string key, int value);
    /// <summary>Writes and commits before returning; a write the disk refuses is kept and retried by <see cref="Flush"/>.</summary>
    void SetString(string key, string value);
    void DeleteKey(string key);

    /// <summary>Retries the writes that failed; true when none is left. The app calls it every frame.</summary>
    bool Flush() => true;

    /// <summary>Why saving fails at the moment, in words for the player, or null while every write is on disk.</summary>
    string? SaveProblem => null;
}
