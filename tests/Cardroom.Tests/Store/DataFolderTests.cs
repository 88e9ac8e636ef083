/*
 * Checks how the data folder is chosen, created and refused. Resolve runs against real paths under
 * a TempDir, so those tests look at what is on disk afterwards. PlatformBase and StateBase get the
 * platform, an environment lookup and the app data path as arguments, so the rules of all three
 * systems can be tried on one machine. A refusal is a DataFolderException, and its message is
 * checked because it has to tell the player what to do.
 */
using Cardroom.Engine.Core;
using Platform = Cardroom.Engine.Core.DataFolder.Platform;

namespace Cardroom.Tests.Store;

public class DataFolderTests
{
    [Fact]
    public void An_override_is_used_as_given_and_created()
    {
        using var tmp = new TempDir();
        // TempDir makes only its own root, so Resolve has to create a, a/b and a/b/saves.
        var wanted = tmp["a/b/saves"];

        var folder = DataFolder.Resolve(wanted);

        Assert.Equal(Path.GetFullPath(wanted), folder);
        Assert.True(Directory.Exists(folder));
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder)); // the probe file is gone
    }

    [Fact]
    public void A_relative_override_becomes_a_full_path()
    {
        using var tmp = new TempDir();
        // Built from the current directory, since that is what a relative path is resolved
        // against.
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, tmp["rel"]);
        Assert.Equal(tmp["rel"], DataFolder.Resolve(relative));
    }

    /// <summary>
    /// Each row is a path under the temp folder and the end of the message it must give. With
    /// "file/sub/deeper" the obstacle is two levels up, and the message still names "file", not the
    /// missing folder between.
    /// </summary>
    public static TheoryData<string, string> Unusable => new()
    {
        // CI runs as root, for whom no permission bit fails; a regular file as a parent fails for everyone.
        { "file/sub", "file is a file, not a folder" },
        { "file/sub/deeper", "file is a file, not a folder" },
        { "file", "it is a file, not a folder" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_unusable_folder_gives_one_line_naming_it(string relative, string reason)
    {
        using var tmp = new TempDir();
        File.WriteAllText(tmp["file"], "not a folder");
        var wanted = tmp[relative];

        var e = Assert.Throws<DataFolderException>(() => DataFolder.Resolve(wanted));

        Assert.DoesNotContain('\n', e.Message);
        Assert.DoesNotContain('\r', e.Message);
        Assert.StartsWith($"Cannot use data folder {wanted}: ", e.Message);
        Assert.EndsWith(reason, e.Message);
        Assert.Equal(wanted, e.Folder);
        Assert.Equal("not a folder", File.ReadAllText(tmp["file"])); // nothing in the way was touched
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void An_empty_override_is_refused(string given)
    {
        var e = Assert.Throws<DataFolderException>(() => DataFolder.Resolve(given));
        Assert.Contains("the path is empty", e.Message);
    }

    /// <summary>
    /// On Linux the XDG value counts only when it is an absolute path: null, an empty string and
    /// "relative/xdg" each fall back to the folder under home. The macOS row sets it to show that
    /// it is ignored there, and the Windows row sets home for the same reason.
    /// </summary>
    [Theory]
    [InlineData("Linux", "/home/u", "/data/xdg", null, "/data/xdg")]
    [InlineData("Linux", "/home/u", null, null, "/home/u/.local/share")]
    [InlineData("Linux", "/home/u", "", null, "/home/u/.local/share")]
    [InlineData("Linux", "/home/u", "relative/xdg", null, "/home/u/.local/share")]
    [InlineData("MacOS", "/Users/u", "/data/xdg", null, "/Users/u/Library/Application Support")]
    [InlineData("Windows", "/home/u", null, "C:\\Users\\u\\AppData\\Roaming", "C:\\Users\\u\\AppData\\Roaming")]
    public void The_platform_folder_follows_each_system_convention(string platform, string? home, string? xdg,
        string? appData, string expected)
    {
        // A name missing from the dictionary reads as null, just like one that is present with a
        // null value.
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = xdg };
        Assert.Equal(expected, DataFolder.PlatformBase(Enum.Parse<Platform>(platform), k => env.GetValueOrDefault(k), appData));
    }

    [Theory]
    [InlineData("Linux", "/home/u", "/state/xdg", null, "/state/xdg")]
    [InlineData("Linux", "/home/u", null, null, "/home/u/.local/state")]
    [InlineData("Linux", "/home/u", "", null, "/home/u/.local/state")]
    [InlineData("Linux", "/home/u", "relative/xdg", null, "/home/u/.local/state")]
    [InlineData("MacOS", "/Users/u", "/state/xdg", null, "/Users/u/Library/Application Support")]
    [InlineData("Windows", "/home/u", "/state/xdg", "C:\\Users\\u\\AppData\\Roaming", "C:\\Users\\u\\AppData\\Roaming")]
    public void The_state_folder_follows_each_system_convention(string platform, string? home, string? xdg,
        string? appData, string expected)
    {
        // XDG_DATA_HOME is set in each case as a decoy: if StateBase read it, the Linux rows would
        // give /data/xdg.
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_STATE_HOME"] = xdg, ["XDG_DATA_HOME"] = "/data/xdg" };
        Assert.Equal(expected, DataFolder.StateBase(Enum.Parse<Platform>(platform), k => env.GetValueOrDefault(k), appData));
    }

    [Fact]
    public void Data_dir_keeps_the_state_in_the_same_folder()
    {
        using var tmp = new TempDir();
        // On Linux the two defaults differ (share and state), but a folder given by hand holds
        // both.
        Assert.Equal(DataFolder.PathFor(tmp.Path), DataFolder.StatePathFor(tmp.Path));
    }

    [Fact]
    public void No_home_at_all_asks_for_data_dir()
    {
        // With no variable set and no app data path there is nothing to build a folder from, so
        // the message has to name the option that supplies one.
        var e = Assert.Throws<DataFolderException>(() => DataFolder.PlatformBase(Platform.Linux, _ => null, null));
        Assert.Contains("--data-dir", e.Message);
    }
}
