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

    /// <summary>
    /// Runs <paramref name="writes"/> so that every write it makes, to keys and to record tables, reaches the disk in
    /// one transaction: all of them or none, also when the process is killed. Writes the disk refuses stay pending
    /// together and are retried together.
    /// </summary>
    void WriteTogether(Action writes) => writes();

    /// <summary>
    /// The rows of a record table (a table of its own beside the keys), oldest first. A table that is missing starts
    /// empty; one that cannot be read is set aside with one log line and starts empty.
    /// </summary>
    IReadOnlyList<StoredRow> ReadRows(string table) => Array.Empty<StoredRow>();

    /// <summary>Adds a row at the end of a record table; committed like a key write.</summary>
    void AppendRow(string table, string body) { }

    /// <summary>Makes <paramref name="bodies"/> the table's only rows (none: the table is emptied).</summary>
    void ReplaceRows(string table, IReadOnlyList<string> bodies) { }

    /// <summary>
    /// Keeps the table's rows aside under another name, for a look later, and starts the table empty; logs one line
    /// with <paramref name="reason"/>. For rows the reader finds unreadable.
    /// </summary>
    void SetRowsAside(string table, string reason) { }
}
