using System.Runtime.InteropServices;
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

    /// <summary>
    /// On Linux with Mesa, loads the OpenGL driver on a worker while the data folder and the log are set up: the
    /// driver and its shader compiler take some 10 ms to load, and the window, opened next, then finds them loaded.
    /// Mesa's drivers are one file under many names, so loading one serves whichever the display needs. Skipped where
    /// another vendor's driver is likely (an NVIDIA device); anything that fails leaves it to the window as before.
    /// </summary>
    public static void PreloadGraphicsDriver()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        if (File.Exists("/dev/nvidia0")) return;
        var driver = MesaDriverCandidates(Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH"), RuntimeInformation.ProcessArchitecture)
            .FirstOrDefault(File.Exists);
        if (driver is null) return;
        var thread = new Thread(() =>
        {
            try
            {
                // the GL library GLFW opens (and its X libraries), then the driver
                foreach (var gl in Rendering.GlLibrary.LinuxNames)
                    if (NativeLibrary.TryLoad(gl, out _)) break;
                NativeLibrary.TryLoad(driver, out _);
            }
            catch (Exception e) when (e is BadImageFormatException or DllNotFoundException or ArgumentException)
            {
                // the window loads what it needs itself
            }
        })
        { IsBackground = true, Name = "driver preload" };
        thread.Start();
    }

    /// <summary>Where Mesa's software driver may be, first match wins: the driver path's first folder, else the usual ones.</summary>
    internal static IEnumerable<string> MesaDriverCandidates(string? driversPath, Architecture arch)
    {
        const string file = "swrast_dri.so";
        if (!string.IsNullOrEmpty(driversPath))
        {
            var first = driversPath.Split(':', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (first is not null && Path.IsPathRooted(first)) yield return Path.Combine(first, file);
            yield break; // a driver path set means Mesa looks nowhere else
        }
        string? triplet = arch switch
        {
            Architecture.X64 => "x86_64-linux-gnu",
            Architecture.Arm64 => "aarch64-linux-gnu",
            Architecture.Arm => "arm-linux-gnueabihf",
            _ => null,
        };
        if (triplet is not null) yield return $"/usr/lib/{triplet}/dri/{file}";
        yield return "/usr/lib64/dri/" + file;
        yield return "/usr/lib/dri/" + file;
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
