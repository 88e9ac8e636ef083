using Cardroom.Engine.Core;
using Cardroom.Engine.Store;

namespace Cardroom.Desktop;

/// <summary>The data folder, its log and its store, each failure turned into one line and exit code 1.</summary>
internal static class Startup
{
    public static string ResolveDataFolder(string? overrideDir)
    {
        try
        {
            return DataFolder.Resolve(overrideDir);
        }
        catch (DataFolderException e)
        {
            throw new HostException(e.Message, 1);
        }
    }

    public static FileLog AttachLog(string dataDir, bool console) => FileLog.Attach(dataDir, console);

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
