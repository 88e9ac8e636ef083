using Cardroom.Engine.Core;
using Cardroom.Engine.Store;

namespace Cardroom.Desktop;

/// <summary>The data folder, its log and its store, each failure turned into one line and exit code 1.</summary>
internal static class Startup
{
    /// <summary>
    /// Names the data folder, creates it if needed and takes its lock before any file in it is touched; then proves
    /// it writable. A folder another game holds is one line, logged in that folder's log, and exit code 1.
    /// </summary>
    public static (string Folder, DataFolderLock Lock) ClaimDataFolder(string? overrideDir, bool logConsole)
    {
        string folder;
        DataFolderLock held;
        try
        {
            folder = DataFolder.PathFor(overrideDir);
            held = DataFolderLock.Acquire(folder);
        }
        catch (DataFolderException e)
        {
            throw new HostException(e.Message, 1);
        }
        catch (DataFolderInUseException e)
        {
            using (AttachLog(overrideDir, e.Folder, logConsole)) Log.Error("__Startup: " + e.Message);
            throw new HostException(e.Message, 1);
        }
        try
        {
            DataFolder.EnsureWritable(folder);
        }
        catch (DataFolderException e)
        {
            held.Dispose();
            throw new HostException(e.Message, 1);
        }
        return (folder, held);
    }

    /// <summary>
    /// Starts the log in the state folder's <c>logs</c> (with <c>--data-dir</c>, in that folder). Logs written by
    /// earlier versions in the data folder stay where they are. A state folder that cannot be named (no home folder)
    /// leaves the log with the data.
    /// </summary>
    public static FileLog AttachLog(string? overrideDir, string dataDir, bool console) =>
        FileLog.Attach(StateFolder(overrideDir, dataDir), console);

    /// <summary>The state folder (the logs, the window's place): with <c>--data-dir</c> that folder.</summary>
    public static string StateFolder(string? overrideDir, string dataDir)
    {
        try
        {
            return DataFolder.StatePathFor(overrideDir);
        }
        catch (DataFolderException)
        {
            return dataDir;
        }
    }

    public static SqliteKeyValueStore OpenStore(string dataDir)
    {
        try
        {
            return SqliteKeyValueStore.Open(dataDir);
        }
        catch (DataFolderException e)
        {
            throw new HostException(e.Message, 1);
        }
    }
}
