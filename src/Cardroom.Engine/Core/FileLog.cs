namespace Cardroom.Engine.Core;

/// <summary>
/// The debug log's file (and optional console) output: <c>logs/cardroom-yyyyMMdd.log</c> in the state folder, a new
/// file each day, the last <see cref="RetainedFiles"/> kept. Lines are written as given, after a time stamp and the
/// level, each straight to the file (a killed process keeps its last lines). The files are the player's own (0600 on
/// Unix) and are never written through a symbolic link; the console (standard error) gets the same lines.
/// </summary>
public sealed class FileLog : ILogSink, IDisposable
{
    public const string LogsFolderName = "logs";
    public const int RetainedFiles = 7;
    private readonly bool _console;
    private readonly DailyFile? _file;
    private int _disposed;

    /// <summary>The folder the log files go to, or null when it could not be written and no file is kept.</summary>
    public string? LogsFolder { get; }

    private FileLog(bool console, DailyFile? file, string? logsFolder)
    {
        _console = console;
        _file = file;
        LogsFolder = logsFolder;
    }

    /// <summary>
    /// Starts the log files in <paramref name="dataDir"/>/logs (the state folder's, or the one <c>--data-dir</c> names; and the console, on standard error, when
    /// <paramref name="console"/> is set) and attaches them to <see cref="Log"/>. A logs folder that cannot be
    /// written leaves the file out and says so in one line on <paramref name="warnings"/> (standard error when not
    /// given); nothing is thrown.
    /// </summary>
    public static FileLog Attach(string dataDir, bool console, TextWriter? warnings = null)
    {
        string? logsFolder = Path.Combine(dataDir, LogsFolderName);
        try
        {
            // refused before the probe file, which would otherwise be written through the link
            PrivateFile.ThrowIfLink(logsFolder);
            DataFolder.EnsureWritable(logsFolder);
        }
        catch (Exception e) when (e is DataFolderException || DataFolder.IsFileSystemError(e))
        {
            try
            {
                (warnings ?? Console.Error).WriteLine($"cardroom: cannot write the log in {logsFolder}, so no log file is kept ({DataFolder.OneLine(e)})");
            }
            catch (Exception warnError) when (IsStreamError(warnError))
            {
                // the warning has nowhere to go either
            }
            logsFolder = null;
        }

        // standard error, which keeps standard output for the one-line reports the host prints
        var log = new FileLog(console, logsFolder is null ? null : new DailyFile(logsFolder), logsFolder);
        Log.AddSink(log);
        return log;
    }

    private static bool IsStreamError(Exception e) => e is IOException or UnauthorizedAccessException or ObjectDisposedException;

    public void Write(bool isError, string line)
    {
        if (Volatile.Read(ref _disposed) != 0) return;
        line ??= "";
        var now = DateTimeOffset.Now;
        var text = Line(now, isError, line);
        _file?.Write(now, text);
        if (!_console) return;
        try
        {
            Console.Error.Write(text); // one write of the whole line, so lines from two threads never mix
        }
        catch (Exception e) when (IsStreamError(e))
        {
            // a log line that cannot be shown is dropped; the log never stops the game
        }
    }

    /// <summary>A log line as the file and the console show it: the time, the level, the text.</summary>
    internal static string Line(DateTimeOffset now, bool isError, string line) =>
        now.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture)
        + (isError ? " [ERR] " : " [INF] ") + line + "\n";

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        Log.RemoveSink(this);
        _file?.Dispose();
    }

    /// <summary>
    /// The day's file, opened for appending without following a link (0600), switched when the date changes; when a
    /// day's file is opened the oldest others are removed, leaving <see cref="RetainedFiles"/> with it. A file that cannot be
    /// opened drops its lines (once logged on the next file that opens).
    /// </summary>
    private sealed class DailyFile(string folder) : IDisposable
    {
        private readonly object _gate = new();
        private FileStream? _stream;
        private DateTime _day;
        private bool _failed;

        public void Write(DateTimeOffset now, string text)
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(text);
            lock (_gate)
            {
                if (_stream == null || now.Date != _day) Open(now.Date);
                if (_stream == null) return;
                try
                {
                    _stream.Write(bytes); // one write of the whole line: appended whole beside another writer
                }
                catch (Exception e) when (DataFolder.IsFileSystemError(e))
                {
                    // a full disk drops lines; the game goes on
                }
            }
        }

        private void Open(DateTime day)
        {
            _stream?.Dispose();
            _stream = null;
            _day = day;
            var path = Path.Combine(folder, "cardroom-" + day.ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture) + ".log");
            try
            {
                _stream = PrivateFile.Open(path, PrivateFile.Write.Append);
                _failed = false;
            }
            catch (Exception e) when (DataFolder.IsFileSystemError(e))
            {
                if (!_failed) TryWarn($"cardroom: cannot write the log file {path} ({DataFolder.OneLine(e)})");
                _failed = true;
                return;
            }
            RemoveOld(path);
        }

        private static void TryWarn(string line)
        {
            try { Console.Error.WriteLine(line); } catch (Exception e) when (IsStreamError(e)) { }
        }

        // The open file always stays, with the newest others by name: a clock set back behind older runs' days must
        // not find the day it writes to the oldest and delete it.
        private void RemoveOld(string current)
        {
            try
            {
                var files = Directory.GetFiles(folder, "cardroom-*.log")
                    .Where(f => !string.Equals(f, current, StringComparison.Ordinal))
                    .Order(StringComparer.Ordinal).ToList();
                for (int i = 0; i < files.Count - (RetainedFiles - 1); i++) File.Delete(files[i]);
            }
            catch (Exception e) when (DataFolder.IsFileSystemError(e))
            {
                // an old file that cannot go stays
            }
        }

        public void Dispose()
        {
            lock (_gate)
            {
                _stream?.Dispose();
                _stream = null;
            }
        }
    }
}
