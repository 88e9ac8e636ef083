/*
 * Exercises SqliteKeyValueStore on real files: round trips, sharing, failed writes and damaged
 * files. The usual path is to open a store in a TempDir, write, dispose it and open it again, so
 * the final answers come from disk and not from memory. A write that fails stays pending in the
 * store, is answered by the getters, and goes out on a later Flush or on Dispose. The Sql helper
 * and raw connections act as another program that looks at the file or breaks it.
 */
using Cardroom.Engine.Core;
using Cardroom.Engine.Store;
using Microsoft.Data.Sqlite;

namespace Cardroom.Tests.Store;

public class SqliteKeyValueStoreTests
{
    [Fact]
    public void Values_survive_reopening()
    {
        using var tmp = new TempDir();
        using (var store = SqliteKeyValueStore.Open(tmp.Path))
        {
            store.SetInt("CoinBeforeGoingInGame", 1800);
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            store.SetString("PlayerName", "Ada");
            store.SetInt("PlayerName2", 1);
            // Overwrites a number with a text. If the old number stayed in the row, GetInt below
            // would give 1 and not its default of -7.
            store.SetString("PlayerName2", "replaced int");
            store.SetInt("gone", 5);
            store.DeleteKey("gone");
            // Deleting a key that was never written must pass quietly.
            store.DeleteKey("never-there");
        }

        using var again = SqliteKeyValueStore.Open(tmp.Path);
        Assert.Equal(1800, again.GetInt("CoinBeforeGoingInGame", -1));
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        Assert.Equal("Ada", again.GetString("PlayerName", "You"));
        Assert.Equal("replaced int", again.GetString("PlayerName2"));
        Assert.Equal(-7, again.GetInt("PlayerName2", -7));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(42, again.GetInt("gone", 42));
        Assert.Null(again.DamagedCopyPath);
        Assert.Equal(tmp["store.db"], again.FilePath);
    }

    public static TheoryData<string> Stores => new() { "memory", "sqlite" };

    // Both stores must answer alike, so tests on the memory store stand for the app's store.
    [Theory]
    [MemberData(nameof(Stores))]
    public void Kinds_do_not_cross(string kind)
    {
        using var tmp = new TempDir();
        var sqlite = kind == "sqlite" ? SqliteKeyValueStore.Open(tmp.Path) : null;
        // The SQLite store also keeps its own variable, because it has to be disposed and opened
        // again; the memory store has nothing to release.
        IKeyValueStore store = sqlite ?? (IKeyValueStore)new MemoryKeyValueStore();
        try
        {
            store.SetInt("n", 7);
            store.SetString("s", "12");
            // Asking for the wrong kind gives the caller's default, though HasKey still says true.
            // The text "12" is not read as the number 12 either.
            Assert.Equal("dflt", store.GetString("n", "dflt"));
            Assert.Equal(-1, store.GetInt("s", -1));
            Assert.True(store.HasKey("n"));
            Assert.True(store.HasKey("s"));

            store.SetString("n", "now text");
            Assert.Equal(-1, store.GetInt("n", -1));
            Assert.Equal("now text", store.GetString("n"));

            store.DeleteKey("n");
            Assert.False(store.HasKey("n"));
            // With no default given, an absent text reads as "" and an absent number as 0.
            Assert.Equal("", store.GetString("n"));
            Assert.Equal(0, store.GetInt("absent"));
        }
        finally { sqlite?.Dispose(); }

        if (sqlite == null) return;
        // A second look through a fresh store shows that the kinds are kept in the file too.
        using var again = SqliteKeyValueStore.Open(tmp.Path);
        Assert.False(again.HasKey("n"));
        Assert.Equal(-1, again.GetInt("s", -1));
        Assert.Equal("12", again.GetString("s"));
    }

    /// <summary>
    /// The rows are texts that are easily spoiled on the way: a NUL that could cut the string
    /// short, an e with a combining accent that must not be merged into one character, and SQL or
    /// parameter names that would do harm if the text were pasted into a statement instead of
    /// bound.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Zoë Øresund naïve")]
    [InlineData("名前はカード")]
    [InlineData("🂡 🃑 👑 e\u0301")]
    [InlineData("a\0b")]
    [InlineData("line1\nline2\ttab")]
    [InlineData("'); DROP TABLE prefs; --")]
    [InlineData("$key @p :x ?1")]
    public void Texts_and_keys_come_back_exactly(string text)
    {
        using var tmp = new TempDir();
        using (var store = SqliteKeyValueStore.Open(tmp.Path))
        {
            store.SetString("value", text);
            store.SetInt("key:" + text, 3);
        }
        using var again = SqliteKeyValueStore.Open(tmp.Path);
        Assert.Equal(text, again.GetString("value", "dflt"));
        Assert.Equal(3, again.GetInt("key:" + text));
        // A near miss must not match. For "a\0b" this also catches keys cut at the NUL, as both
        // keys would then be the same.
        Assert.False(again.HasKey("key:" + text + "x"));
    }

