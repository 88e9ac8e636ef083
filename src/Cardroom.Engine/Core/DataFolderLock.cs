namespace Cardroom.Engine.Core;

/// <summary>
/// One writer per data folder: an exclusive operating-system lock on <c>cardroom.lock</c> in the folder, held for the
/// process's life. The system drops it when the process ends, however it ends, so a killed game never blocks the next
/// start; the file itself stays.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "cardroom.lock";

    private FileStream? _file;

    private DataFolderLock(string folder, FileStream file)
    {
        Folder = folder;
        _file = file;
    }

    public string Folder { get; }

    /// <summary>Creates <paramref name="folder"/> if needed (0700 on Unix) and takes its lock.</summary>
    /// <exception cref="DataFolderInUseException">Another process holds the lock.</exception>
    /// <exception cref="DataFolderException">The folder or its lock file cannot be made.</exception>
    public static DataFolderLock Acquire(string folder)
    {
        DataFolder.CreatePrivateFolder(folder);
        FileStream? file;
        try
        {
            file = PrivateFile.TryLock(Path.Combine(folder, FileName));
        }
        catch (Exception e) when (DataFolder.IsFileSystemError(e))
        {
            throw new DataFolderException(folder, $"its lock file {FileName} cannot be made or locked (" + DataFolder.OneLine(e) + ")");
        }
        if (file is null) throw new DataFolderInUseException(folder);
        return new DataFolderLock(folder, file);
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}

/// <summary>Another running game holds the data folder.</summary>
public sealed class DataFolderInUseException(string folder) : Exception($"another Cardroom is using {folder}")
{
    public string Folder { get; } = folder;
}
