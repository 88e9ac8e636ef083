using Microsoft.Win32.SafeHandles;

namespace Cardroom.Engine.Core;

/// <summary>
/// One writer per data folder, for the process's life. On Unix the lock is held on the folder itself (where its file
/// system can lock a folder), so deleting or replacing anything in it (<c>cardroom.lock</c> included) cannot let a
/// second copy in; <c>cardroom.lock</c> is locked too, for copies that only know that file. On Windows the lock file is held open unshared, which also keeps
/// it from being deleted. The system drops both when the process ends, however it ends, so a killed game never blocks
/// the next start; the file itself stays.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "cardroom.lock";

    private SafeFileHandle? _folder;
    private FileStream? _file;

    private DataFolderLock(string folder, SafeFileHandle? folderHandle, FileStream file)
    {
        Folder = folder;
        _folder = folderHandle;
        _file = file;
    }

    public string Folder { get; }

    /// <summary>Why the folder itself could not be locked (only the lock file is), for the log; null when it is.</summary>
    public string? FolderNotLocked { get; private init; }

    /// <summary>Creates <paramref name="folder"/> if needed (0700 on Unix) and takes its lock.</summary>
    /// <exception cref="DataFolderInUseException">Another process holds the lock.</exception>
    /// <exception cref="DataFolderException">The folder or its lock file cannot be made.</exception>
    public static DataFolderLock Acquire(string folder)
    {
        DataFolder.CreatePrivateFolder(folder);
        SafeFileHandle? folderHandle = null;
        string? folderNotLocked = null;
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                folderHandle = PrivateFile.TryLockFolder(folder);
                if (folderHandle is null) throw new DataFolderInUseException(folder);
            }
            catch (Exception e) when (DataFolder.IsFileSystemError(e))
            {
                // some network file systems lock no folder: the lock file alone guards it there, as it always did
                folderNotLocked = DataFolder.OneLine(e);
            }
        }
        FileStream? file;
        try
        {
            file = PrivateFile.TryLock(Path.Combine(folder, FileName));
        }
        catch (Exception e) when (DataFolder.IsFileSystemError(e))
        {
            folderHandle?.Dispose();
            throw new DataFolderException(folder, $"its lock file {FileName} cannot be made or locked (" + DataFolder.OneLine(e) + ")");
        }
        if (file is null)
        {
            folderHandle?.Dispose();
            throw new DataFolderInUseException(folder);
        }
        return new DataFolderLock(folder, folderHandle, file) { FolderNotLocked = folderNotLocked };
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
        _folder?.Dispose();
        _folder = null;
    }
}
