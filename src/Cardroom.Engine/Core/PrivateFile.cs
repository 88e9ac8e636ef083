using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Cardroom.Engine.Core;

/// <summary>
/// Files and folders in the data folder are the player's own: on Unix a folder the app creates is 0700 and a file it
/// writes is 0600 whatever the umask, and no file is ever written through a symbolic link (a link where a file is
/// expected is refused, never followed).
/// </summary>
public static class PrivateFile
{
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>How <see cref="Open"/> treats the file that may already be there.</summary>
    public enum Write
    {
        /// <summary>Created if missing; writes go to its end.</summary>
        Append,
        /// <summary>Created if missing, emptied if present.</summary>
        Replace,
        /// <summary>Created if missing and left as it is; nothing is written (the store's file, made before SQLite opens it).</summary>
        Touch,
    }

    /// <summary>
    /// Creates <paramref name="folder"/> (and any missing parents) if needed; on Unix the folders this call creates
    /// are 0700. An existing folder keeps its mode.
    /// </summary>
    public static void CreateFolder(string folder)
    {
        if (Directory.Exists(folder)) return;
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        var missing = new List<string>();
        for (var p = Path.GetFullPath(folder); !string.IsNullOrEmpty(p) && !Directory.Exists(p); p = Path.GetDirectoryName(p))
            missing.Add(p);
        Directory.CreateDirectory(folder, FolderMode);
        // the mode asked of mkdir is cut by the umask; set it outright on every folder made here
        foreach (var p in missing)
        {
            if (!IsLink(p)) File.SetUnixFileMode(p, FolderMode);
        }
    }

    /// <summary>True when <paramref name="path"/> is a symbolic link (dangling or not).</summary>
    public static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception e) when (DataFolder.IsFileSystemError(e))
        {
            return false;
        }
    }

    /// <summary>Refuses a link where a file of the data folder is to be written.</summary>
    /// <exception cref="IOException"><paramref name="path"/> is a symbolic link.</exception>
    public static void ThrowIfLink(string path)
    {
        if (IsLink(path)) throw new LinkRefusedException(path);
    }

    /// <summary>
    /// Opens <paramref name="path"/> for writing, unbuffered, without following a symbolic link; on Unix the file is
    /// made 0600. The caller disposes the stream.
    /// </summary>
    /// <exception cref="IOException">The file cannot be opened, or is a symbolic link (<see cref="LinkRefusedException"/>).</exception>
    public static FileStream Open(string path, Write how)
    {
        if (OperatingSystem.IsWindows())
        {
            ThrowIfLink(path);
            var mode = how switch { Write.Append => System.IO.FileMode.Append, Write.Replace => System.IO.FileMode.Create, _ => System.IO.FileMode.OpenOrCreate };
            return new FileStream(path, mode, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, 1);
        }
        var fd = OpenNoFollow(path, how);
        return new FileStream(fd, FileAccess.Write, 0);
    }

    /// <summary>
    /// Opens (creating if needed) <paramref name="path"/> and takes an exclusive lock on it that the operating system
    /// drops when the process ends, however it ends. Null when another process holds the lock.
    /// </summary>
    /// <exception cref="IOException">The file cannot be opened, or is a symbolic link.</exception>
    public static FileStream? TryLock(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            ThrowIfLink(path);
            try
            {
                return new FileStream(path, System.IO.FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1);
            }
            catch (IOException e) when ((e.HResult & 0xFFFF) is 32 or 33)
            {
                return null; // sharing or lock violation: another process has it open
            }
        }
        var fd = OpenNoFollow(path, Write.Touch);
        const int lockExclusive = 2, lockNoWait = 4;
        if (Native.flock(fd, lockExclusive | lockNoWait) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            fd.Dispose();
            if (errno == Errno.WouldBlock) return null;
            throw new IOException($"cannot lock {path} ({Marshal.GetPInvokeErrorMessage(errno)})");
        }
        return new FileStream(fd, FileAccess.Write, 0);
    }

    /// <summary>
    /// Takes the group's and others' access from an existing file (not a link) on Unix, keeping the owner's as it is
    /// (a read-only file stays read-only); nothing elsewhere.
    /// </summary>
    public static void MakePrivate(string path)
    {
        if (OperatingSystem.IsWindows() || IsLink(path) || !File.Exists(path)) return;
        const UnixFileMode others = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
                                    | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
        var mode = File.GetUnixFileMode(path);
        if ((mode & others) != 0) File.SetUnixFileMode(path, mode & ~others);
    }

    private static SafeFileHandle OpenNoFollow(string path, Write how)
    {
        var f = Flags.Current;
        int flags = f.WriteOnly | f.Create | f.NoFollow | f.CloseOnExec
                    | how switch { Write.Append => f.Append, Write.Replace => f.Truncate, _ => 0 };
        var bytes = Encoding.UTF8.GetBytes(path + "\0");
        // open(2) takes its mode as a variadic argument, which some ABIs (Apple's arm64) pass where a plain call does
        // not put it; the fchmod below sets the mode whatever open made of it
        int fd = Native.open(bytes, flags, (int)FileMode);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == Errno.Loop) throw new LinkRefusedException(path);
            throw new IOException($"cannot open {path} ({Marshal.GetPInvokeErrorMessage(errno)})");
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        // the umask may have cut the mode, and a file that was already there keeps its old one
        if (Native.fchmod(fd, (int)FileMode) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            handle.Dispose();
            throw new IOException($"cannot make {path} private ({Marshal.GetPInvokeErrorMessage(errno)})");
        }
        return handle;
    }

    private readonly record struct Flags(int WriteOnly, int Create, int Truncate, int Append, int NoFollow, int CloseOnExec)
    {
        public static readonly Flags Current =
            OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()
                ? new Flags(1, 0x200, 0x400, 0x8, 0x100, 0x1000000)
                : RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm
                    ? new Flags(1, 0x40, 0x200, 0x400, 0x8000, 0x80000)
                    : new Flags(1, 0x40, 0x200, 0x400, 0x20000, 0x80000);
    }

    private static class Errno
    {
        public static readonly int Loop = OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 62 : 40;
        public static readonly int WouldBlock = OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 35 : 11;
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open(byte[] path, int flags, int mode);

        [DllImport("libc", SetLastError = true)]
        public static extern int fchmod(int fd, int mode);

        [DllImport("libc", SetLastError = true)]
        public static extern int flock(SafeFileHandle fd, int operation);
    }
}

/// <summary>A file of the data folder is a symbolic link, so it is not written.</summary>
public sealed class LinkRefusedException(string path)
    : IOException($"{path} is a symbolic link; files in the data folder are never written through one")
{
    public string FilePath { get; } = path;
}
