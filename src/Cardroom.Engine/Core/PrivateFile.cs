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

    /// <summary>What a path names, read without following a link and without opening it.</summary>
    public enum Kind
    {
        Missing,
        File,
        Folder,
        Link,
        /// <summary>A FIFO, socket or device: opening one can block or never end, so none is read or written.</summary>
        Special,
        /// <summary>The system could not say (an old kernel); treated as a file.</summary>
        Unknown,
    }

    /// <summary>What <paramref name="path"/> is (a link is reported as a link, not as what it points to).</summary>
    public static Kind KindOf(string path)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsFreeBSD())
        {
            if (IsLink(path)) return Kind.Link;
            return Directory.Exists(path) ? Kind.Folder : File.Exists(path) ? Kind.File : Kind.Missing;
        }
        int mode = Native.ModeOf(path, out int errno);
        if (mode < 0) return errno is Errno.NoEntry or Errno.NotFolder ? Kind.Missing : Kind.Unknown;
        return KindOfMode(mode);
    }

    /// <summary>"a FIFO", "a socket", "a device": what a <see cref="Kind.Special"/> path is, for a message.</summary>
    public static string DescribeSpecial(string path)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsFreeBSD()) return "not a plain file";
        return (Native.ModeOf(path, out _) & TypeMask) switch
        {
            0x1000 => "a FIFO",
            0xC000 => "a socket",
            0x2000 or 0x6000 => "a device",
            _ => "not a plain file",
        };
    }

    private const int TypeMask = 0xF000;

    private static Kind KindOfMode(int mode) => (mode & TypeMask) switch
    {
        0x8000 => Kind.File,
        0x4000 => Kind.Folder,
        0xA000 => Kind.Link,
        _ => Kind.Special,
    };

    /// <summary>
    /// Opens <paramref name="folder"/> itself (following a link to it) and takes an exclusive lock on it that the
    /// operating system drops when the process ends; unlike a lock file, nothing in the folder can be deleted to undo
    /// it. Null when another process holds it. Unix only.
    /// </summary>
    /// <exception cref="IOException">The folder cannot be opened or locked.</exception>
    public static SafeFileHandle? TryLockFolder(string folder)
    {
        var f = Flags.Current;
        int fd = Native.open(Encoding.UTF8.GetBytes(folder + "\0"), f.Folder | f.CloseOnExec, 0);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw new IOException($"cannot open {folder} ({Marshal.GetPInvokeErrorMessage(errno)})");
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (TakeLock(handle, folder)) return handle;
        handle.Dispose();
        return null;
    }

    // An exclusive flock without waiting: false when another open file holds it.
    private static bool TakeLock(SafeFileHandle handle, string path)
    {
        const int lockExclusive = 2, lockNoWait = 4;
        if (Native.flock(handle, lockExclusive | lockNoWait) == 0) return true;
        int errno = Marshal.GetLastPInvokeError();
        if (errno == Errno.WouldBlock) return false;
        throw new IOException($"cannot lock {path} ({Marshal.GetPInvokeErrorMessage(errno)})");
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
        try
        {
            if (!TakeLock(fd, path))
            {
                fd.Dispose();
                return null;
            }
        }
        catch (IOException)
        {
            fd.Dispose();
            throw;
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
        // never blocks: a FIFO put where a file should be fails here (or just below) instead of hanging the game
        int flags = f.WriteOnly | f.Create | f.NoFollow | f.CloseOnExec | f.NoBlock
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
        int type = Native.ModeOf(fd, out _);
        if (type >= 0 && KindOfMode(type) != Kind.File)
        {
            handle.Dispose();
            throw new IOException($"cannot open {path} (it is not a plain file)");
        }
        // the umask may have cut the mode, and a file that was already there keeps its old one
        if (Native.fchmod(fd, (int)FileMode) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            handle.Dispose();
            throw new IOException($"cannot make {path} private ({Marshal.GetPInvokeErrorMessage(errno)})");
        }
        return handle;
    }

    private readonly record struct Flags(int WriteOnly, int Create, int Truncate, int Append, int NoFollow, int CloseOnExec,
        int NoBlock, int Folder)
    {
        // Folder is O_RDONLY | O_DIRECTORY
        public static readonly Flags Current =
            OperatingSystem.IsMacOS()
                ? new Flags(1, 0x200, 0x400, 0x8, 0x100, 0x1000000, 0x4, 0x100000)
                : OperatingSystem.IsFreeBSD()
                    ? new Flags(1, 0x200, 0x400, 0x8, 0x100, 0x100000, 0x4, 0x20000)
                    : RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm
                        ? new Flags(1, 0x40, 0x200, 0x400, 0x8000, 0x80000, 0x800, 0x4000)
                        : new Flags(1, 0x40, 0x200, 0x400, 0x20000, 0x80000, 0x800, 0x10000);
    }

    private static class Errno
    {
        public static readonly int Loop = OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 62 : 40;
        public static readonly int WouldBlock = OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 35 : 11;
        public const int NoEntry = 2, NotFolder = 20;
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open(byte[] path, int flags, int mode);

        [DllImport("libc", SetLastError = true)]
        public static extern int fchmod(int fd, int mode);

        [DllImport("libc", SetLastError = true)]
        public static extern int flock(SafeFileHandle fd, int operation);

        // Only the file's type and mode are read. Linux's statx has one layout on every architecture (stx_mode at
        // byte 28); macOS's 64-bit-inode stat has st_mode at byte 4.
        [DllImport("libc", SetLastError = true)]
        private static extern int statx(int dirFd, byte[] path, int flags, uint mask, byte[] buffer);

        [DllImport("libc", SetLastError = true, EntryPoint = "lstat")]
        private static extern int lstatArm(byte[] path, byte[] buffer);

        [DllImport("libc", SetLastError = true, EntryPoint = "lstat$INODE64")]
        private static extern int lstatIntel(byte[] path, byte[] buffer);

        [DllImport("libc", SetLastError = true, EntryPoint = "fstat")]
        private static extern int fstatArm(int fd, byte[] buffer);

        [DllImport("libc", SetLastError = true, EntryPoint = "fstat$INODE64")]
        private static extern int fstatIntel(int fd, byte[] buffer);

        private const int CurrentFolder = -100, NoFollow = 0x100, EmptyPath = 0x1000;
        private const uint TypeAndMode = 0x3;

        /// <summary>The st_mode of <paramref name="path"/>, not following a link; -1 with <paramref name="errno"/> on failure.</summary>
        public static int ModeOf(string path, out int errno)
        {
            var name = Encoding.UTF8.GetBytes(path + "\0");
            var buffer = new byte[512];
            int rc;
            if (OperatingSystem.IsMacOS())
                rc = RuntimeInformation.ProcessArchitecture == Architecture.X64 ? lstatIntel(name, buffer) : lstatArm(name, buffer);
            else
                rc = statx(CurrentFolder, name, NoFollow, TypeAndMode, buffer);
            return Result(rc, buffer, out errno);
        }

        /// <summary>The st_mode of an open descriptor; -1 with <paramref name="errno"/> on failure.</summary>
        public static int ModeOf(int fd, out int errno)
        {
            var buffer = new byte[512];
            int rc;
            if (OperatingSystem.IsMacOS())
                rc = RuntimeInformation.ProcessArchitecture == Architecture.X64 ? fstatIntel(fd, buffer) : fstatArm(fd, buffer);
            else if (OperatingSystem.IsFreeBSD())
                return errno = -1;
            else
                rc = statx(fd, new byte[1], EmptyPath, TypeAndMode, buffer);
            return Result(rc, buffer, out errno);
        }

        private static int Result(int rc, byte[] buffer, out int errno)
        {
            if (rc != 0)
            {
                errno = Marshal.GetLastPInvokeError();
                return -1;
            }
            errno = 0;
            return BitConverter.ToUInt16(buffer, OperatingSystem.IsMacOS() ? 4 : 28);
        }
    }
}
