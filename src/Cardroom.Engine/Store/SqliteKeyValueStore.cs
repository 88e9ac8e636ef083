using Cardroom.Engine.Core;
using Microsoft.Data.Sqlite;

namespace Cardroom.Engine.Store;

/// <summary>
/// The app's store on SQLite: <c>store.db</c> in the data folder, table <c>prefs</c>, WAL journal.
/// Every write is committed (and synced) before the call returns; one the disk refuses (full, locked by another
/// program) is kept, retried by <see cref="Flush"/> and at close, and named by <see cref="SaveProblem"/> meanwhile.
/// Reads come from a copy in memory
/// that is loaded at open and kept in step with this instance's own writes, so another instance's
/// later writes to the same file are not seen until the store is opened again.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    public const string FileName = "store.db";

    /// <summary>How long a write waits for a lock another program holds before it is left for the next retry.</summary>
    public const int WriteBusyTimeoutMs = 3;
    /// <summary>How long the last retry, when the store closes, waits for such a lock.</summary>
    public const int CloseBusyTimeoutMs = 2000;

    private const int SqliteOk = 0, SqliteBusy = 5, SqliteLocked = 6, SqliteReadOnly = 8, SqliteIoErr = 10,
        SqliteFull = 13, SqliteCantOpen = 14, SqliteDone = 101;

    private readonly object _gate = new();
    private readonly Dictionary<string, Entry> _cache;
    private SqliteConnection? _connection;
    private readonly SQLitePCL.sqlite3_stmt _upsert;
    private readonly SQLitePCL.sqlite3_stmt _delete;
    // Writes not yet on disk, oldest first; a value written again keeps its place. Null means the key is deleted.
    private readonly List<string> _pendingOrder = new();
    private readonly Dictionary<string, Entry?> _pending = new(StringComparer.Ordinal);
    private string? _saveProblem;
    private bool _retryingWithoutWait;
    // Writes made together (WriteTogether) share a group number and are committed in one transaction.
    private readonly Dictionary<string, int> _pendingGroup = new(StringComparer.Ordinal);
    private int _togetherDepth;
    private int _currentGroup;
    private int _lastGroup;
    // Record tables: their rows as this instance knows them, and the row changes waiting in the pending list
    // under keys of their own (a real key never starts with a NUL character).
    private readonly Dictionary<string, List<StoredRow>> _rowCache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RowChange> _rowChanges = new(StringComparer.Ordinal);
    private long _lastRowChange;

    /// <summary>Full path of the database file.</summary>
    public string FilePath { get; }

    /// <summary>Where an unreadable database was moved at open, or null when none was.</summary>
    public string? DamagedCopyPath { get; }

    private SqliteKeyValueStore(string filePath, SqliteConnection connection, Dictionary<string, Entry> cache, string? damagedCopy)
    {
        FilePath = filePath;
        DamagedCopyPath = damagedCopy;
        _connection = connection;
        _cache = cache;

        // Writes go straight to SQLite: the provider's own commands retry a busy database for their whole timeout,
        // which would hold the frame; here a busy write waits WriteBusyTimeoutMs and is retried on a later frame.
        _upsert = Prepare(connection,
            "INSERT INTO prefs(key, int_value, text_value) VALUES (?1, ?2, ?3) " +
            "ON CONFLICT(key) DO UPDATE SET int_value = excluded.int_value, text_value = excluded.text_value");
        _delete = Prepare(connection, "DELETE FROM prefs WHERE key = ?1");
        SQLitePCL.raw.sqlite3_busy_timeout(connection.Handle, WriteBusyTimeoutMs);
    }

    private static SQLitePCL.sqlite3_stmt Prepare(SqliteConnection connection, string sql)
    {
        int rc = SQLitePCL.raw.sqlite3_prepare_v2(connection.Handle, sql, out var statement);
        if (rc != SqliteOk) throw new SqliteException(SQLitePCL.raw.sqlite3_errmsg(connection.Handle).utf8_to_string(), rc);
        return statement;
    }

    /// <summary>
    /// Why saving fails at the moment ("the disk is full", ...), or null when every write has reached the disk.
    /// Values that could not be written are kept and retried by <see cref="Flush"/>.
    /// </summary>
    public string? SaveProblem
    {
        get { lock (_gate) return _pending.Count == 0 ? null : _saveProblem; }
    }

    /// <summary>
    /// After <see cref="Dispose"/>: what its last try could not write, in one line that names the writes and why
    /// ("3 changes to store.db could not be saved (the disk is full): ..."); null when everything was saved.
    /// </summary>
    public string? LeftUnsaved { get; private set; }

    /// <summary>Writes not yet on disk.</summary>
    public int PendingWrites
    {
        get { lock (_gate) return _pending.Count; }
    }

    /// <summary>
    /// Retries the writes that failed, oldest first, stopping at the first that fails again (each waits at most
    /// <see cref="WriteBusyTimeoutMs"/> for a lock). True when none is left.
    /// </summary>
    public bool Flush()
    {
        lock (_gate)
        {
            if (_connection == null) return _pending.Count == 0;
            return FlushPending();
        }
    }

    /// <summary>
    /// Opens (or creates) <c>store.db</c> in <paramref name="dataDir"/>. A file that is not a readable store
    /// is renamed to <c>store.db.damaged-yyyyMMdd-HHmmss</c> (with its -wal and -shm), logged, and replaced by an empty store;
    /// one that reads but refuses every write is set aside the same way and replaced by a store holding all it could read.
    /// </summary>
    /// <exception cref="DataFolderException">The store cannot be opened for a reason other than damage
    /// (read-only file, locked past the timeout, disk error), or a damaged file cannot be moved aside.</exception>
    public static SqliteKeyValueStore Open(string dataDir)
    {
        var path = Path.Combine(Path.GetFullPath(dataDir), FileName);
        if (!Directory.Exists(dataDir)) throw new DataFolderException(dataDir, "the folder does not exist");
        string? damagedCopy = null;
        MakeFilesPrivate(path, dataDir);

        var result = OpenHere(path) ? OpenResult.Ok : CheckHeader(path);
        SqliteConnection? connection = null;
        Dictionary<string, Entry>? cache = null;
        if (!result.Damaged) result = TryOpen(path, out connection, out cache);
        // a file another store of this process has open is never moved from under it
        if (result.Unwritable && !OpenHere(path))
        {
            // Played on, every change would be lost: it is rebuilt into a new store that takes its place.
            var carried = Carried.Read(connection!);
            connection!.Dispose();
            connection = null;
            damagedCopy = Rebuild(path, dataDir, carried);
            Log.Error($"__KeyValueStore: {FileName} could be read but not written ({result.Reason}); moved aside to " +
                      $"{Path.GetFileName(damagedCopy)}, its {carried.Describe()} carried into a new store");
            result = TryOpen(path, out connection, out cache);
        }
        else if (result.Damaged)
        {
            damagedCopy = MoveAside(path, dataDir);
            MakeFilesPrivate(path, dataDir);
            Log.Error($"__KeyValueStore: {FileName} could not be read ({result.Reason}); " +
                      $"moved aside to {Path.GetFileName(damagedCopy)}, starting with an empty store");
            result = TryOpen(path, out connection, out cache);
        }

        if (result.Unwritable)
        {
            connection!.Dispose();
            throw new DataFolderException(dataDir, $"{FileName} cannot be written ({result.Reason})");
        }
        if (result.Reason != null)
            throw new DataFolderException(dataDir, $"{FileName} cannot be opened ({result.Reason})");
        lock (OpenPaths) OpenPaths[path] = OpenPaths.GetValueOrDefault(path) + 1;
        return new SqliteKeyValueStore(path, connection!, cache!, damagedCopy);
    }

    private static readonly string[] Companions = { "-wal", "-shm", "-journal" };

    // The store is never opened through a symbolic link, nor from a FIFO, socket or device, whose opening can block
    // for ever: each is one line before anything opens it.
    private static void CheckFiles(string path, string dataDir)
    {
        foreach (var suffix in Companions.Prepend(""))
        {
            if (PrivateFile.IsLink(path + suffix))
                throw new DataFolderException(dataDir, $"{FileName}{suffix} is a symbolic link; the store is never opened through one");
            if (PrivateFile.KindOf(path + suffix) == PrivateFile.Kind.Special)
                throw new DataFolderException(dataDir,
                    $"{FileName}{suffix} is {PrivateFile.DescribeSpecial(path + suffix)}, not a plain file; the store is only kept in one");
        }
    }

    // The store's files are the player's own: a new store.db is made 0600 before SQLite opens it (its -wal and -shm
    // take the database's mode), an old one loses group and other access.
    private static void MakeFilesPrivate(string path, string dataDir)
    {
        CheckFiles(path, dataDir);
        try
        {
            // a file this process has open is left alone: closing any descriptor of it would drop SQLite's locks
            if (!File.Exists(path) && !Directory.Exists(path) && !OpenHere(path))
                PrivateFile.Open(path, PrivateFile.Write.Touch).Dispose();
            foreach (var suffix in Companions.Prepend("")) PrivateFile.MakePrivate(path + suffix);
        }
        catch (Exception e) when (DataFolder.IsFileSystemError(e))
        {
            // SQLite's own open reports what is wrong with the file or the folder
        }
    }

    // Paths this process holds open. Closing any descriptor of a file drops every POSIX lock the process holds
    // on it, SQLite's included, so the header is never read with a plain file stream while a store has the file open.
    private static readonly Dictionary<string, int> OpenPaths = new(StringComparer.Ordinal);

    private static bool OpenHere(string path)
    {
        lock (OpenPaths) return OpenPaths.ContainsKey(path);
    }

    private static readonly byte[] Magic = "SQLite format 3\0"u8.ToArray();

    // Recognising foreign bytes before SQLite opens the file keeps it and its -wal exactly as found:
    // SQLite would otherwise drop a -wal it cannot read when the connection closes.
    private static OpenResult CheckHeader(string path)
    {
        if (!File.Exists(path)) return OpenResult.Ok;
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (fs.Length == 0) return OpenResult.Ok;
            var head = new byte[Magic.Length];
            int n = fs.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            return n == head.Length && head.AsSpan().SequenceEqual(Magic)
                ? OpenResult.Ok
                : new OpenResult(true, "not an SQLite database");
        }
        catch (Exception e) when (DataFolder.IsFileSystemError(e))
        {
            return new OpenResult(false, DataFolder.OneLine(e));
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            return _cache.ContainsKey(key);
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            return _cache.TryGetValue(key, out var e) && e.Kind == EntryKind.Int ? e.Int : defaultValue;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            return _cache.TryGetValue(key, out var e) && e.Kind == EntryKind.Text ? e.Text! : defaultValue;
        }
    }

    public void SetInt(string key, int value) => Write(key, new Entry(EntryKind.Int, value, null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, new Entry(EntryKind.Text, 0, value));
    }

    public void DeleteKey(string key) => Write(key, null);

    // The value is the session's at once; it reaches the disk now, or on a later flush if the disk refuses it. Each
    // write is its own committed (and synced) transaction, as before, unless it is made inside WriteTogether.
    private void Write(string key, Entry? entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            if (entry is { } e) _cache[key] = e;
            else _cache.Remove(key);
            Enqueue(key, entry);
        }
    }

    private void Enqueue(string key, Entry? entry)
    {
        if (_togetherDepth > 0)
        {
            // a value written together with others goes with them, after anything written before
            if (_pending.ContainsKey(key) && _pendingGroup.GetValueOrDefault(key) != _currentGroup) _pendingOrder.Remove(key);
            if (!_pending.ContainsKey(key) || _pendingGroup.GetValueOrDefault(key) != _currentGroup) _pendingOrder.Add(key);
            _pendingGroup[key] = _currentGroup;
            _pending[key] = entry;
            return;
        }
        if (!_pending.ContainsKey(key)) _pendingOrder.Add(key);
        _pending[key] = entry;
        FlushPending();
    }

    public void WriteTogether(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_togetherDepth++ == 0) _currentGroup = ++_lastGroup;
            try
            {
                writes();
            }
            finally
            {
                if (--_togetherDepth == 0)
                {
                    _currentGroup = 0;
                    FlushPending();
                }
            }
        }
    }

    // ---- record tables ----

    private sealed record RowChange(string Table, bool ReplaceAll, IReadOnlyList<StoredRow> Rows);

    public IReadOnlyList<StoredRow> ReadRows(string table)
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            return TableRows(table).ToList();
        }
    }

    public void AppendRow(string table, string body)
    {
        ArgumentNullException.ThrowIfNull(body);
        lock (_gate)
        {
            ThrowIfDisposed();
            var rows = TableRows(table);
            var row = new StoredRow(rows.Count == 0 ? 1 : rows[^1].Id + 1, body);
            rows.Add(row);
            EnqueueRows(new RowChange(table, false, new[] { row }));
        }
    }

    public void ReplaceRows(string table, IReadOnlyList<string> bodies)
    {
        ArgumentNullException.ThrowIfNull(bodies);
        lock (_gate)
        {
            ThrowIfDisposed();
            var rows = TableRows(table);
            rows.Clear();
            for (int i = 0; i < bodies.Count; i++) rows.Add(new StoredRow(i + 1, bodies[i] ?? throw new ArgumentNullException(nameof(bodies))));
            EnqueueRows(new RowChange(table, true, rows.ToList()));
        }
    }

    public void SetRowsAside(string table, string reason)
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            TableRows(table);
            SetAsideNow(table, reason);
            _rowCache[table] = new List<StoredRow>();
        }
    }

    // A row change is several statements: it is always committed as one transaction, alone or with its group.
    private void EnqueueRows(RowChange change)
    {
        var key = "\0rows:" + (++_lastRowChange).ToString(System.Globalization.CultureInfo.InvariantCulture);
        _rowChanges[key] = change;
        if (_togetherDepth > 0) Enqueue(key, null);
        else WriteTogether(() => Enqueue(key, null));
    }

    private List<StoredRow> TableRows(string table)
    {
        RecordTableName.Check(table);
        if (_rowCache.TryGetValue(table, out var rows)) return rows;
        string? damage;
        try
        {
            rows = LoadRows(_connection!, table, out damage);
        }
        catch (SqliteException e)
        {
            rows = new List<StoredRow>();
            damage = DataFolder.OneLine(e);
        }
        if (damage != null)
        {
            SetAsideNow(table, damage);
            rows = new List<StoredRow>();
        }
        _rowCache[table] = rows;
        return rows;
    }

    /// <summary>The rows of a record table on <paramref name="conn"/>; none when it is absent; <paramref name="damage"/> says why it is unreadable.</summary>
    internal static List<StoredRow> LoadRows(SqliteConnection conn, string table, out string? damage)
    {
        var rows = new List<StoredRow>();
        damage = null;
        string? type;
        using (var cmd = conn.CreateCommand())
        {
            cmd.CommandText = "SELECT type FROM sqlite_schema WHERE name = $name COLLATE NOCASE";
            cmd.Parameters.AddWithValue("$name", table);
            type = cmd.ExecuteScalar() as string;
        }
        if (type == null) return rows;
        if (type != "table")
        {
            damage = $"it is a {type}, not a table";
            return rows;
        }
        var columns = new List<string>();
        using (var cmd = conn.CreateCommand())
        {
            cmd.CommandText = $"PRAGMA table_info({table})";
            using var r = cmd.ExecuteReader();
            while (r.Read()) columns.Add($"{r.GetString(1)} {r.GetString(2)}{(r.GetInt64(5) == 1 ? " key" : "")}".ToLowerInvariant());
        }
        if (columns.Count != 2 || columns[0] != "id integer key" || columns[1] != "body text")
        {
            damage = "wrong columns: " + string.Join(", ", columns);
            return rows;
        }
        using (var cmd = conn.CreateCommand())
        {
            cmd.CommandText = $"SELECT id, body FROM {table} ORDER BY id";
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                if (r.GetValue(1) is not string body)
                {
                    damage = $"row {r.GetValue(0)} holds no text";
                    return new List<StoredRow>();
                }
                rows.Add(new StoredRow(r.GetInt64(0), body));
            }
        }
        return rows;
    }

    /// <summary>
    /// Reads a record table of the store in <paramref name="dataDir"/> without writing anything: the file is opened
    /// read-only, beside a game that may be running on it (the journal gives this reader the last committed state).
    /// No store yet, or no such table: no rows. <paramref name="damage"/> says why the table or file cannot be read;
    /// nothing is set aside from here.
    /// </summary>
    /// <exception cref="DataFolderException">The store is a symbolic link, or cannot be opened for another reason.</exception>
    public static List<StoredRow> ReadRowsWithoutWriting(string dataDir, string table, out string? damage)
    {
        RecordTableName.Check(table);
        damage = null;
        var path = Path.Combine(Path.GetFullPath(dataDir), FileName);
        CheckFiles(path, dataDir);
        if (!File.Exists(path)) return new List<StoredRow>();
        var header = CheckHeader(path);
        if (header.Damaged)
        {
            damage = $"{FileName} is {header.Reason}";
            return new List<StoredRow>();
        }
        try
        {
            // With no -wal beside it the store is closed and whole in its own file: read as unchanging, SQLite creates
            // no -wal or -shm for this reader. A game that opened it meanwhile made them; it is read again through them.
            if (!File.Exists(path + "-wal"))
            {
                string? closedDamage = null;
                List<StoredRow>? closedRows = null;
                try
                {
                    closedRows = ReadRows(ClosedStoreSource(path), table, out closedDamage);
                }
                catch (SqliteException) when (File.Exists(path + "-wal"))
                {
                }
                if (closedRows is not null && !File.Exists(path + "-wal"))
                {
                    damage = closedDamage;
                    return closedRows;
                }
            }
            return ReadRows(path, table, out damage);
        }
        catch (SqliteException e)
        {
            if (!IsDamage(e)) throw new DataFolderException(dataDir, $"{FileName} cannot be read ({DataFolder.OneLine(e)})", e);
            damage = DataFolder.OneLine(e);
            return new List<StoredRow>();
        }
    }

    private static List<StoredRow> ReadRows(string source, string table, out string? damage)
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = source, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = 5 };
        using var conn = new SqliteConnection(builder.ToString());
        conn.Open();
        return LoadRows(conn, table, out damage);
    }

    /// <summary>The store as an SQLite file name that opens it as unchanging: no locks, no journal, no files beside it.</summary>
    private static string ClosedStoreSource(string path) => new Uri(path).AbsoluteUri + "?immutable=1";

    // Renamed, not dropped, so what was there can still be looked at; dropped only when it cannot be renamed.
    private void SetAsideNow(string table, string reason)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd_HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = table + "_damaged_" + stamp;
        string? type = null;
        try
        {
            using var cmd = _connection!.CreateCommand();
            cmd.CommandText = "SELECT type FROM sqlite_schema WHERE name = $name COLLATE NOCASE";
            cmd.Parameters.AddWithValue("$name", table);
            type = cmd.ExecuteScalar() as string;
            for (int n = 1; ; n++)
            {
                cmd.Parameters["$name"].Value = target;
                if (cmd.ExecuteScalar() == null) break;
                target = table + "_damaged_" + stamp + "_" + n;
            }
        }
        catch (SqliteException)
        {
            // the rename below says what is wrong
        }
        var db = _connection!.Handle;
        string outcome;
        if (type == null) outcome = "it was not there";
        else if (type == "table" && SQLitePCL.raw.sqlite3_exec(db, $"ALTER TABLE \"{table}\" RENAME TO \"{target}\"") == SqliteOk)
            outcome = "set aside as " + target;
        else if (SQLitePCL.raw.sqlite3_exec(db, $"DROP {(type == "table" ? "TABLE" : type.ToUpperInvariant())} IF EXISTS \"{table}\"") == SqliteOk)
            outcome = "it could not be renamed and was dropped";
        else
            outcome = "it could be neither renamed nor dropped (" + DataFolder.OneLine(SQLitePCL.raw.sqlite3_errmsg(db).utf8_to_string()) + ")";
        Log.Error($"__KeyValueStore: table {table} could not be read ({reason}); {outcome}, starting it empty");
    }

    private string? WriteRowsNow(RowChange change)
    {
        var db = _connection!.Handle;
        int rc = SQLitePCL.raw.sqlite3_exec(db, $"CREATE TABLE IF NOT EXISTS {change.Table}(id INTEGER PRIMARY KEY, body TEXT NOT NULL)");
        if (rc != SqliteOk) return Describe(rc);
        if (change.ReplaceAll)
        {
            rc = SQLitePCL.raw.sqlite3_exec(db, $"DELETE FROM {change.Table}");
            if (rc != SqliteOk) return Describe(rc);
        }
        // An added row takes the number SQLite gives it inside the transaction, so two writers on one file never
        // overwrite each other's rows; a whole table written anew numbers its rows 1, 2, ... after emptying it.
        // Plain inserts: a number already taken fails the write rather than replacing the row.
        var sql = change.ReplaceAll
            ? $"INSERT INTO {change.Table}(id, body) VALUES (?1, ?2)"
            : $"INSERT INTO {change.Table}(body) VALUES (?2)";
        rc = SQLitePCL.raw.sqlite3_prepare_v2(db, sql, out var insert);
        if (rc != SqliteOk) return Describe(rc);
        using (insert)
        {
            foreach (var row in change.Rows)
            {
                if (change.ReplaceAll) SQLitePCL.raw.sqlite3_bind_int64(insert, 1, row.Id);
                SQLitePCL.raw.sqlite3_bind_text(insert, 2, row.Body);
                rc = SQLitePCL.raw.sqlite3_step(insert);
                SQLitePCL.raw.sqlite3_reset(insert);
                if (rc != SqliteDone) return Describe(rc);
            }
        }
        return null;
    }

    // A group is one transaction: every write of it is committed, or none is and all stay pending.
    private string? WriteGroupNow(int from, int to)
    {
        var db = _connection!.Handle;
        int rc = SQLitePCL.raw.sqlite3_exec(db, "BEGIN IMMEDIATE");
        if (rc != SqliteOk) return Describe(rc);
        for (int i = from; i < to; i++)
        {
            var failure = WriteOne(_pendingOrder[i]);
            if (failure != null)
            {
                SQLitePCL.raw.sqlite3_exec(db, "ROLLBACK");
                return failure;
            }
        }
        rc = SQLitePCL.raw.sqlite3_exec(db, "COMMIT");
        if (rc == SqliteOk) return null;
        var reason = Describe(rc);
        SQLitePCL.raw.sqlite3_exec(db, "ROLLBACK");
        return reason;
    }

    private string? WriteOne(string key) =>
        _rowChanges.TryGetValue(key, out var change) ? WriteRowsNow(change) : WriteNow(key, _pending[key]);

    private void Forget(string key)
    {
        _pending.Remove(key);
        _pendingGroup.Remove(key);
        _rowChanges.Remove(key);
    }

    private string Shown(string key) =>
        _rowChanges.TryGetValue(key, out var change) ? "rows of " + change.Table : "\"" + key + "\"";

    private bool FlushPending()
    {
        if (_pending.Count == 0) return true;
        if (_togetherDepth > 0) return false;
        // While saving already fails the retries do not wait at all, so a frame that retries costs next to nothing;
        // a write that finds a lock while saving works waits a few milliseconds for it.
        bool failing = _saveProblem != null;
        if (failing != _retryingWithoutWait)
        {
            _retryingWithoutWait = failing;
            SQLitePCL.raw.sqlite3_busy_timeout(_connection!.Handle, failing ? 0 : WriteBusyTimeoutMs);
        }
        int done = 0;
        try
        {
            while (done < _pendingOrder.Count)
            {
                var key = _pendingOrder[done];
                int group = _pendingGroup.GetValueOrDefault(key);
                int end = done + 1;
                while (group != 0 && end < _pendingOrder.Count && _pendingGroup.GetValueOrDefault(_pendingOrder[end]) == group) end++;
                var failure = group == 0 ? WriteOne(key) : WriteGroupNow(done, end);
                if (failure != null)
                {
                    NoteFailure(Shown(key), failure);
                    return false;
                }
                for (int i = done; i < end; i++) Forget(_pendingOrder[i]);
                done = end;
            }
        }
        finally
        {
            _pendingOrder.RemoveRange(0, done);
        }
        if (_saveProblem != null)
        {
            _saveProblem = null;
            Log.Info("__KeyValueStore: writes work again");
        }
        return true;
    }

    // Null when the write is committed; otherwise why not, in words for the player.
    private string? WriteNow(string key, Entry? entry)
    {
        var statement = entry is null ? _delete : _upsert;
        SQLitePCL.raw.sqlite3_bind_text(statement, 1, key);
        if (entry is { } e)
        {
            if (e.Kind == EntryKind.Int) SQLitePCL.raw.sqlite3_bind_int64(statement, 2, e.Int);
            else SQLitePCL.raw.sqlite3_bind_null(statement, 2);
            if (e.Kind == EntryKind.Text) SQLitePCL.raw.sqlite3_bind_text(statement, 3, e.Text!);
            else SQLitePCL.raw.sqlite3_bind_null(statement, 3);
        }
        int rc = SQLitePCL.raw.sqlite3_step(statement);
        string? failure = rc == SqliteDone ? null : Describe(rc);
        SQLitePCL.raw.sqlite3_reset(statement);
        SQLitePCL.raw.sqlite3_clear_bindings(statement);
        return failure;
    }

    private string Describe(int rc) => (rc & 0xFF) switch
    {
        SqliteFull => "the disk is full",
        SqliteBusy or SqliteLocked => $"{FileName} is locked by another program",
        SqliteReadOnly => $"{FileName} is read-only",
        SqliteIoErr or SqliteCantOpen => $"{FileName} cannot be written (disk error)",
        _ => $"{FileName} cannot be written ({DataFolder.OneLine(SQLitePCL.raw.sqlite3_errmsg(_connection!.Handle).utf8_to_string())})",
    };

    // Logged once when saving starts to fail and again when the reason changes; the notice shows the reason.
    private void NoteFailure(string key, string reason)
    {
        if (_saveProblem == reason) return;
        _saveProblem = reason;
        Log.Error($"__KeyValueStore: could not write {key} ({reason}); keeping it to write again");
    }

    /// <summary>Tries once more, waiting longer for a lock, to write what is pending; then closes the file.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_connection == null) return;
            if (_pending.Count > 0)
            {
                _saveProblem = null; // the last try waits for a lock like a first one, only longer
                _retryingWithoutWait = false;
                SQLitePCL.raw.sqlite3_busy_timeout(_connection.Handle, CloseBusyTimeoutMs);
                if (!FlushPending())
                {
                    Log.Error($"__KeyValueStore: closing with {_pending.Count} values not saved ({_saveProblem}): " +
                              string.Join(", ", _pendingOrder.Select(Shown)));
                    LeftUnsaved = $"{Count(_pendingOrder.Count, "change")} to {FileName} could not be saved ({_saveProblem}): {Unsaved()}";
                }
            }
            _upsert.Dispose();
            _delete.Dispose();
            _connection.Dispose();
            _connection = null;
            lock (OpenPaths)
            {
                if (OpenPaths.TryGetValue(FilePath, out var n) && n > 1) OpenPaths[FilePath] = n - 1;
                else OpenPaths.Remove(FilePath);
            }
        }
    }

    // What is pending, by what it belongs to: "3 writes to game_records, 2 values" (many keys are hashed, so they are
    // counted rather than named).
    private string Unsaved()
    {
        var parts = _pendingOrder.Where(_rowChanges.ContainsKey).GroupBy(k => _rowChanges[k].Table)
            .Select(g => $"{Count(g.Count(), "write")} to {g.Key}").ToList();
        int values = _pendingOrder.Count(k => !_rowChanges.ContainsKey(k));
        if (values > 0) parts.Add(Count(values, "value"));
        return string.Join(", ", parts);
    }

    private static string Count(int n, string what) => $"{n} {what}{(n == 1 ? "" : "s")}";

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_connection == null, this);

    // ---- opening ----

    /// <param name="Unwritable">The file reads but refuses every write; the connection is handed back open, to read it.</param>
    private readonly record struct OpenResult(bool Damaged, string? Reason, bool Unwritable = false)
    {
        public static readonly OpenResult Ok = new(false, null);
    }

    private static OpenResult TryOpen(string path, out SqliteConnection? connection, out Dictionary<string, Entry>? cache)
    {
        connection = null;
        cache = null;
        if (Directory.Exists(path)) return new OpenResult(true, "it is a folder");

        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Without pooling, Dispose really closes the file, so a reopen or a move aside sees it released.
            Pooling = false,
            DefaultTimeout = 30,
        };
        var conn = new SqliteConnection(builder.ToString());
        try
        {
            conn.Open();
            // SQLite quietly falls back to read-only when the file cannot be written; that is no damage.
            if (SQLitePCL.raw.sqlite3_db_readonly(conn.Handle, "main") == 1)
            {
                conn.Dispose();
                return new OpenResult(false, "the file is read-only");
            }

            Exec(conn, "PRAGMA busy_timeout = 5000");

            // Only read until the file is known to be ours: a damaged file is moved aside exactly as it was found.
            var shape = CheckShape(conn, out bool hasTable);
            if (shape != null)
            {
                conn.Dispose();
                return new OpenResult(true, shape);
            }
            var check = Scalar(conn, "PRAGMA quick_check") as string;
            if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
            {
                conn.Dispose();
                return new OpenResult(true, "integrity check failed: " + DataFolder.OneLine(check ?? "no answer"));
            }
            if (WriteRefused(conn) is { } refused)
            {
                cache = hasTable ? Load(conn) : new Dictionary<string, Entry>(StringComparer.Ordinal);
                connection = conn;
                return new OpenResult(false, refused, Unwritable: true);
            }

            var mode = Scalar(conn, "PRAGMA journal_mode = WAL") as string;
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                Log.Info($"__KeyValueStore: WAL journal not available here, using \"{mode}\"");
            // FULL: each commit syncs the WAL, so a write that returned survives a killed process and a power cut.
            Exec(conn, "PRAGMA synchronous = FULL");
            if (!hasTable)
                Exec(conn, "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY, int_value INTEGER, text_value TEXT)");

            cache = Load(conn);
            connection = conn;
            return OpenResult.Ok;
        }
        catch (SqliteException e)
        {
            conn.Dispose();
            return new OpenResult(IsDamage(e), DataFolder.OneLine(e));
        }
    }

    // A file SQLite reads but will not write (its header names a newer write format) opens without complaint and
    // fails every write; one write, rolled back, finds that out at open. A lock held elsewhere is no such refusal.
    private static string? WriteRefused(SqliteConnection conn)
    {
        var db = conn.Handle;
        if (SQLitePCL.raw.sqlite3_exec(db, "BEGIN IMMEDIATE") != SqliteOk) return null;
        var version = Scalar(conn, "PRAGMA user_version") is long v ? v : 0;
        int rc = SQLitePCL.raw.sqlite3_exec(db, "PRAGMA user_version = " + version.ToString(System.Globalization.CultureInfo.InvariantCulture));
        int extended = SQLitePCL.raw.sqlite3_extended_errcode(db);
        var message = SQLitePCL.raw.sqlite3_errmsg(db).utf8_to_string();
        SQLitePCL.raw.sqlite3_exec(db, "ROLLBACK");
        return rc != SqliteOk && extended == SqliteReadOnly ? DataFolder.OneLine(message ?? "read-only") : null;
    }

    /// <summary>What a store that cannot be written still holds: its keys' rows as stored, and its readable record tables.</summary>
    private sealed class Carried
    {
        private readonly List<object?[]> _prefs = new();
        private readonly List<(string Table, List<StoredRow> Rows)> _tables = new();

        public static Carried Read(SqliteConnection conn)
        {
            var carried = new Carried();
            try
            {
                using (var cmd = conn.CreateCommand())
                {
                    cmd.CommandText = "SELECT name FROM sqlite_schema WHERE type = 'table'";
                    using var r = cmd.ExecuteReader();
                    var names = new List<string>();
                    while (r.Read()) names.Add(r.GetString(0));
                    r.Close();
                    foreach (var name in names)
                    {
                        if (name.Equals("prefs", StringComparison.OrdinalIgnoreCase)) carried.ReadPrefs(conn);
                        else if (IsRecordTableName(name) && LoadRows(conn, name, out var damage) is var rows && damage is null)
                            carried._tables.Add((name, rows));
                    }
                }
            }
            catch (SqliteException e)
            {
                Log.Error($"__KeyValueStore: part of {FileName} could not be read to carry over ({DataFolder.OneLine(e)})");
            }
            return carried;
        }

        private static bool IsRecordTableName(string name)
        {
            try
            {
                RecordTableName.Check(name);
                return true;
            }
            catch (ArgumentException)
            {
                return false;
            }
        }

        private void ReadPrefs(SqliteConnection conn)
        {
            using var cmd = conn.CreateCommand();
            cmd.CommandText = "SELECT key, int_value, text_value FROM prefs";
            using var r = cmd.ExecuteReader();
            while (r.Read()) _prefs.Add(new[] { r.GetValue(0), r.GetValue(1), r.GetValue(2) });
        }

        public string Describe() => $"{_prefs.Count} values and {_tables.Sum(t => t.Rows.Count)} rows of {_tables.Count} record tables";

        /// <summary>Writes it all into <paramref name="conn"/> in one transaction.</summary>
        public void WriteTo(SqliteConnection conn)
        {
            using var tx = conn.BeginTransaction();
            using (var cmd = conn.CreateCommand())
            {
                cmd.Transaction = tx;
                cmd.CommandText = "INSERT INTO prefs(key, int_value, text_value) VALUES ($k, $i, $t)";
                var k = cmd.Parameters.Add("$k", SqliteType.Text);
                var i = cmd.Parameters.Add("$i", SqliteType.Integer);
                var t = cmd.Parameters.Add("$t", SqliteType.Text);
                foreach (var row in _prefs)
                {
                    (k.Value, i.Value, t.Value) = (row[0] ?? DBNull.Value, row[1] ?? DBNull.Value, row[2] ?? DBNull.Value);
                    cmd.ExecuteNonQuery();
                }
            }
            foreach (var (table, rows) in _tables)
            {
                using var cmd = conn.CreateCommand();
                cmd.Transaction = tx;
                cmd.CommandText = $"CREATE TABLE {table}(id INTEGER PRIMARY KEY, body TEXT NOT NULL)";
                cmd.ExecuteNonQuery();
                cmd.CommandText = $"INSERT INTO {table}(id, body) VALUES ($id, $body)";
                var id = cmd.Parameters.Add("$id", SqliteType.Integer);
                var body = cmd.Parameters.Add("$body", SqliteType.Text);
                foreach (var row in rows)
                {
                    (id.Value, body.Value) = (row.Id, row.Body);
                    cmd.ExecuteNonQuery();
                }
            }
            tx.Commit();
        }
    }

    // The new store is made whole beside the old one and only then takes its place, so a failure (or a kill) before
    // that leaves the old store where it was; the old one is kept aside as a damaged one is. Returns where it went.
    private static string Rebuild(string path, string dataDir, Carried carried)
    {
        var fresh = path + ".new";
        try
        {
            foreach (var suffix in Companions.Prepend(""))
            {
                if (File.Exists(fresh + suffix) && !PrivateFile.IsLink(fresh + suffix)) File.Delete(fresh + suffix);
            }
            PrivateFile.Open(fresh, PrivateFile.Write.Touch).Dispose();
        }
        catch (Exception e) when (DataFolder.IsFileSystemError(e))
        {
            throw new DataFolderException(dataDir, $"{FileName} cannot be written, and no new store can be made beside it ({DataFolder.OneLine(e)})", e);
        }
        var made = TryOpen(fresh, out var conn, out _);
        string? failure = made.Reason;
        if (failure is null)
        {
            try
            {
                carried.WriteTo(conn!);
            }
            catch (SqliteException e)
            {
                failure = DataFolder.OneLine(e);
            }
            conn!.Dispose(); // the last connection: its journal is folded into the file and removed
        }
        if (failure != null)
        {
            conn?.Dispose();
            foreach (var suffix in Companions.Prepend("")) TryDelete(fresh + suffix);
            throw new DataFolderException(dataDir, $"{FileName} cannot be written, and no new store can be made beside it ({failure})");
        }
        var aside = MoveAside(path, dataDir);
        try
        {
            File.Move(fresh, path);
            foreach (var suffix in Companions)
            {
                if (File.Exists(fresh + suffix)) File.Move(fresh + suffix, path + suffix);
            }
        }
        catch (Exception e) when (DataFolder.IsFileSystemError(e))
        {
            throw new DataFolderException(dataDir, $"the new {FileName} cannot take the old one's place ({DataFolder.OneLine(e)})", e);
        }
        return aside;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (DataFolder.IsFileSystemError(e)) { }
    }

    private static bool IsDamage(SqliteException e)
    {
        const int sqliteCorrupt = 11, sqliteFormat = 24, sqliteNotadb = 26;
        var primary = e.SqliteErrorCode & 0xFF;
        return primary is sqliteCorrupt or sqliteFormat or sqliteNotadb;
    }

    // Null when the table is fine or absent; otherwise why the file is not our store.
    private static string? CheckShape(SqliteConnection conn, out bool hasTable)
    {
        hasTable = false;
        string? type = null;
        using (var cmd = conn.CreateCommand())
        {
            cmd.CommandText = "SELECT type FROM sqlite_schema WHERE name = 'prefs' COLLATE NOCASE AND type IN ('table', 'view')";
            type = cmd.ExecuteScalar() as string;
        }

        if (type == null) return null;
        if (type != "table") return "prefs is a " + type + ", not a table";
        hasTable = true;

        var columns = new List<(string Name, string Type, long Pk)>();
        using (var cmd = conn.CreateCommand())
        {
            cmd.CommandText = "PRAGMA table_info(prefs)";
            using var r = cmd.ExecuteReader();
            while (r.Read()) columns.Add((r.GetString(1), r.GetString(2), r.GetInt64(5)));
        }

        (string Name, string Type, long Pk)[] expected =
        {
            ("key", "TEXT", 1), ("int_value", "INTEGER", 0), ("text_value", "TEXT", 0),
        };
        bool same = columns.Count == expected.Length;
        for (int i = 0; same && i < expected.Length; i++)
        {
            same = string.Equals(columns[i].Name, expected[i].Name, StringComparison.OrdinalIgnoreCase)
                && string.Equals(columns[i].Type, expected[i].Type, StringComparison.OrdinalIgnoreCase)
                && columns[i].Pk == expected[i].Pk;
        }
        return same ? null : "table prefs has the wrong columns: " + string.Join(", ", columns.Select(c => $"{c.Name} {c.Type}"));
    }

    private static Dictionary<string, Entry> Load(SqliteConnection conn)
    {
        var cache = new Dictionary<string, Entry>(StringComparer.Ordinal);
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "SELECT key, int_value, text_value FROM prefs";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            if (r.IsDBNull(0)) continue;
            var key = r.GetValue(0) as string;
            if (key == null) continue;
            // A value of another kind or out of range (written by something else) reads as absent-with-default.
            var intValue = r.GetValue(1);
            var textValue = r.GetValue(2);
            if (intValue is long l && l >= int.MinValue && l <= int.MaxValue && textValue is DBNull)
                cache[key] = new Entry(EntryKind.Int, (int)l, null);
            else if (textValue is string s && intValue is DBNull)
                cache[key] = new Entry(EntryKind.Text, 0, s);
            else
                cache[key] = new Entry(EntryKind.Other, 0, null);
        }
        return cache;
    }

    private static string MoveAside(string path, string dataDir)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = path + ".damaged-" + stamp;
        for (int n = 1; File.Exists(target) || Directory.Exists(target) || File.Exists(target + "-wal"); n++)
            target = path + ".damaged-" + stamp + "-" + n;

        try
        {
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            // The companions go too: a stale WAL beside a new database would be replayed into it.
            foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
            {
                if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
            }
        }
        catch (Exception e) when (DataFolder.IsFileSystemError(e))
        {
            throw new DataFolderException(dataDir, $"damaged {FileName} cannot be moved aside ({DataFolder.OneLine(e)})", e);
        }
        return target;
    }

    private static void Exec(SqliteConnection conn, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection conn, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private enum EntryKind : byte { Int, Text, Other }

    private readonly record struct Entry(EntryKind Kind, int Int, string? Text);
}
