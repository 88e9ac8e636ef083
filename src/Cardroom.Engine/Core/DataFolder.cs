namespace Cardroom.Engine.Core;

/// <summary>Finds, creates and checks the folder that holds the store, and names the one that holds the logs.</summary>
public static class DataFolder
{
    public const string AppFolderName = "Cardroom";

    /// <summary>
    /// The platform's data folder plus "Cardroom", or <paramref name="overrideDir"/> itself when given,
    /// as a full path. The folder is created and proven writable with a probe file.
    /// </summary>
    /// <exception cref="DataFolderException">The folder cannot be created or written; the message is one line.</exception>
    public static string Resolve(string? overrideDir)
    {
        var folder = PathFor(overrideDir);
        EnsureWritable(folder);
        return folder;
    }

    /// <summary>The folder <see cref="Resolve"/> would use, as a full path, without creating or touching anything.</summary>
    /// <exception cref="DataFolderException">No folder can be named (an empty path, no home folder).</exception>
    public static string PathFor(string? overrideDir)
    {
        string folder;
        if (overrideDir != null)
        {
            if (string.IsNullOrWhiteSpace(overrideDir))
                throw new DataFolderException(overrideDir, "the path is empty");
            folder = FullPath(overrideDir);
        }
        else
        {
            folder = Path.Combine(PlatformBase(), AppFolderName);
        }
        // Bytes that are not UTF-8 (in an argument or the environment) arrive as U+FFFD, which would name another
        // folder than the one meant; that folder is never used in its place.
        if (folder.Contains('\uFFFD'))
            throw new DataFolderException(DisplayPath(folder), "the path holds bytes that are not UTF-8 text, so the folder it names cannot be used");
        return folder;
    }

    /// <summary>
    /// The folder for what the game keeps about itself rather than the player's game (the logs, the window's place):
    /// <paramref name="overrideDir"/> itself when given, so <c>--data-dir</c> keeps everything in one folder; else the
    /// platform's state folder plus "Cardroom". Nothing is created or touched.
    /// </summary>
    /// <exception cref="DataFolderException">No folder can be named.</exception>
    public static string StatePathFor(string? overrideDir)
    {
        if (overrideDir != null) return PathFor(overrideDir);
        var folder = Path.Combine(StateBase(CurrentPlatform(), Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData)), AppFolderName);
        if (folder.Contains('\uFFFD'))
            throw new DataFolderException(DisplayPath(folder), "the path holds bytes that are not UTF-8 text, so the folder it names cannot be used");
        return folder;
    }

    /// <summary>
    /// The per-user state folder: <c>$XDG_STATE_HOME</c> (else <c>~/.local/state</c>) on Linux; elsewhere, where no
    /// such folder is named, the data folder's base.
    /// </summary>
    internal static string StateBase(Platform platform, Func<string, string?> env, string? appData)
    {
        if (platform != Platform.Linux) return PlatformBase(platform, env, appData);
        // XDG: a relative XDG_STATE_HOME is invalid and must be ignored.
        var xdg = env("XDG_STATE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return xdg;
        var home = env("HOME");
        if (string.IsNullOrEmpty(home))
            throw new DataFolderException("~/.local/state", "neither XDG_STATE_HOME nor HOME is set; pass --data-dir DIR");
        return Path.Combine(home, ".local", "state");
    }

    /// <summary>The platform's per-user data folder, without the app's subfolder.</summary>
    public static string PlatformBase() =>
        PlatformBase(CurrentPlatform(), Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    internal enum Platform { Linux, Windows, MacOS }

    internal static Platform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? Platform.Windows : OperatingSystem.IsMacOS() ? Platform.MacOS : Platform.Linux;

    internal static string PlatformBase(Platform platform, Func<string, string?> env, string? appData)
    {
        if (platform == Platform.Windows)
        {
            if (string.IsNullOrEmpty(appData)) appData = env("APPDATA");
            if (string.IsNullOrEmpty(appData))
                throw new DataFolderException("%AppData%", "the AppData folder is not known; pass --data-dir DIR");
            return appData;
        }

        var home = env("HOME");
        if (platform == Platform.MacOS)
        {
            if (string.IsNullOrEmpty(home))
                throw new DataFolderException("~/Library/Application Support", "HOME is not set; pass --data-dir DIR");
            return Path.Combine(home, "Library", "Application Support");
        }

        // XDG: a relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return xdg;
        if (string.IsNullOrEmpty(home))
            throw new DataFolderException("~/.local/share", "neither XDG_DATA_HOME nor HOME is set; pass --data-dir DIR");
        return Path.Combine(home, ".local", "share");
    }

    /// <summary>Creates <paramref name="folder"/> if needed and writes and deletes a probe file in it.</summary>
    public static void EnsureWritable(string folder)
    {
        CreatePrivateFolder(folder);

        var probe = Path.Combine(folder, ".write-probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var fs = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.WriteByte(1);
            }
            File.Delete(probe);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            TryDelete(probe);
            throw new DataFolderException(folder, "it is not writable (" + OneLine(e) + ")");
        }
    }

    /// <summary>Creates <paramref name="folder"/> if needed, 0700 on Unix; each failure is one line.</summary>
    internal static void CreatePrivateFolder(string folder)
    {
        if (File.Exists(folder))
            throw new DataFolderException(folder, "it is a file, not a folder");

        try
        {
            PrivateFile.CreateFolder(folder);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            var blocker = FileInTheWay(folder);
            throw new DataFolderException(folder, blocker != null
                ? $"{blocker} is a file, not a folder"
                : "it cannot be created (" + OneLine(e) + ")");
        }
    }

    public static bool IsFileSystemError(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException
            or System.Security.SecurityException;

    /// <summary>An exception's message flattened to one line, for messages the host prints as they stand.</summary>
    public static string OneLine(Exception e) => OneLine(e.Message);

    internal static string OneLine(string text)
    {
        var s = text.Replace("\r\n", " ").Replace('\n', ' ').Replace('\r', ' ').Trim();
        return s.Length == 0 ? "unknown error" : s;
    }

    // What could not be decoded is shown as "?" so the line stays printable.
    private static string DisplayPath(string path) => path.Replace('\uFFFD', '?');

    private static string FullPath(string dir)
    {
        try { return Path.GetFullPath(dir); }
        catch (Exception e) when (IsFileSystemError(e))
        {
            throw new DataFolderException(dir, "the path is not valid (" + OneLine(e) + ")");
        }
    }

    // The nearest existing ancestor, when it is a file: the usual reason a folder cannot be created.
    private static string? FileInTheWay(string folder)
    {
        try
        {
            for (var p = Path.GetDirectoryName(folder); !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
            {
                if (File.Exists(p)) return p;
                if (Directory.Exists(p)) return null;
            }
        }
        catch (Exception e) when (IsFileSystemError(e)) { }
        return null;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (IsFileSystemError(e)) { }
    }
}
