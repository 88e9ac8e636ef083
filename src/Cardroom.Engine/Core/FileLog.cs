using Serilog;
using Serilog.Events;
using Serilog.Parsing;

namespace Cardroom.Engine.Core;

/// <summary>
/// The debug log's file (and optional console) output through Serilog: <c>logs/cardroom-yyyyMMdd.log</c> in the data
/// folder, a new file each day, the last <see cref="RetainedFiles"/> kept. Lines are written as given, after a time
/// stamp and the level.
/// </summary>
public sealed class FileLog : ILogSink, IDisposable
{
    public const string LogsFolderName = "logs";
    public const int RetainedFiles = 7;
    private const string OutputTemplate = "{Timestamp:yyyy-MM-dd HH:mm:ss.fff} [{Level:u3}] {Message}{NewLine}";

    private readonly Serilog.Core.Logger? _logger;
    private int _disposed;

    /// <summary>The folder the log files go to, or null when it could not be written and no file is kept.</summary>
    public string? LogsFolder { get; }

    private FileLog(Serilog.Core.Logger? logger, string? logsFolder)
    {
        _logger = logger;
        LogsFolder = logsFolder;
    }

    /// <summary>
    /// Starts the log files in <paramref name="dataDir"/>/logs (and the console, on standard error, when
    /// <paramref name="console"/> is set) and attaches them to <see cref="Log"/>. A logs folder that cannot be
    /// written leaves the file out; nothing is thrown.
    /// </summary>
    public static FileLog Attach(string dataDir, bool console)
    {
        string? logsFolder = Path.Combine(dataDir, LogsFolderName);
        try
        {
            DataFolder.EnsureWritable(logsFolder);
        }
        catch (DataFolderException)
        {
            logsFolder = null;
        }

        var config = new LoggerConfiguration().MinimumLevel.Verbose();
        if (logsFolder != null)
        {
            // Shared: a second instance on the same data folder appends to the same file instead of failing.
            // Unbuffered: each line reaches the file before Write returns, so a killed process keeps its last lines.
            config = config.WriteTo.File(
                Path.Combine(logsFolder, "cardroom-.log"),
                outputTemplate: OutputTemplate,
                rollingInterval: RollingInterval.Day,
                retainedFileCountLimit: RetainedFiles,
                shared: true,
                formatProvider: System.Globalization.CultureInfo.InvariantCulture);
        }
        if (console)
        {
            // Standard error keeps standard output for the one-line reports the host prints.
            config = config.WriteTo.Console(
                outputTemplate: OutputTemplate,
                standardErrorFromLevel: LogEventLevel.Verbose,
                formatProvider: System.Globalization.CultureInfo.InvariantCulture);
        }

        var logger = logsFolder != null || console ? config.CreateLogger() : null;
        var log = new FileLog(logger, logsFolder);
        Log.AddSink(log);
        return log;
    }

    public void Write(bool isError, string line)
    {
        if (_logger == null || Volatile.Read(ref _disposed) != 0) return;
        line ??= "";
        // The line is its own text token, so braces in it are never read as template holes.
        var tokens = line.Length == 0 ? Array.Empty<MessageTemplateToken>() : new MessageTemplateToken[] { new TextToken(line) };
        var evt = new LogEvent(DateTimeOffset.Now, isError ? LogEventLevel.Error : LogEventLevel.Information, null,
            new MessageTemplate(line, tokens), Array.Empty<LogEventProperty>());
        _logger.Write(evt);
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        Log.RemoveSink(this);
        _logger?.Dispose();
    }
}
