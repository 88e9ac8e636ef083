using Cardroom.Engine.Core;
using Cardroom.Engine.Store;

namespace Cardroom.Game.Records;

/// <summary>
/// The statistics in the store: one row per finished Tolmek game or Ninecard match in the record table
/// <see cref="Table"/>, apart from the key-value table. A table with a row that cannot be read is set aside
/// (with one log line) and starts empty; nothing here ever stops a game.
/// </summary>
public static class RecordBook
{
    public const string Table = "game_records";

    /// <summary>Every record, oldest first.</summary>
    public static List<GameRecord> Read(IKeyValueStore store)
    {
        try
        {
            return Parse(store.ReadRows(Table), out var bad) is { } records && bad is null
                ? records
                : SetAside(store, bad!);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"__RecordBook: the statistics could not be read ({e.Message}); showing none");
            return new List<GameRecord>();
        }
    }

    /// <summary>The records of <paramref name="rows"/>; <paramref name="bad"/> names the first row that is none.</summary>
    public static List<GameRecord> Parse(IReadOnlyList<StoredRow> rows, out string? bad)
    {
        bad = null;
        var records = new List<GameRecord>(rows.Count);
        foreach (var row in rows)
        {
            if (GameRecord.Parse(row.Body) is { } r) records.Add(r);
            else
            {
                bad = $"row {row.Id} is not a game record";
                break;
            }
        }
        return records;
    }

    private static List<GameRecord> SetAside(IKeyValueStore store, string reason)
    {
        store.SetRowsAside(Table, reason);
        return new List<GameRecord>();
    }

    /// <summary>Forgets every record (the player reset the statistics); nothing else in the store is touched.</summary>
    public static void Clear(IKeyValueStore store)
    {
        try
        {
            store.ReplaceRows(Table, Array.Empty<string>());
            Log.Info("__RecordBook: the statistics were reset");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"__RecordBook: the statistics could not be reset ({e.Message})");
        }
    }

    /// <summary>Adds a record; the caller makes it inside the game end's <see cref="IKeyValueStore.WriteTogether"/>.</summary>
    public static void Add(IKeyValueStore store, GameRecord record)
    {
        try
        {
            store.AppendRow(Table, record.Format());
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"__RecordBook: the record of a {record.Game} game could not be kept ({e.Message})");
        }
    }
}
