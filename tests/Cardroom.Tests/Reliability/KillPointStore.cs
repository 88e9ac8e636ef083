using Cardroom.Engine.Store;

namespace Cardroom.Tests.Reliability;

/// <summary>
/// A store whose process can be killed between any two commits. The session reads its own writes at once; the disk
/// (<see cref="Disk"/>, what the next start finds) receives them a commit at a time: a write on its own, or every write
/// of one outermost <see cref="WriteTogether"/>. Once <see cref="CommitsAllowed"/> commits have landed, nothing more
/// reaches the disk, as if the process had died right after that commit.
/// </summary>
internal sealed class KillPointStore : IKeyValueStore
{
    private readonly MemoryKeyValueStore _session = new();
    private readonly List<Action<MemoryKeyValueStore>> _open = new();
    private int _depth;

    /// <summary>A first start on an empty <paramref name="disk"/>; the next start opens the disk itself.</summary>
    public KillPointStore(MemoryKeyValueStore disk)
    {
        Disk = disk;
    }

    public MemoryKeyValueStore Disk { get; }
    /// <summary>How many commits may still land; null: all of them.</summary>
    public int? CommitsAllowed { get; set; }
    /// <summary>The commits that have landed (or would have, past the kill).</summary>
    public int Commits { get; private set; }
    public bool Killed => CommitsAllowed is { } n && Commits >= n;

    public bool HasKey(string key) => _session.HasKey(key);
    public int GetInt(string key, int defaultValue = 0) => _session.GetInt(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _session.GetString(key, defaultValue);
    public IReadOnlyList<StoredRow> ReadRows(string table) => _session.ReadRows(table);

    public void SetInt(string key, int value) => Write(s => s.SetInt(key, value));
    public void SetString(string key, string value) => Write(s => s.SetString(key, value));
    public void DeleteKey(string key) => Write(s => s.DeleteKey(key));
    public void AppendRow(string table, string body) => Write(s => s.AppendRow(table, body));
    public void ReplaceRows(string table, IReadOnlyList<string> bodies) => Write(s => s.ReplaceRows(table, bodies.ToList()));
    public void SetRowsAside(string table, string reason) => Write(s => s.SetRowsAside(table, reason));

    public void WriteTogether(Action writes)
    {
        _depth++;
        try
        {
            writes();
        }
        finally
        {
            if (--_depth == 0) Commit();
        }
    }

    private void Write(Action<MemoryKeyValueStore> write)
    {
        write(_session);
        _open.Add(write);
        if (_depth == 0) Commit();
    }

    private void Commit()
    {
        if (_open.Count == 0) return;
        if (!Killed)
        {
            foreach (var w in _open) w(Disk);
        }
        Commits++;
        _open.Clear();
    }
}
