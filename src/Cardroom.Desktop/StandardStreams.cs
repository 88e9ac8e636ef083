using System.Runtime.InteropServices;
using System.Text;

namespace Cardroom.Desktop;

/// <summary>
/// Standard input, output and error as the program uses them. On Unix they are read and written with the system's own
/// calls, so a failure is seen: the console streams of .NET take a broken pipe for success, and fail to open (with a
/// stack trace in the native build) when a stream was closed. A stream closed when the process started is noted and
/// its descriptor filled with /dev/null, so no file the program opens later lands on it.
/// </summary>
internal sealed class StandardStreams
{
    public required TextReader In { get; init; }
    public required GuardedWriter Out { get; init; }
    public required GuardedWriter Error { get; init; }

    /// <summary>Which of the three were closed when the process started.</summary>
    public bool InClosed { get; init; }
    public bool OutClosed { get; init; }
    public bool ErrorClosed { get; init; }

    private static readonly Encoding Utf8 = new UTF8Encoding(false);

    public static StandardStreams Open()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return new StandardStreams
            {
                In = Console.In,
                Out = new GuardedWriter(Console.Out, "standard output"),
                Error = new GuardedWriter(Console.Error, "standard error"),
            };
        }
        // all three are looked at before any is filled: filling one takes the lowest free descriptor
        var inState = StateOf(0, reading: true);
        var outState = StateOf(1, reading: false);
        var errorState = StateOf(2, reading: false);
        foreach (var (fd, state) in new[] { (0, inState), (1, outState), (2, errorState) })
            if (state == Inherited.Free) FillWithNull(fd);
        bool inClosed = inState != Inherited.Usable, outClosed = outState != Inherited.Usable, errorClosed = errorState != Inherited.Usable;
        return new StandardStreams
        {
            In = new StreamReader(new DescriptorStream(0, inClosed), Utf8, false, 8192),
            Out = new GuardedWriter(Writer(1, outClosed), "standard output"),
            Error = new GuardedWriter(Writer(2, errorClosed), "standard error"),
            InClosed = inClosed,
            OutClosed = outClosed,
            ErrorClosed = errorClosed,
        };
    }

    // each line goes out as it is written, as the console's writers do
    private static StreamWriter Writer(int fd, bool closed) =>
        new(new DescriptorStream(fd, closed), Utf8, 4096) { AutoFlush = true };

    /// <summary>
    /// True when standard output is a pipe or socket whose reading end has gone (the reader ended): nothing more can
    /// reach it. Asked without writing, so a command that has not written yet can stop at once.
    /// </summary>
    public static bool OutputReaderGone()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return false;
        var fd = new PollFd { Fd = 1, Events = 0 };
        return poll(ref fd, 1, 0) == 1 && (fd.REvents & (PollErr | PollHup)) != 0;
    }

    private enum Inherited { Usable, Free, TakenSince }

    /// <summary>
    /// What the process was given as <paramref name="fd"/>: a stream open the right way, nothing (still free), or
    /// nothing with the number taken since by the runtime's own files. A descriptor given across exec cannot be
    /// close-on-exec, so one that is was opened in this process, where the given one was closed.
    /// </summary>
    private static Inherited StateOf(int fd, bool reading)
    {
        int flags = fcntl(fd, FGetFd);
        if (flags == -1) return Marshal.GetLastPInvokeError() == EBadF ? Inherited.Free : Inherited.TakenSince;
        if ((flags & FdCloExec) != 0) return Inherited.TakenSince;
        int access = fcntl(fd, FGetFl) & OAccMode;
        return access == ORdWr || access == (reading ? ORdOnly : OWrOnly) ? Inherited.Usable : Inherited.TakenSince;
    }

    private static void FillWithNull(int fd)
    {
        int opened = open("/dev/null", ORdWr);
        if (opened < 0 || opened == fd) return;
        dup2(opened, fd);
        close(opened);
    }

    /// <summary>One of the three descriptors, read and written with read(2) and write(2); any failure is an IOException.</summary>
    private sealed class DescriptorStream(int fd, bool closedAtStart) : Stream
    {
        public override bool CanRead => fd == 0;
        public override bool CanWrite => fd != 0;
        public override bool CanSeek => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override unsafe int Read(Span<byte> buffer)
        {
            if (closedAtStart) throw new IOException("it is closed");
            if (buffer.IsEmpty) return 0;
            fixed (byte* p = buffer)
            {
                while (true)
                {
                    nint n = read(fd, p, (nuint)buffer.Length);
                    if (n >= 0) return (int)n;
                    int errno = Marshal.GetLastPInvokeError();
                    if (errno != EIntr) throw Failure(errno);
                }
            }
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override unsafe void Write(ReadOnlySpan<byte> buffer)
        {
            if (closedAtStart) throw new IOException("it is closed");
            fixed (byte* start = buffer)
            {
                byte* p = start;
                nuint left = (nuint)buffer.Length;
                while (left > 0)
                {
                    nint n = write(fd, p, left);
                    if (n > 0)
                    {
                        p += n;
                        left -= (nuint)n;
                        continue;
                    }
                    int errno = n < 0 ? Marshal.GetLastPInvokeError() : 0;
                    if (errno == EIntr) continue;
                    if (errno == EAgain)
                    {
                        // a stream left non-blocking by another program: wait until it takes more
                        var pfd = new PollFd { Fd = fd, Events = PollOut };
                        poll(ref pfd, 1, -1);
                        continue;
                    }
                    throw Failure(errno);
                }
            }
        }

        private static IOException Failure(int errno) =>
            new(errno == 0 ? "nothing was written" : Marshal.GetPInvokeErrorMessage(errno));
    }

    private const int FGetFd = 1, FGetFl = 3, FdCloExec = 1;
    private const int ORdOnly = 0, OWrOnly = 1, ORdWr = 2, OAccMode = 3;
    private const int EIntr = 4;
    private const int EBadF = 9;
    private static int EAgain => OperatingSystem.IsMacOS() ? 35 : 11;
    private const short PollOut = 4, PollErr = 8, PollHup = 16;

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short REvents;
    }

    private const string LibC = "libc";

    [DllImport(LibC, SetLastError = true)] private static extern int fcntl(int fd, int command);
    [DllImport(LibC, SetLastError = true)] private static extern int dup2(int from, int to);
    [DllImport(LibC, SetLastError = true)] private static extern int close(int fd);
    [DllImport(LibC, SetLastError = true)] private static extern int poll(ref PollFd fds, nuint count, int timeoutMs);
    [DllImport(LibC, SetLastError = true)] private static extern unsafe nint read(int fd, byte* buffer, nuint count);
    [DllImport(LibC, SetLastError = true)] private static extern unsafe nint write(int fd, byte* buffer, nuint count);

    [DllImport(LibC, SetLastError = true, CharSet = CharSet.Ansi)]
    private static extern int open(string path, int flags);
}