    [Fact]
    public void A_long_text_comes_back()
    {
        using var tmp = new TempDir();
        // Letters run from a to z and start over, so index 26 is "a" again. At 20,000 characters
        // the text is longer than SQLite's default page of 4096 bytes and has to span several.
        var text = string.Concat(Enumerable.Range(0, 20_000).Select(i => (char)('a' + i % 26)));
        using (var store = SqliteKeyValueStore.Open(tmp.Path)) store.SetString("big", text);
        using var again = SqliteKeyValueStore.Open(tmp.Path);
        Assert.Equal(text, again.GetString("big"));
    }

    [Fact]
    public void A_committed_write_is_on_disk_while_the_writer_is_still_open()
    {
        // What a killed process leaves: the writer never closes, so only committed WAL content is there.
        using var tmp = new TempDir();
        using var writer = SqliteKeyValueStore.Open(tmp.Path);
        writer.SetString("2775facbadab4ca2890d08993394cdf1", "balance");
        writer.SetInt("XpKey", 55);

        // A separate read-only connection sees just what the writer has committed, which is what
        // the next start would find after a kill.
        using var conn = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = tmp["store.db"], Mode = SqliteOpenMode.ReadOnly, Pooling = false,
        }.ToString());
        conn.Open();
        using var cmd = conn.CreateCommand();
        // The order makes the rows predictable: the key that starts with "2" sorts before "XpKey".
        cmd.CommandText = "SELECT key, int_value, text_value FROM prefs ORDER BY key";
        using var r = cmd.ExecuteReader();
        Assert.True(r.Read());
        // A row fills one value column and leaves the other NULL; that is how the store tells
        // texts from numbers.
        Assert.Equal(("2775facbadab4ca2890d08993394cdf1", true, "balance"), (r.GetString(0), r.IsDBNull(1), r.GetString(2)));
        Assert.True(r.Read());
        Assert.Equal(("XpKey", 55L, true), (r.GetString(0), r.GetInt64(1), r.IsDBNull(2)));
        Assert.False(r.Read());
    }

    [Fact]
    public void The_file_is_in_wal_mode_with_the_prefs_table()
    {
        using var tmp = new TempDir();
        using var store = SqliteKeyValueStore.Open(tmp.Path);
        store.SetInt("x", 1);
        using var conn = new SqliteConnection($"Data Source={tmp["store.db"]};Pooling=False");
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode";
        // WAL mode is recorded in the file itself, so a connection that never set it still reports
        // it.
        Assert.Equal("wal", cmd.ExecuteScalar());
        cmd.CommandText = "SELECT sql FROM sqlite_schema WHERE name = 'prefs'";
        // SQLite keeps the text of the CREATE statement, so even a change of spacing or column
        // order fails here.
        Assert.Equal("CREATE TABLE prefs(key TEXT PRIMARY KEY, int_value INTEGER, text_value TEXT)", cmd.ExecuteScalar());
    }

    [Fact]
    public void Two_instances_on_one_file_interleave_without_loss()
    {
        using var tmp = new TempDir();
        using var a = SqliteKeyValueStore.Open(tmp.Path);
        using var b = SqliteKeyValueStore.Open(tmp.Path);
        for (int i = 0; i < 50; i++)
        {
            a.SetInt("a" + i, i);
            b.SetString("b" + i, "v" + i);
            (i % 2 == 0 ? a : b).SetInt("shared", i);
        }
        // Instance b never wrote this key, so the delete has to reach the table and not stop at
        // what b remembers.
        b.DeleteKey("a0"); // a key the other instance wrote

        // And truly at the same time, where one must wait for the other's write lock.
        var writers = new[] { a, b }.Select((s, n) => Task.Run(() =>
        {
            // The keys carry the writer's number, t0-0 and t1-0 for example, so a lost write
            // cannot be hidden by the other writer.
            for (int i = 0; i < 100; i++) s.SetInt($"t{n}-{i}", i);
        })).ToArray();
        // WaitAll rethrows an exception from either writer. The flush below joins its calls with &
        // and not &&, so b is flushed in each round even while a still fails.
        Task.WaitAll(writers);
        // a write that found the other's lock waited a few milliseconds and was kept; the next flush writes it
        Assert.True(SpinWait.SpinUntil(() => a.Flush() & b.Flush(), TimeSpan.FromSeconds(10)));

        using var c = SqliteKeyValueStore.Open(tmp.Path);
        Assert.Null(c.DamagedCopyPath);
        Assert.False(c.HasKey("a0"));
        for (int i = 1; i < 50; i++) Assert.Equal(i, c.GetInt("a" + i, -1));
        for (int i = 0; i < 50; i++) Assert.Equal("v" + i, c.GetString("b" + i));
        // Even rounds are written by a and odd ones by b. The last round, 49, is b's, and its
        // value must win over a's 48.
        Assert.Equal(49, c.GetInt("shared"));
        for (int n = 0; n < 2; n++)
            for (int i = 0; i < 100; i++) Assert.Equal(i, c.GetInt($"t{n}-{i}", -1));
    }

    [Fact]
    public void A_failed_write_is_kept_retried_and_written_once_writes_work_again()
    {
        using var tmp = new TempDir();
        var store = SqliteKeyValueStore.Open(tmp.Path);
        store.SetInt("before", 1);
        store.SetInt("gone", 1);
        // The rows stay intact under the other name, so renaming the table back makes the very
        // same store work again.
        Sql(tmp["store.db"], "ALTER TABLE prefs RENAME TO elsewhere"); // pulled out from under the open store
        var log = new MemoryLogSink();
        TestLog.Add(log);
        try
        {
            store.SetInt("coins", 10);
            store.SetString("name", "Ada");
            store.SetInt("coins", 12); // written again while pending: the newest value goes
            store.DeleteKey("gone");
            Assert.Equal(12, store.GetInt("coins"));
            Assert.Equal("Ada", store.GetString("name"));
            // The three are coins, name and gone: the second write to coins replaces the first,
            // and a delete waits like any other write.
            Assert.Equal(3, store.PendingWrites);
            Assert.StartsWith("store.db cannot be written (no such table: prefs", store.SaveProblem);
            Assert.False(store.Flush());

            Sql(tmp["store.db"], "ALTER TABLE elsewhere RENAME TO prefs");
            Assert.True(store.Flush());
            Assert.Null(store.SaveProblem);
            store.SetInt("after", 2);
        }
        finally
        {
            // The sink has to come off even when an assert fails, or it would go on collecting
            // lines from later tests.
            TestLog.Remove(log);
            store.Dispose();
        }

        var mine = log.Lines.Where(l => l.StartsWith("__KeyValueStore: ")).ToArray();
        // Four writes and one flush failed, yet the log gets one line when the trouble starts and
        // one when it ends, not a line per attempt.
        Assert.Equal(2, mine.Length);
        Assert.StartsWith("__KeyValueStore: could not write \"coins\" (store.db cannot be written", mine[0]);
        Assert.Equal("__KeyValueStore: writes work again", mine[1]);
        using var again = SqliteKeyValueStore.Open(tmp.Path);
        // The row "before" shows that the old contents survived, and "gone" that a delete made
        // during the trouble was carried out.
        Assert.Equal((1, 12, "Ada", false, 2),
            (again.GetInt("before"), again.GetInt("coins"), again.GetString("name"), again.HasKey("gone"), again.GetInt("after")));
    }

    [Fact]
    public void A_write_while_another_program_holds_the_lock_returns_and_is_written_after_it_lets_go()
    {
        using var tmp = new TempDir();
        using (var store = SqliteKeyValueStore.Open(tmp.Path))
        {
            store.SetInt("coins", 1);
            using var other = new SqliteConnection($"Data Source={tmp["store.db"]};Pooling=False");
            other.Open();
            using (var begin = other.CreateCommand())
            {
                // Takes the write lock at once, without changing anything. In WAL mode others can
                // still read, but their writes must wait until the COMMIT.
                begin.CommandText = "BEGIN IMMEDIATE";
                begin.ExecuteNonQuery();
            }
            // waits a few milliseconds for the lock, not the seconds a plain command waits, then keeps the value
            store.SetInt("coins", 5100);
            Assert.Equal("store.db is locked by another program", store.SaveProblem);
            Assert.False(store.Flush());
            // The file still says 1 here; the getter must answer with the pending value, so the
            // game goes on with the right balance.
            Assert.Equal(5100, store.GetInt("coins"));
            using (var commit = other.CreateCommand())
            {
                commit.CommandText = "COMMIT";
                commit.ExecuteNonQuery();
            }
            Assert.True(store.Flush());
            Assert.Null(store.SaveProblem);
        }
        using var again = SqliteKeyValueStore.Open(tmp.Path);
        Assert.Equal(5100, again.GetInt("coins"));
    }

    [Fact]
    public void Closing_the_store_writes_what_is_still_pending()
    {
        using var tmp = new TempDir();
        var store = SqliteKeyValueStore.Open(tmp.Path);
        store.SetInt("coins", 4300);
        Sql(tmp["store.db"], "ALTER TABLE prefs RENAME TO elsewhere");
        store.SetInt("coins", 5100);
        // This goes through a separate connection, so the store is not told that its table is back
        // and still counts the write as pending.
        Sql(tmp["store.db"], "ALTER TABLE elsewhere RENAME TO prefs");
        Assert.Equal(1, store.PendingWrites); // nothing retried it yet: the exit does
        store.Dispose();
        using var again = SqliteKeyValueStore.Open(tmp.Path);
        Assert.Equal(5100, again.GetInt("coins"));
    }

    [Fact]
    public void A_missing_folder_is_a_one_line_error()
    {
        using var tmp = new TempDir();
        // Open expects the folder to exist and must not create it, unlike DataFolder.Resolve.
        var e = Assert.Throws<DataFolderException>(() => SqliteKeyValueStore.Open(tmp["nowhere"]));
        Assert.Equal($"Cannot use data folder {tmp["nowhere"]}: the folder does not exist", e.Message);
        Assert.False(Directory.Exists(tmp["nowhere"]));
    }

    /// <summary>
    /// These names are matched in MakeDamage, so a new one needs a case there.
    /// </summary>
    public static TheoryData<string> Damages => new()
    {
        "random bytes", "wrong columns", "prefs is a view", "corrupt pages", "a folder named store.db",
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_store_is_moved_aside_and_a_new_one_works(string damage)
    {
        using var tmp = new TempDir();
        var db = tmp["store.db"];
        MakeDamage(damage, db);
        // Taken before Open, because Open moves the damaged file away and puts a new store under
        // the same name.
        var before = Snapshot(db);
        var log = new MemoryLogSink();
        TestLog.Add(log);
        string? aside;
        try
        {
            using var store = SqliteKeyValueStore.Open(tmp.Path);
            aside = store.DamagedCopyPath;
            Assert.NotNull(aside);
            Assert.Matches(@"^store\.db\.damaged-\d{8}-\d{6}$", Path.GetFileName(aside));
            Assert.False(store.HasKey("PlayerName"));
            store.SetString("PlayerName", "after");
        }
        finally { TestLog.Remove(log); }

        Assert.Equal(before, Snapshot(aside!)); // never deleted, moved as it was
        Assert.Contains(log.Lines, l => l.StartsWith("__KeyValueStore: store.db could not be read") && l.Contains(Path.GetFileName(aside!)));
        using var again = SqliteKeyValueStore.Open(tmp.Path);
        // The replacement must count as healthy on the next start, or the player's new data would
        // be moved aside as well.
        Assert.Null(again.DamagedCopyPath);
        Assert.Equal("after", again.GetString("PlayerName"));
    }

    [Fact]
    public void The_companions_of_a_damaged_store_go_aside_with_it()
    {
        using var tmp = new TempDir();
        // The seeds differ, so the asserts below would notice companions that were swapped or
        // mixed up. Left beside the new store.db, these two files would be taken for its own.
        File.WriteAllBytes(tmp["store.db"], RandomBytes(8192, 1));
        File.WriteAllBytes(tmp["store.db-wal"], RandomBytes(4096, 2));
        File.WriteAllBytes(tmp["store.db-shm"], RandomBytes(4096, 3));

        string aside;
        using (var store = SqliteKeyValueStore.Open(tmp.Path))
        {
            aside = store.DamagedCopyPath!;
            store.SetInt("x", 1);
        }

        // The same count and seed give the same bytes again, so the originals need not be kept.
        Assert.Equal(RandomBytes(4096, 2), File.ReadAllBytes(aside + "-wal"));
        Assert.Equal(RandomBytes(4096, 3), File.ReadAllBytes(aside + "-shm"));
        using var again = SqliteKeyValueStore.Open(tmp.Path);
        Assert.Equal(1, again.GetInt("x"));
    }

    [Fact]
    public void A_second_damage_in_the_same_second_does_not_overwrite_the_first_copy()
    {
        using var tmp = new TempDir();
        var copies = new List<string>();
        for (int i = 0; i < 2; i++)
        {
            // The second round overwrites the healthy store that the first round left. That store
            // was disposed at the end of its round, so the file is free.
            File.WriteAllBytes(tmp["store.db"], RandomBytes(1000, 10 + i));
            using var store = SqliteKeyValueStore.Open(tmp.Path);
            copies.Add(store.DamagedCopyPath!);
        }
        // Both opens normally fall within one second, where names built from the time alone would
        // be equal, so the second copy needs a different one.
        Assert.NotEqual(copies[0], copies[1]);
        Assert.Equal(RandomBytes(1000, 10), File.ReadAllBytes(copies[0]));
        Assert.Equal(RandomBytes(1000, 11), File.ReadAllBytes(copies[1]));
    }

    private static void MakeDamage(string damage, string db)
    {
        switch (damage)
        {
            case "random bytes":
                File.WriteAllBytes(db, RandomBytes(5000, 7));
                break;
            case "wrong columns":
                // A sound SQLite file whose prefs table lacks the columns the store needs, so
                // opening it as a database is not enough to find the problem.
                Sql(db, "CREATE TABLE prefs(name TEXT, value BLOB)", "INSERT INTO prefs VALUES ('a', x'00')");
                break;
            case "prefs is a view":
                // The view has the right column names and can be read like the table, but SQLite
                // does not let rows be inserted into a plain view.
                Sql(db, "CREATE VIEW prefs AS SELECT 1 AS key, 2 AS int_value, 3 AS text_value");
                break;
            case "corrupt pages":
            {
                // A real store whose later pages were overwritten: the header still reads as SQLite.
                var rows = Enumerable.Range(0, 300)
                    .Select(i => $"INSERT INTO prefs VALUES ('k{i}', NULL, '{new string('x', 200)}')");
                // 300 rows of 200 characters make about 60,000 bytes, so the file is sure to have
                // many pages after the first.
                Sql(db, new[] { "CREATE TABLE prefs(key TEXT PRIMARY KEY, int_value INTEGER, text_value TEXT)" }
                    .Concat(rows).ToArray());
                var bytes = File.ReadAllBytes(db);
                // The first 4096 bytes, which hold the header and the schema, stay as they are.
                // The table is therefore still listed with the right columns, and the damage shows
                // when the later pages are read.
                var junk = RandomBytes(bytes.Length - 4096, 9);
                Array.Copy(junk, 0, bytes, 4096, junk.Length);
                File.WriteAllBytes(db, bytes);
                break;
            }
            case "a folder named store.db":
                // The entry inside makes the folder non-empty, so it cannot be replaced like an
                // empty one, and Snapshot can check that the contents moved along.
                Directory.CreateDirectory(Path.Combine(db, "inside"));
                break;
            default:
                // A misspelt name must fail here; otherwise the test would run on no damage at
                // all.
                throw new ArgumentException(damage);
        }
    }

    private static void Sql(string db, params string[] statements)
    {
        // Creates the file if it is missing, which MakeDamage relies on. Without pooling the file
        // is released on dispose, so it can be overwritten or moved straight afterwards.
        using var conn = new SqliteConnection($"Data Source={db};Pooling=False");
        conn.Open();
        foreach (var s in statements)
        {
            using var cmd = conn.CreateCommand();
            cmd.CommandText = s;
            cmd.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// Gives a value that can be compared before and after the move. A file becomes the hex of its
    /// bytes; a folder becomes the names directly in it, "dir:inside" for example, and the prefix
    /// can never occur in hex.
    /// </summary>
    private static string Snapshot(string path) =>
        Directory.Exists(path)
            ? "dir:" + string.Join(",", Directory.EnumerateFileSystemEntries(path).Select(Path.GetFileName))
            : Convert.ToHexString(File.ReadAllBytes(path));

    /// <summary>
    /// Seeded, so a test can build the same junk again to compare with what is on disk.
    /// </summary>
    private static byte[] RandomBytes(int count, int seed)
    {
        var bytes = new byte[count];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
