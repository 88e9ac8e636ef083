/*
 * Puts the data folder into states a normal run would not leave and checks that the store, the
 * folder lock, the log and the stats command either recover without losing data or refuse with one
 * clear line. Most tests prepare a TempDir by hand, make the call, then look at both the message
 * and what is left on disk. Calls that might block on a FIFO go through WithoutHanging, and two
 * tests start the real program as a child process to see its exit code and output. Tests that need
 * Unix features return early on Windows.
 */
using System.Diagnostics;
using Cardroom.Engine.Core;
using Cardroom.Engine.Store;
using Cardroom.Game.Records;
using Cardroom.Tests.Window;
using Microsoft.Data.Sqlite;

namespace Cardroom.Tests.Store;

/// <summary>
/// The data folder as something other than the game left it: a second writer, a deleted lock file, a store that reads
/// but will not write, special files where the store should be, links and clocks that lie.
/// </summary>
public class HostileFilesTests
{
    private static bool Unix => !OperatingSystem.IsWindows();

    /// <summary>
    /// Runs the Unix mkfifo command, so callers check Unix first. The path must not exist yet, or
    /// mkfifo exits with an error and the assertion stops the test before it checks the wrong
    /// thing.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", new[] { path }) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    // Opening a special file can block for ever: the call runs on a worker so a fault fails the test instead of hanging it.
    private static async Task<T> WithoutHanging<T>(Func<T> call)
    {
        var task = Task.Run(call);
        // WhenAny returns whichever task ended first, so getting the delay back means the call was
        // still blocked after 20 seconds. The worker is not cancelled then. When the call did end,
        // the await below returns its result or rethrows its exception, failed assertions
        // included.
        Assert.True(await Task.WhenAny(task, Task.Delay(TimeSpan.FromSeconds(20))) == task, "the call blocked");
        return await task;
    }

    [Fact]
    public void Two_stores_on_one_file_never_overwrite_each_others_rows()
    {
        using var tmp = new TempDir();
        using (var first = SqliteKeyValueStore.Open(tmp.Path))
        using (var second = SqliteKeyValueStore.Open(tmp.Path))
        {
            // each computes the same next number from what it read at open
            first.AppendRow(RecordBook.Table, "first 1");
            // The first store has already used this number, so the append must move on to a free
            // one instead of replacing "first 1". Taking turns makes each store's own count stale
            // again before its next append.
            second.AppendRow(RecordBook.Table, "second 1");
            first.AppendRow(RecordBook.Table, "first 2");
            second.AppendRow(RecordBook.Table, "second 2");
            Assert.Null(first.SaveProblem);
            Assert.Null(second.SaveProblem);
        }

        // Opened after both writers are closed, so the rows come from the file and not from either
        // one's memory.
        using var again = SqliteKeyValueStore.Open(tmp.Path);
        var rows = again.ReadRows(RecordBook.Table);
        Assert.Equal(new[] { "first 1", "second 1", "first 2", "second 2" }, rows.Select(r => r.Body));
        Assert.Equal(rows.Count, rows.Select(r => r.Id).Distinct().Count());
    }

    [Fact]
    public async Task A_deleted_lock_file_does_not_let_a_second_copy_in()
    {
        using var tmp = new TempDir();
        var data = tmp["data"];
        using var held = DataFolderLock.Acquire(data);
        // On Unix a deleted file lives on for whoever has it open, while its name is free again. A
        // second copy could then create and lock a new file of that name, so the refusals below
        // show that the lock does not rest on the name alone.
        File.Delete(Path.Combine(data, DataFolderLock.FileName));

        // in this process: a new open of the folder meets the held lock
        Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(data));

