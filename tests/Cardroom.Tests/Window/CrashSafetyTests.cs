/*
 * Starts the built game on a temporary folder, then kills it, competes for its folder or breaks
 * its store, and checks the exit code, the messages and what is left on disk. Tests learn how far
 * a running game has got by polling its store or log through WaitFor; SafeRead and ReadLog make
 * that possible while the files are still being created. Games left running are killed and waited
 * for in finally blocks, so they are gone before Dispose removes the folder.
 */
using Cardroom.Engine.Core;
using Cardroom.Engine.Store;
using Cardroom.Game.Economy;

namespace Cardroom.Tests.Window;

/// <summary>A killed game loses at most the change in flight; a second game on one folder and a damaged store do no harm.</summary>
public sealed class CrashSafetyTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each one gets a folder of its own and the store
    /// of one cannot affect another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cardroom-crash-" + Guid.NewGuid().ToString("N"));

    public CrashSafetyTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A failed clean-up is ignored so that it does not hide the result of the test.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Null covers both a store without a balance and a stored value that does not decrypt. The
    /// store is opened and closed on each call, so this reads what is on disk at that moment.
    /// </summary>
    private static int? ReadBalance(string dir)
    {
        using var store = SqliteKeyValueStore.Open(dir);
        if (!store.HasKey(CoinSystem.CoinAmountKey)) return null;
        return StoredNumber.TryDecrypt(store.GetString(CoinSystem.CoinAmountKey, ""), out int v, out _) ? v : null;
    }

    private static bool WaitFor(Func<bool> condition, TimeSpan limit)
    {
        var end = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < end)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        // One last check after the limit, for a condition that came true during the final sleep.
        return condition();
    }

    [WindowFact]
    public void A_game_killed_in_play_reads_its_balance_back_on_the_next_start()
    {
        var p = GameProcess.Start("--scene", "tolmek", "--autoplay", "--speed", "8", "--data-dir", _dir, "--seed", "3");
        try
        {
            // the stake is taken and stored before the table opens; then let play run a while
            Assert.True(WaitFor(() => File.Exists(Path.Combine(_dir, "store.db")) && SafeRead(_dir) is int, TimeSpan.FromSeconds(60)),
                "the game never stored a balance");
            Thread.Sleep(3000);
        }
        finally
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
        int? balance = ReadBalance(_dir);
        Assert.NotNull(balance);
        // The default of 2000 less the stake of 200 leaves 1800; the play before the kill is not
        // expected to change it further.
        Assert.Equal(2000 - 200, balance);

        // the next start reads it back rather than the default
        var again = WindowSmokeTest.RunGame("--scene", "tolmek", "--data-dir", _dir, "--exit-after", "1", "--speed", "4");
        Assert.True(again.ExitCode == 0, again.Output);
        // The second start takes another stake from the 1800 it read back, leaving 1600. Had it
        // fallen back to the default of 2000, this would be 1800 again.
        Assert.Equal(1600, ReadBalance(_dir));
    }

    /// <summary>
    /// For polling only: while the game is still creating its store, any exception means "not yet".
    /// The final checks call ReadBalance directly, so a real read error there fails the test.
    /// </summary>
    private static int? SafeRead(string dir)
    {
        try { return ReadBalance(dir); }
        catch (Exception) { return null; }
    }

    [WindowFact]
    public void A_second_game_on_a_held_folder_says_so_and_touches_nothing_while_the_verbs_still_run()
    {
        // the lobby writes its values at start and then nothing while it stands still
        var first = GameProcess.Start("--scene", "lobby", "--data-dir", _dir, "--exit-after", "60");
        try
        {
            Assert.True(WaitFor(() => ReadLog(_dir).Contains("__Startup: first frame"), TimeSpan.FromSeconds(60)), "the first game never drew");
            // Gives the writes made at start time to finish, so that the snapshot is not taken
            // between two of them.
            Thread.Sleep(1500);
            var before = Snapshot(_dir);

            // The exit time is a stop for the failing case: a second game wrongly let in would
            // leave by itself with a code other than the expected 1.
            var second = WindowSmokeTest.RunGame("--scene", "tolmek", "--data-dir", _dir, "--exit-after", "5");
            Assert.Equal(1, second.ExitCode);
            var line = Assert.Single(second.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Equal($"cardroom: another Cardroom is using {_dir}", line);
            Assert.Equal(before, Snapshot(_dir));
            // The refusal is written to the log in the held folder, which is why Snapshot leaves
            // the logs out.
            Assert.Contains($"__Startup: another Cardroom is using {_dir}", ReadLog(_dir));

            // the verbs read no data folder and run beside the holder
            var verb = WindowSmokeTest.RunGame("value", "tolmek", "AS", "KS", "QS");
            Assert.True(verb.ExitCode == 0, verb.Output);
            Assert.False(first.HasExited, "the first game stopped");
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
    }

    [WindowFact]
    public void Deleting_the_lock_file_of_a_running_game_lets_no_second_copy_in()
    {
        var first = GameProcess.Start("--scene", "lobby", "--data-dir", _dir, "--exit-after", "60");
        try
        {
            Assert.True(WaitFor(() => ReadLog(_dir).Contains("__Startup: first frame"), TimeSpan.FromSeconds(60)), "the first game never drew");
            // On Unix deleting an open file only frees its name, so a newcomer could create and
            // lock a fresh file without ever meeting the first game's lock. The second copy must
            // be refused even so.
            File.Delete(Path.Combine(_dir, DataFolderLock.FileName));

            var second = WindowSmokeTest.RunGame("--scene", "ninecard", "--data-dir", _dir, "--exit-after", "5");
            Assert.Equal(1, second.ExitCode);
            Assert.Equal($"cardroom: another Cardroom is using {_dir}", second.Output.Trim());
            Assert.False(first.HasExited, "the first game stopped");
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
    }

    [WindowFact]
    public void Under_an_open_umask_the_data_folder_is_0700_and_its_files_0600()
    {
        if (OperatingSystem.IsWindows()) return;
        // The test made _dir itself, with whatever mode it got, so the game is given a path that
        // does not exist yet and has to create.
        var data = Path.Combine(_dir, "data");
        var game = GameProcess.StartInfo(new[] { "--scene", "tolmek", "--data-dir", data, "--exit-after", "2", "--speed", "4" });
        var psi = new System.Diagnostics.ProcessStartInfo("/bin/sh") { UseShellExecute = false, WorkingDirectory = game.WorkingDirectory };
        psi.ArgumentList.Add("-c");
        // A umask of 000 takes no permission bits away, so files made with the usual defaults
        // would come out as 0666 and folders as 0777. The narrow modes expected below can only
        // come from the game.
        psi.ArgumentList.Add("umask 000; exec \"$0\" \"$@\" >/dev/null 2>&1");
        psi.ArgumentList.Add(game.FileName);
        foreach (var a in game.ArgumentList) psi.ArgumentList.Add(a);
        using (var p = System.Diagnostics.Process.Start(psi)!)
        {
            Assert.True(p.WaitForExit(TimeSpan.FromSeconds(120)), "the game did not exit");
            Assert.Equal(0, p.ExitCode);
        }

        const UnixFileMode folderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        const UnixFileMode fileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        var folders = new[] { data, Path.Combine(data, "logs") };
        // The path is compared along with the mode so that a failure shows which entry is wrong.
        Assert.All(folders, f => Assert.Equal((f, folderMode), (f, File.GetUnixFileMode(f))));
        var files = folders.SelectMany(Directory.GetFiles).ToArray();
        // These three make sure the files of interest exist; the check of all files below would
        // pass on an empty list.
        Assert.Contains(files, f => f.EndsWith("store.db"));
        Assert.Contains(files, f => f.EndsWith("reminders.json"));
        Assert.Contains(files, f => f.EndsWith(".log"));
        Assert.All(files, f => Assert.Equal((f, fileMode), (f, File.GetUnixFileMode(f))));
    }

    [WindowFact]
    public void A_killed_game_does_not_hold_its_folder()
    {
        var holder = GameProcess.Start("--scene", "demo", "--data-dir", _dir, "--exit-after", "60");
        try
        {
            Assert.True(WaitFor(() => SafeRead(_dir) is int || ReadLog(_dir).Contains("first frame"), TimeSpan.FromSeconds(60)),
                "the game never started");
        }
        finally
        {
            holder.Kill(entireProcessTree: true); // SIGKILL: no clean-up runs
            // The system releases a process's locks when it ends, so the next game must not start
            // before that.
            holder.WaitForExit();
        }
        var next = WindowSmokeTest.RunGame("--scene", "demo", "--data-dir", _dir, "--exit-after", "1", "--speed", "4");
        Assert.True(next.ExitCode == 0, next.Output);
    }

    [WindowFact]
    public void A_game_stopped_while_it_cannot_save_names_what_is_lost_and_fails()
    {
        if (OperatingSystem.IsWindows()) return;
        // Started directly because GameProcess.Start throws the output away, and this test needs
        // the text of standard error.
        using var p = System.Diagnostics.Process.Start(GameProcess.StartInfo(new[]
            { "--scene", "ninecard", "--autoplay", "--speed", "20", "--data-dir", _dir, "--seed", "5" }))!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        try
        {
            Assert.True(WaitFor(() => ReadLog(_dir).Contains("__Startup: first frame"), TimeSpan.FromSeconds(60)), "the game never drew");
            // the game's table goes from under it, as a full disk would refuse its writes
            using (var conn = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(_dir, "store.db")};Pooling=False"))
            {
                conn.Open();
                using var cmd = conn.CreateCommand();
                // Renaming the table leaves the database file intact but makes each later write to
                // prefs fail.
                cmd.CommandText = "ALTER TABLE prefs RENAME TO elsewhere";
                cmd.ExecuteNonQuery();
            }
            // A failed write in the log shows that there is an unsaved change before the game is
            // told to stop.
            Assert.True(WaitFor(() => ReadLog(_dir).Contains("__KeyValueStore: could not write"), TimeSpan.FromSeconds(120)),
                "the game wrote nothing after its table went");
            // Process.Kill sends SIGKILL on Unix, which would give the game no chance to report;
            // SIGTERM lets it shut down and speak.
            using (var kill = System.Diagnostics.Process.Start("kill", new[] { "-TERM", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }))
                kill.WaitForExit();
            Assert.True(p.WaitForExit(60_000), "the game did not stop on SIGTERM");
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
        Assert.Equal(1, p.ExitCode);
        var line = Assert.Single(stderr.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The number of changes depends on how far play got, so any count matches, and the text
        // after the last colon is left open.
        Assert.Matches(@"^cardroom: \d+ changes? to store\.db could not be saved \(store\.db cannot be written \(no such table: prefs\)\): ", line);
        Assert.Equal("", stdout.Result);
    }

    // every file of the folder but the logs, with its size and time of change
    private static string[] Snapshot(string dir) =>
        Directory.GetFiles(dir).Order().Select(f => $"{Path.GetFileName(f)} {new FileInfo(f).Length} {File.GetLastWriteTimeUtc(f):O}").ToArray();

    /// <summary>
    /// Gives an empty string until the logs folder exists, so callers can poll for a phrase from
    /// the moment the game is started.
    /// </summary>
    private static string ReadLog(string dir)
    {
        var logs = Path.Combine(dir, "logs");
        if (!Directory.Exists(logs)) return "";
        // the game checks the folder is writable with a probe file it deletes at once: a file may go between the
        // listing and the read
        return string.Join("\n", Directory.GetFiles(logs).Select(f =>
        {
            try
            {
                // The game may still have the log open for writing, so the reader has to allow
                // other writers and deletion, or the open could be refused.
                using var fs = new FileStream(f, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                return new StreamReader(fs).ReadToEnd();
            }
            catch (FileNotFoundException)
            {
                return "";
            }
        }));
    }

    [WindowFact]
    public void A_damaged_store_is_moved_aside_and_the_game_starts()
    {
        // The bytes run 0, 37, 74 and so on, wrapping at 256 (the eighth is 259 - 256 = 3). They
        // do not begin with SQLite's header text, so the file is no database.
        File.WriteAllBytes(Path.Combine(_dir, "store.db"), Enumerable.Range(0, 4096).Select(i => (byte)(i * 37)).ToArray());
        var run = WindowSmokeTest.RunGame("--scene", "demo", "--data-dir", _dir, "--exit-after", "1", "--speed", "4");
        Assert.True(run.ExitCode == 0, run.Output);
        // Exactly one copy is set aside, and the next check wants a new store under the usual
        // name.
        Assert.Single(Directory.GetFiles(_dir, "store.db.damaged-*"));
        Assert.True(File.Exists(Path.Combine(_dir, "store.db")));
    }
}
