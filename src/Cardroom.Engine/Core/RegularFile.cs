using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Cardroom.Engine.Core;

/// <summary>
/// Reads a whole file that must be an ordinary one of a bounded size, without ever waiting on it: on Unix it is opened
/// without blocking and without following a symbolic link, so a named pipe, a device or a link put in its place is
/// refused at once instead of hanging the game or feeding it without end; only the size the file had when opened is read.
/// </summary>
public static class RegularFile
{
    /// <summary>Why a file was not read.</summary>
    public enum Refusal { None, Missing, NotRegular, TooLarge, Unreadable }

    /// <summary>The file's bytes, or null and the reason it was refused. Never throws for anything the file system does.</summary>
    public static byte[]? TryRead(string path, long maxBytes, out Refusal refusal)
    {
        ArgumentNullException.ThrowIfNull(path);
        refusal = Refusal.None;
        SafeFileHandle handle;
        try
        {
            handle = OpenForReading(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            refusal = Refusal.Missing;
            return null;
        }
        catch (LinkRefusedException)
        {
            refusal = Refusal.NotRegular;
            return null;
        }
        catch (Exception e) when (DataFolder.IsFileSystemError(e) || e is ArgumentException or NotSupportedException)
        {
            refusal = Refusal.Unreadable;
            return null;
        }
        try
        {
            using var stream = new FileStream(handle, FileAccess.Read, 0);
            // a pipe or a socket cannot seek; a device reports no length: neither is a file to read whole
            if (!stream.CanSeek || stream.Length <= 0)
            {
                if (stream.CanSeek && IsEmptyRegular(path)) return Array.Empty<byte>();
                refusal = Refusal.NotRegular;
                return null;
            }
            long length = stream.Length;
            if (length > maxBytes)
            {
                refusal = Refusal.TooLarge;
                return null;
            }
            var bytes = new byte[length];
            int read = 0;
            while (read < bytes.Length)
            {
                int n = stream.Read(bytes, read, bytes.Length - read);
                if (n <= 0) break;
                read += n;
            }
            if (read < bytes.Length)
            {
                // the file was cut while it was read
                refusal = Refusal.Unreadable;
                return null;
            }
            return bytes;
        }
        catch (Exception e) when (DataFolder.IsFileSystemError(e) || e is ArgumentException or NotSupportedException)
        {
            refusal = Refusal.Unreadable;
            return null;
        }
        finally
        {
            handle.Dispose();
        }
    }

    /// <summary>
    /// True when nothing is at <paramref name="path"/> or an ordinary file is (not a pipe, a device, a folder or a
    /// link): a file about to be written that could otherwise hold the writer up, or send its lines elsewhere.
    /// Looks without waiting.
    /// </summary>
    public static bool IsRegularOrMissing(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        SafeFileHandle handle;
        try
        {
            handle = OpenForReading(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return true;
        }
        catch (Exception e) when (DataFolder.IsFileSystemError(e) || e is ArgumentException or NotSupportedException)
        {
            return false;
        }
        try
        {
            using var stream = new FileStream(handle, FileAccess.Read, 0);
            return stream.CanSeek && (stream.Length > 0 || IsEmptyRegular(path));
        }
        catch (Exception e) when (DataFolder.IsFileSystemError(e) || e is ArgumentException or NotSupportedException)
        {
            return false;
        }
        finally
        {
            handle.Dispose();
        }
    }

    private static bool IsEmptyRegular(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists && info.Length == 0 && info.LinkTarget is null;
        }
        catch (Exception e) when (DataFolder.IsFileSystemError(e))
        {
            return false;
        }
    }

    private static SafeFileHandle OpenForReading(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            PrivateFile.ThrowIfLink(path);
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }
        var bytes = Encoding.UTF8.GetBytes(path + "\0");
        int fd = Native.open(bytes, Flags.Current);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == Errno.NoEntry) throw new FileNotFoundException($"{path} does not exist", path);
            if (errno == Errno.Loop) throw new LinkRefusedException(path);
            throw new IOException($"cannot open {path} ({Marshal.GetPInvokeErrorMessage(errno)})");
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    private static class Flags
    {
        // read-only | no blocking | no link followed | closed on exec
        public static readonly int Current =
            OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD()
                ? 0x4 | 0x100 | 0x1000000
                : RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm
                    ? 0x800 | 0x8000 | 0x80000
                    : 0x800 | 0x20000 | 0x80000;
    }

    private static class Errno
    {
        public const int NoEntry = 2;
        public static readonly int Loop = OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 62 : 40;
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open(byte[] path, int flags);
    }
}
