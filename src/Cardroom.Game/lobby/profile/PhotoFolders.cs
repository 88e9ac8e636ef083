namespace Cardroom.Game.Lobby.Profile;

/// <summary>
/// What the game's own picture list shows: the player's pictures folder and home folder, and in a folder its
/// folders and PNG or JPEG files (hidden ones left out), folders first, each group by name.
/// </summary>
public static class PhotoFolders
{
    /// <summary>A folder with more rows than this shows the first ones and says how many were left out.</summary>
    public const int MaxEntries = 2000;

    public static readonly string[] PictureExtensions = { ".png", ".jpg", ".jpeg" };

    /// <summary>The places of the user running the game.</summary>
    public static IReadOnlyList<PhotoPlace> ForThisUser()
    {
        string home = Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } h
            ? h
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Places(home, Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"));
    }

    /// <summary>The pictures folder (when it is there and is not home itself), then home.</summary>
    public static IReadOnlyList<PhotoPlace> Places(string home, string? configHome)
    {
        var places = new List<PhotoPlace>();
        if (string.IsNullOrEmpty(home)) return places;
        string pictures = PicturesFolder(home, configHome);
        if (Directory.Exists(pictures) && !SameFolder(pictures, home)) places.Add(new PhotoPlace(Tr.T("profile.place-pictures"), pictures));
        places.Add(new PhotoPlace(Tr.T("profile.place-home"), home));
        return places;
    }

    /// <summary>The pictures folder named in the user's user-dirs.dirs, else ~/Pictures.</summary>
    public static string PicturesFolder(string home, string? configHome)
    {
        string config = string.IsNullOrEmpty(configHome) || !Path.IsPathRooted(configHome) ? Path.Combine(home, ".config") : configHome;
        try
        {
            string file = Path.Combine(config, "user-dirs.dirs");
            if (File.Exists(file) && new FileInfo(file).Length < 64 * 1024 && ParseUserDirs(File.ReadAllText(file), home) is { } named)
                return named;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // an unreadable file names nothing
        }
        return Path.Combine(home, "Pictures");
    }

    /// <summary>The XDG_PICTURES_DIR line of a user-dirs.dirs text, with $HOME put in; null when there is none usable.</summary>
    public static string? ParseUserDirs(string text, string home)
    {
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            var value = line["XDG_PICTURES_DIR=".Length..].Trim();
            if (value.Length < 2 || value[0] != '"' || value[^1] != '"') return null;
            value = value[1..^1];
            if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = home + value["$HOME".Length..];
            else if (!value.StartsWith('/')) return null;
            value = Path.TrimEndingDirectorySeparator(value);
            // "$HOME/" means the desktop has no pictures folder of its own
            return value.Length == 0 || SameFolder(value, home) ? null : value;
        }
        return null;
    }

    public static bool IsPictureName(string name)
    {
        foreach (var ext in PictureExtensions)
            if (name.EndsWith(ext, StringComparison.OrdinalIgnoreCase) && name.Length > ext.Length) return true;
        return false;
    }

    /// <summary>
    /// The rows of <paramref name="folder"/>, and a line to show with them: why it cannot be read, how many rows were
    /// left out, or null. Slow on a large or remote folder: call it off the main thread.
    /// </summary>
    public static (List<PhotoEntry> Entries, string? Note) List(string folder)
    {
        var folders = new List<PhotoEntry>();
        var pictures = new List<PhotoEntry>();
        int more = 0;
        try
        {
            var options = new EnumerationOptions
            {
                IgnoreInaccessible = true,
                AttributesToSkip = FileAttributes.Hidden | FileAttributes.System,
                RecurseSubdirectories = false,
            };
            foreach (var info in new DirectoryInfo(folder).EnumerateFileSystemInfos("*", options))
            {
                if (info.Name.StartsWith('.')) continue;
                bool isFolder = info is DirectoryInfo;
                if (!isFolder && !IsPictureName(info.Name)) continue;
                if (folders.Count + pictures.Count >= MaxEntries)
                {
                    more++;
                    continue;
                }
                (isFolder ? folders : pictures).Add(new PhotoEntry(info.Name, info.FullName, isFolder));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            return (new List<PhotoEntry>(), CannotOpen);
        }
        folders.Sort(ByName);
        pictures.Sort(ByName);
        folders.AddRange(pictures);
        string? note = more > 0 ? more.ToString(System.Globalization.CultureInfo.InvariantCulture) + MoreSuffix : folders.Count == 0 ? NoPictures : null;
        return (folders, note);
    }

    // What a folder's listing notes, in English as the log writes it; Shown gives the player's language.
    public const string CannotOpen = "That folder cannot be opened.";
    public const string NoPictures = "No folders or PNG or JPEG pictures here.";

    /// <summary>A note of <see cref="List"/> (English, as logged) in the language in use.</summary>
    public static string Shown(string note) => note switch
    {
        CannotOpen => Tr.T("profile.folder-cannot-open"),
        NoPictures => Tr.T("profile.folder-no-pictures"),
        _ when MoreCount(note) is { } more => Tr.N("profile.list-more", more),
        _ => note,
    };

    private const string MoreSuffix = " more not shown";

    private static int? MoreCount(string note) =>
        note.EndsWith(MoreSuffix, StringComparison.Ordinal)
        && int.TryParse(note.AsSpan(0, note.Length - MoreSuffix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)
            ? n : null;

    private static int ByName(PhotoEntry a, PhotoEntry b)
    {
        int c = string.Compare(a.Name, b.Name, StringComparison.OrdinalIgnoreCase);
        return c != 0 ? c : string.CompareOrdinal(a.Name, b.Name);
    }

    private static bool SameFolder(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(a), Path.TrimEndingDirectorySeparator(b), StringComparison.Ordinal);
}
