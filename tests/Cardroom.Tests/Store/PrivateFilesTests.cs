/*
 * Checks that what the app writes in its data folder stays private and never lands in another file
 * through a symbolic link. The three small writers (analytics, reminders, log) share two theories:
 * WriteWith makes one of them write, and Target tells where a link has to lie to catch it. The
 * store and the folder lock have their own tests, since they refuse a link with an exception. Each
 * link points to a victim file whose text must be unchanged afterwards. File modes and links are
 * checked on Unix only.
 */
using Cardroom.Engine.Core;
using Cardroom.Engine.Store;
using Cardroom.Game.Services;

namespace Cardroom.Tests.Store;

/// <summary>
/// Files in the data folder are the player's own: no file is written through a symbolic link put in its place, and
/// what is written is 0600.
/// </summary>
public sealed class PrivateFilesTests
{
    private const string VictimText = "someone else's file\n";

    private static bool Unix => !OperatingSystem.IsWindows();

    /// <summary>Every file the app writes in the data folder, each with how it is written.</summary>
    public static TheoryData<string> Writers => new() { "analytics", "reminders", "log" };

    /// <summary>
    /// Each name in Writers needs a case here and a path in Target. A name without a case writes
    /// nothing, and Target would treat it as the log.
    /// </summary>
    private static void WriteWith(string writer, string dataDir)
    {
        switch (writer)
        {
            case "analytics":
                new LocalAnalyticsService(dataDir, TimeSpan.Zero).LogEvent("Tolmek_Offline_Game_Start");
                break;
            case "reminders":
                new LocalNotificationService(dataDir).ScheduleNotification(
                    new ScheduledNotification("Title", "Text", new DateTime(2027, 1, 1), "c1"));
                break;
            case "log":
                // Disposing the log closes its file, so the line is written before the test looks.
                using (var log = FileLog.Attach(dataDir, console: false, new StringWriter())) log.Write(false, "__Test: a line");
                break;
        }
    }

    // The file the writer would write, where a link is put in its place.
    private static string Target(string writer, string dataDir) => writer switch
    {
        "analytics" => Path.Combine(dataDir, AppPaths.AnalyticsFileName),
        "reminders" => Path.Combine(dataDir, AppPaths.RemindersFileName + ".tmp"),
        _ => Path.Combine(dataDir, "logs", $"cardroom-{DateTime.Now:yyyyMMdd}.log"),
    };