        // and in another: the game started on the folder says so and leaves
        using var p = Process.Start(GameProcess.StartInfo(new[] { "--data-dir", data, "--exit-after", "1" }))!;
        // Both pipes are read before the wait, because a child that fills a pipe nobody reads
        // blocks and never exits.
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the second copy did not end");
        Assert.Equal(1, p.ExitCode);
        Assert.Equal($"cardroom: another Cardroom is using {data}", (await stderr).Trim());
        Assert.Equal("", await stdout);
        // The second copy has to leave before it opens the store, so no store file may have
        // appeared.
        Assert.False(File.Exists(Path.Combine(data, SqliteKeyValueStore.FileName)));
    }

    /// <summary>
    /// Fills the store with each kind of content (values, appended rows, replaced rows), makes the
    /// file read-only to SQLite, and expects the next open to move everything into a fresh file
    /// while keeping the old one as a copy.
    /// </summary>
    [Fact]
    public void A_store_that_reads_but_cannot_be_written_is_carried_into_a_new_one()
    {
        using var tmp = new TempDir();
        using (var store = SqliteKeyValueStore.Open(tmp.Path))
        {
            store.SetInt("Coins", 2420);
            store.SetString("PlayerName", "Ada");
            store.AppendRow(RecordBook.Table, "one");
            store.AppendRow(RecordBook.Table, "two");
            store.ReplaceRows("saved_games", new[] { "a game" });
        }
        // byte 18 is the file format's write version: a newer one than SQLite knows leaves the file read-only
        using (var fs = new FileStream(tmp["store.db"], FileMode.Open, FileAccess.ReadWrite))
        {
            fs.Position = 18;
            // SQLite knows write versions 1 and 2, so 253 counts as too new. Byte 19, the read
            // version, stays as it was, which is why the contents can still be read and carried
            // over.
            fs.WriteByte(0xfd);
        }

        using (var store = SqliteKeyValueStore.Open(tmp.Path))
        {
            Assert.NotNull(store.DamagedCopyPath);
            Assert.True(File.Exists(store.DamagedCopyPath));
            Assert.Equal(2420, store.GetInt("Coins"));
            Assert.Equal("Ada", store.GetString("PlayerName"));
            Assert.Equal(new[] { "one", "two" }, store.ReadRows(RecordBook.Table).Select(r => r.Body));
            Assert.Equal(new[] { "a game" }, store.ReadRows("saved_games").Select(r => r.Body));

            // Writing now shows that the new file really takes changes: with no save problem and
            // no pending writes, they are on disk and not merely held in memory.
            store.SetInt("Coins", 2870);
            store.AppendRow(RecordBook.Table, "three");
            Assert.Null(store.SaveProblem);
            Assert.Equal(0, store.PendingWrites);
        }

        using var again = SqliteKeyValueStore.Open(tmp.Path);
        // The second open finds a healthy file, so nothing is set aside again and the rows are not
        // carried over twice. The working name store.db.new must be gone as well.
        Assert.Null(again.DamagedCopyPath);
        Assert.Equal(2870, again.GetInt("Coins"));
        Assert.Equal(new[] { "one", "two", "three" }, again.ReadRows(RecordBook.Table).Select(r => r.Body));
        Assert.False(File.Exists(tmp["store.db.new"]));
    }

    [Fact]
    public void A_store_file_the_player_made_read_only_is_still_refused_and_left_alone()
    {
        // no permission bit stops root
        if (OperatingSystem.IsWindows() || Environment.IsPrivilegedProcess) return;
        using var tmp = new TempDir();
        using (var store = SqliteKeyValueStore.Open(tmp.Path)) store.SetInt("Coins", 5);
        // With the side files gone, store.db is the only match for store.db*, so the count of one
        // further down proves that the refused open made no copy and no new side file. File.Delete
        // does nothing when the file is already missing.
        File.Delete(tmp["store.db-wal"]);
        File.Delete(tmp["store.db-shm"]);
        // A file mode is the player's choice, unlike the unknown write version in the test above,
        // so here the store must not be replaced by a new one.
        File.SetUnixFileMode(tmp["store.db"], UnixFileMode.UserRead);
        try
        {
            var e = Assert.Throws<DataFolderException>(() => SqliteKeyValueStore.Open(tmp.Path));
            Assert.Equal($"Cannot use data folder {tmp.Path}: store.db cannot be opened (the file is read-only)", e.Message);
            Assert.Single(Directory.GetFiles(tmp.Path, "store.db*"));
        }
        finally
        {
            File.SetUnixFileMode(tmp["store.db"], PrivateFile.FileMode);
        }
    }

    [Theory]
    [InlineData("store.db")]
    [InlineData("store.db-wal")]
    [InlineData("store.db-shm")]
    public async Task A_fifo_in_place_of_a_store_file_is_one_line_for_the_game_and_for_stats(string name)
    {
        if (!Unix) return;
        using var tmp = new TempDir();
        // A side file matters only next to a real store, so one is made first. When store.db
        // itself is to be the FIFO, no store is needed.
        if (name != "store.db")
        {
            using var store = SqliteKeyValueStore.Open(tmp.Path);
            store.SetInt("Coins", 1);
        }
        // A clean close may already have removed the side file, and mkfifo fails on a path that
        // exists.
        if (File.Exists(tmp[name])) File.Delete(tmp[name]);
        MakeFifo(tmp[name]);
        var line = $"Cannot use data folder {tmp.Path}: {name} is a FIFO, not a plain file; the store is only kept in one";

        var e = await WithoutHanging(() => Assert.Throws<DataFolderException>(() => SqliteKeyValueStore.Open(tmp.Path)));
        Assert.Equal(line, e.Message);

        var (output, error) = (new StringWriter(), new StringWriter());
        // The stats command must meet the same obstacle with the same sentence, prefixed with its
        // own name, on the error stream only and with exit code 1.
        int code = await WithoutHanging(() => StatsCommand.Run(new[] { "stats", "--data-dir", tmp.Path }, output, error));
        Assert.Equal(1, code);
        Assert.Equal("cardroom stats: " + line, error.ToString().Trim());
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public async Task A_fifo_in_place_of_the_lock_or_a_log_fails_at_once_instead_of_blocking()
    {
        if (!Unix) return;
        using var tmp = new TempDir();
        MakeFifo(tmp[DataFolderLock.FileName]);
        var e = await WithoutHanging(() => Assert.Throws<DataFolderException>(() => DataFolderLock.Acquire(tmp.Path)));
        Assert.StartsWith($"Cannot use data folder {tmp.Path}: its lock file {DataFolderLock.FileName} cannot be made or locked (", e.Message);

        Directory.CreateDirectory(tmp["logs"]);
        // Same name pattern as the day's log, so that the FIFO lies exactly where the next line
        // would be written.
        var today = tmp[Path.Combine("logs", $"cardroom-{DateTime.Now:yyyyMMdd}.log")];
        MakeFifo(today);
        var warnings = new StringWriter();
        // Passing means only that attaching, writing and closing come to an end without an
        // exception. The 0 is there because WithoutHanging needs a result.
        await WithoutHanging(() =>
        {
            using var log = FileLog.Attach(tmp.Path, console: false, warnings);
            log.Write(false, "__Test: nowhere to go");
            return 0;
        });
    }

    [Fact]
    public void A_linked_logs_folder_gets_no_probe_file_through_the_link()
    {
        if (!Unix) return;
        using var tmp = new TempDir();
        var elsewhere = tmp["elsewhere"];
        Directory.CreateDirectory(elsewhere);
        var data = tmp["data"];
        Directory.CreateDirectory(data);
        Directory.CreateSymbolicLink(Path.Combine(data, FileLog.LogsFolderName), elsewhere);
        // a file made and deleted there leaves nothing but the folder's time of change
        var untouched = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // Set last, after everything the test does to this folder itself. A date far in the past
        // cannot be mistaken for the time of a change made during the test.
        Directory.SetLastWriteTimeUtc(elsewhere, untouched);

        var warnings = new StringWriter();
        using (var log = FileLog.Attach(data, console: false, warnings))
        {
            // No logs folder is in use, yet the log object still accepts a line without throwing.
            Assert.Null(log.LogsFolder);
            log.Write(false, "__Test: not through the link");
        }
        Assert.Contains("is a symbolic link", warnings.ToString());
        Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
        Assert.Equal(untouched, Directory.GetLastWriteTimeUtc(elsewhere));
    }

    [Fact]
    public void A_clock_behind_newer_logs_keeps_the_log_it_writes()
    {
        using var tmp = new TempDir();
        var logs = tmp["logs"];
        Directory.CreateDirectory(logs);
        // Eight logs dated 1 to 8 January 2099, all later by name than the one about to be
        // written.
        var later = Enumerable.Range(1, 8).Select(d => Path.Combine(logs, $"cardroom-209901{d:00}.log")).ToList();
        foreach (var f in later) File.WriteAllText(f, "from a later day\n");

        var marker = Guid.NewGuid().ToString("N");
        using (var log = FileLog.Attach(tmp.Path, console: false)) log.Write(false, "__Test: " + marker);

        var today = Path.Combine(logs, $"cardroom-{DateTime.Now:yyyyMMdd}.log");
        Assert.True(File.Exists(today), "the day's log was deleted as it opened");
        Assert.Contains(marker, File.ReadAllText(today));
        // seven in all: the one written and the six newest others
        var kept = Directory.GetFiles(logs).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(FileLog.RetainedFiles, kept.Count);
        // Eight old logs and the new one make nine, and seven stay. By name today's log is the
        // oldest and would be the first to go, so it has to be exempt; 20990101 and 20990102 go
        // instead, which is the Skip(2).
        Assert.Equal(later.Skip(2).Prepend(today).Order(StringComparer.Ordinal), kept);
    }

    /// <summary>
    /// U+FFFD is what decoding puts in place of bytes that are not valid UTF-8. The original bytes
    /// are lost by then, so using the path as it reads would open a different folder from the one
    /// that was asked for.
    /// </summary>
    [Theory]
    [InlineData("cardroom-test-\uFFFD-dir")]
    [InlineData("a/\uFFFD")]
    public void A_path_that_was_not_utf8_is_refused_rather_than_another_folder_used(string relative)
    {
        var given = Path.Combine(Path.GetTempPath(), relative);
        var e = Assert.Throws<DataFolderException>(() => DataFolder.PathFor(given));
        // The message shows a plain question mark in place of the replacement character.
        Assert.Equal($"Cannot use data folder {given.Replace('\uFFFD', '?')}: the path holds bytes that are not UTF-8 text, so the folder it names cannot be used", e.Message);
        Assert.False(Directory.Exists(given));
    }

    [Fact]
    public async Task Stats_given_bytes_that_are_not_utf8_is_one_line_and_exit_1()
    {
        if (!Unix) return;
        using var tmp = new TempDir();
        var game = GameProcess.StartInfo(new[] { "stats", "--data-dir" });
        var psi = new ProcessStartInfo("/bin/sh")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = game.WorkingDirectory,
        };
        psi.ArgumentList.Add("-c");
        // The shell builds the argument because a .NET string cannot carry a raw invalid byte:
        // printf turns \377 into byte 0xFF, which never occurs in UTF-8. The first argument after
        // the script becomes $0, here the program, and the others become $@. With exec the program
        // replaces the shell, so the exit code is its own.
        psi.ArgumentList.Add("exec \"$0\" \"$@\" \"$(printf '%s/bad\\377name' \"$DIR\")\"");
        psi.ArgumentList.Add(game.FileName);
        foreach (var a in game.ArgumentList) psi.ArgumentList.Add(a);
        // Passed as a variable, so the path needs no quoting inside the script.
        psi.Environment["DIR"] = tmp.Path;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000));
        Assert.Equal(1, p.ExitCode);
        var line = Assert.Single((await stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("not UTF-8 text", line);
        Assert.Equal("", await stdout);
        // No folder was created under a garbled version of the name either.
        Assert.Empty(Directory.GetFileSystemEntries(tmp.Path));
    }

    [Fact]
    public void A_store_closed_with_writes_still_failing_names_them_in_one_line()
    {
        using var tmp = new TempDir();
        var store = SqliteKeyValueStore.Open(tmp.Path);
        store.SetInt("Coins", 1);
        store.Dispose();
        // Read after Dispose, as that is when the last writes are tried; null means that nothing
        // was lost.
        Assert.Null(store.LeftUnsaved);

        store = SqliteKeyValueStore.Open(tmp.Path);
        using (var conn = new SqliteConnection($"Data Source={tmp["store.db"]};Pooling=False"))
        {
            conn.Open();
            using var cmd = conn.CreateCommand();
            // Takes the table away behind the open store's back, so its writes to prefs fail
            // although the file itself is sound.
            cmd.CommandText = "ALTER TABLE prefs RENAME TO elsewhere";
            cmd.ExecuteNonQuery();
        }
        for (int i = 0; i < 7; i++) store.SetInt("Key" + i, i);
        // Only prefs is missing, yet the expected text counts the row writes as unsaved too: they
        // wait behind the values that failed. The sum is 7 values + 2 appends + 1 replacement =
        // 10, and the two appends are counted together although the replacement came between them.
        store.AppendRow(RecordBook.Table, "a game");
        store.ReplaceRows("saved_games", new[] { "a saved game" });
        store.AppendRow(RecordBook.Table, "another game");
        store.Dispose();
        Assert.Equal("10 changes to store.db could not be saved (store.db cannot be written (no such table: prefs)): " +
                     "2 writes to game_records, 1 write to saved_games, 7 values", store.LeftUnsaved);
    }
}
