/*
 * Keeps integers, texts and record tables in dictionaries, so a write takes effect at once and
 * nothing is ever pending. A key lives in at most one of the two value dictionaries, which the
 * setters maintain. The record-table methods reach their list through one helper that checks the
 * name and creates the list on first use. Flush, SaveProblem and WriteTogether keep the
 * interface's defaults.
 */
namespace Cardroom.Engine.Store;

/// <summary>A store that lives in memory: for tests and for runs that must not touch the disk.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);

    public bool HasKey(string key) => _ints.ContainsKey(key) || _texts.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => _texts.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        // Dropping the text first means a key changes kind cleanly: GetString then returns its
        // default, not the old text.
        _texts.Remove(key);
        _ints[key] = value;
    }

    public void SetString(string key, string value)
    {
        _ints.Remove(key);
        _texts[key] = value;
    }

    public void DeleteKey(string key)
    {
        _ints.Remove(key);
        _texts.Remove(key);
    }

    private readonly Dictionary<string, List<StoredRow>> _rows = new(StringComparer.Ordinal);

    /// <summary>Tables set aside, by the name they had: what a test can look at.</summary>
    public List<string> TablesSetAside { get; } = new();

    private List<StoredRow> Rows(string table)
    {
        RecordTableName.Check(table);
        // Even a read registers a missing table, as an empty list.
        if (!_rows.TryGetValue(table, out var rows)) _rows[table] = rows = new List<StoredRow>();
        return rows;
    }

    /// <summary>
    /// A snapshot, so later appends do not change what the caller holds.
    /// </summary>
    public IReadOnlyList<StoredRow> ReadRows(string table) => Rows(table).ToList();

    public void AppendRow(string table, string body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var rows = Rows(table);
        // Ids continue from the last row: after ReplaceRows with three bodies, the next is 4.
        rows.Add(new StoredRow(rows.Count == 0 ? 1 : rows[^1].Id + 1, body));
    }

    public void ReplaceRows(string table, IReadOnlyList<string> bodies)
    {
        var rows = Rows(table);
        rows.Clear();
        for (int i = 0; i < bodies.Count; i++) rows.Add(new StoredRow(i + 1, bodies[i]));
    }

    /// <summary>Everything stored, as it stands now: what a process killed at this moment would leave behind.</summary>
    public MemoryKeyValueStore Copy()
    {
        var copy = new MemoryKeyValueStore();
        foreach (var (k, v) in _ints) copy._ints[k] = v;
        foreach (var (k, v) in _texts) copy._texts[k] = v;
        // Each list is duplicated; sharing it would let later appends show up in the copy.
        foreach (var (t, rows) in _rows) copy._rows[t] = rows.ToList();
        return copy;
    }

    public void SetRowsAside(string table, string reason)
    {
        Rows(table).Clear();
        TablesSetAside.Add(table);
        Cardroom.Engine.Core.Log.Error($"__KeyValueStore: table {table} set aside ({reason}); starting it empty");
    }
}