    [Theory]
    [MemberData(nameof(Writers))]
    public void A_link_in_place_of_a_file_is_never_written_through(string writer)
    {
        if (!Unix) return; // making links needs rights Windows does not give by default
        using var tmp = new TempDir();
        var victim = tmp["victim.txt"];
        File.WriteAllText(victim, VictimText);
        var data = tmp["data"];
        // Creates data as well as logs, because a link can only be made in a folder that exists.
        Directory.CreateDirectory(Path.Combine(data, "logs"));
        var target = Target(writer, data);
        File.CreateSymbolicLink(target, victim);

        // Whether the writer replaces the link or gives up is left open; it must only not throw,
        // and the victim must stay as it was.
        WriteWith(writer, data);

        Assert.Equal(VictimText, File.ReadAllText(victim));
        // The mode is checked too, since setting 0600 through the link would change the victim
        // without touching its text. 0x1FF keeps the nine permission bits, and 0644 is what a new
        // file gets under the common umask of 022.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead,
            File.GetUnixFileMode(victim) & (UnixFileMode)0x1FF);
    }

    [Theory]
    [MemberData(nameof(Writers))]
    public void What_is_written_is_the_players_own(string writer)
    {
        if (!Unix) return;
        using var tmp = new TempDir();
        var data = tmp["data"];
        Directory.CreateDirectory(data);
        // Reminders are written to a .tmp file that then takes the final name, so the mode is
        // checked on the final file, while the link test above aims at the .tmp one.
        var file = writer == "reminders" ? Path.Combine(data, AppPaths.RemindersFileName) : Target(writer, data);
        WriteWith(writer, data);
        Assert.True(File.Exists(file), file);
        Assert.Equal(PrivateFile.FileMode, File.GetUnixFileMode(file));
    }

    /// <summary>
    /// For the two side files no store.db exists at all, so the links have to be looked for before
    /// SQLite opens or creates anything.
    /// </summary>
    [Theory]
    [InlineData("store.db")]
    [InlineData("store.db-wal")]
    [InlineData("store.db-shm")]
    public void A_store_file_that_is_a_link_is_refused_in_one_line(string name)
    {
        if (!Unix) return;
        using var tmp = new TempDir();
        var victim = tmp["victim.txt"];
        File.WriteAllText(victim, VictimText);
        var data = tmp["data"];
        Directory.CreateDirectory(data);
        File.CreateSymbolicLink(Path.Combine(data, name), victim);

        var e = Assert.Throws<DataFolderException>(() => SqliteKeyValueStore.Open(data));
        Assert.Equal($"Cannot use data folder {data}: {name} is a symbolic link; the store is never opened through one", e.Message);
        Assert.Equal(VictimText, File.ReadAllText(victim));
    }

    [Fact]
    public void A_new_store_and_an_old_readable_one_are_0600()
    {
        if (!Unix) return;
        using var tmp = new TempDir();
        using (var store = SqliteKeyValueStore.Open(tmp.Path)) store.SetInt("coins", 1);
        Assert.Equal(PrivateFile.FileMode, File.GetUnixFileMode(tmp["store.db"]));

        // Opens the file to group and others (0644), as an older store might be. Opening it again
        // must take those rights away.
        File.SetUnixFileMode(tmp["store.db"], PrivateFile.FileMode | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        using (var store = SqliteKeyValueStore.Open(tmp.Path))
        {
            store.SetInt("coins", 2);
            Assert.Equal(PrivateFile.FileMode, File.GetUnixFileMode(tmp["store.db"]));
            // Checked while the store is open, because SQLite normally removes the write-ahead log
            // when the last connection closes.
            Assert.Equal(PrivateFile.FileMode, File.GetUnixFileMode(tmp["store.db-wal"]));
        }

        // a damaged store is moved aside and the new one is private from the start
        File.Delete(tmp["store.db-wal"]);
        File.Delete(tmp["store.db-shm"]);
        // 4096 question marks do not start with SQLite's header, so the file cannot be read as a
        // database and has to be set aside. It is made readable to all, so a replacement that
        // copied its mode would fail the last check.
        File.WriteAllText(tmp["store.db"], new string('?', 4096));
        File.SetUnixFileMode(tmp["store.db"], PrivateFile.FileMode | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        using (var store = SqliteKeyValueStore.Open(tmp.Path))
        {
            Assert.NotNull(store.DamagedCopyPath);
            store.SetInt("coins", 3);
        }
        Assert.Equal(PrivateFile.FileMode, File.GetUnixFileMode(tmp["store.db"]));
    }

    [Fact]
    public void The_folder_lock_is_held_once_and_free_again_when_let_go()
    {
        using var tmp = new TempDir();
        var data = tmp["data"];
        using (var first = DataFolderLock.Acquire(data))
        {
            // The lock also holds against a second attempt within the same process, not only
            // against another process.
            var e = Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(data));
            Assert.Equal($"another Cardroom is using {data}", e.Message);
        }
        using var again = DataFolderLock.Acquire(data);
        // The test never created this folder: Acquire did, so its mode shows what Acquire gives a
        // new folder.
        if (Unix) Assert.Equal(PrivateFile.FolderMode, File.GetUnixFileMode(data));
    }

    [Fact]
    public void A_lock_file_that_is_a_link_is_refused()
    {
        if (!Unix) return;
        using var tmp = new TempDir();
        var victim = tmp["victim.txt"];
        File.WriteAllText(victim, VictimText);
        // Opening the lock file through this link would lock, and perhaps change, the victim.
        File.CreateSymbolicLink(tmp[DataFolderLock.FileName], victim);
        var e = Assert.Throws<DataFolderException>(() => DataFolderLock.Acquire(tmp.Path));
        Assert.Contains("is a symbolic link", e.Message);
        Assert.Equal(VictimText, File.ReadAllText(victim));
    }
}
