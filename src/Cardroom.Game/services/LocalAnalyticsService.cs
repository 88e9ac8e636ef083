using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using Cardroom.Engine.Core;

namespace Cardroom.Game.Services;

/// <summary>
/// A local stand-in for an analytics service: it reports itself ready after a short delay on a worker thread and
/// appends every event as one JSON line to analytics.jsonl in the data folder. Nothing goes over the network.
/// The file is kept to a size: one that would grow past <see cref="DefaultMaxFileBytes"/> becomes analytics.1.jsonl
/// (the older ones move up to analytics.<see cref="RetainedFiles"/>.jsonl, and the oldest goes) and a new one starts.
/// </summary>
public sealed partial class LocalAnalyticsService : IAnalyticsService
{
    public static readonly TimeSpan DefaultReadyDelay = TimeSpan.FromMilliseconds(250);
    public const long DefaultMaxFileBytes = 1024 * 1024;
    /// <summary>How many full files are kept beside the one being written.</summary>
    public const int RetainedFiles = 3;

    // Keeps "+" of the time offset readable instead of \u002B.
    private static readonly EventLineJson JsonText = new(new JsonSerializerOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });

    [JsonSerializable(typeof(string))]
    private sealed partial class EventLineJson : JsonSerializerContext;

    private readonly string? _filePath;
    private readonly TimeSpan _readyDelay;
    private readonly Func<DateTimeOffset> _clock;
    private readonly long _maxFileBytes;
    private bool _writeFailureLogged;

    /// <param name="dataDir">The data folder; null keeps no file.</param>
    /// <param name="readyDelay">How long the readiness check takes; zero answers at once (tests).</param>
    /// <param name="clock">The time stamped on each line; the local time when omitted.</param>
    /// <param name="maxFileBytes">The size a file is kept to; <see cref="DefaultMaxFileBytes"/> when omitted.</param>
    public LocalAnalyticsService(string? dataDir, TimeSpan? readyDelay = null, Func<DateTimeOffset>? clock = null, long? maxFileBytes = null)
    {
        _filePath = AppPaths.FileIn(dataDir, AppPaths.AnalyticsFileName);
        _readyDelay = readyDelay ?? DefaultReadyDelay;
        _clock = clock ?? (() => DateTimeOffset.Now);
        _maxFileBytes = Math.Max(1, maxFileBytes ?? DefaultMaxFileBytes);
    }

    /// <summary>The path of the <paramref name="age"/>-th older file (1 is the newest of them).</summary>
    public static string OlderFile(string filePath, int age) =>
        Path.Combine(Path.GetDirectoryName(filePath) ?? "", Path.GetFileNameWithoutExtension(filePath) + "." + age.ToString(CultureInfo.InvariantCulture)
            + Path.GetExtension(filePath));

    /// <summary>The file events go to, or null.</summary>
    public string? FilePath => _filePath;

    public Task<bool> CheckAndFixDependenciesAsync()
    {
        if (_readyDelay <= TimeSpan.Zero) return Task.FromResult(true);
        var delay = _readyDelay;
        return Task.Run(async () =>
        {
            await Task.Delay(delay).ConfigureAwait(false);
            return true;
        });
    }

    public void LogEvent(string eventName)
    {
        if (_filePath is null) return;
        var bytes = System.Text.Encoding.UTF8.GetBytes(FormatLine(_clock(), eventName) + "\n");
        try
        {
            // a pipe or a device in the file's place would hold the game up at its first event
            if (!RegularFile.IsRegularOrMissing(_filePath)) throw new IOException($"{_filePath} is not an ordinary file");
            // appended in one write, never through a link, to a file that is the player's own
            var file = PrivateFile.Open(_filePath, PrivateFile.Write.Append);
            try
            {
                if (file.Length > 0 && file.Length + bytes.Length > _maxFileBytes)
                {
                    file.Dispose();
                    Rotate(_filePath);
                    file = PrivateFile.Open(_filePath, PrivateFile.Write.Append);
                }
                file.Write(bytes);
            }
            finally
            {
                file.Dispose();
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException
                                       or System.Security.SecurityException or ArgumentException)
        {
            if (_writeFailureLogged) return;
            _writeFailureLogged = true;
            Log.Error($"__AnalyticsManager: cannot write {_filePath}: {ex.Message.ReplaceLineEndings(" ")}");
        }
    }

    // Moves each file one age up, the oldest out; a link is moved or removed as the link, never followed.
    private static void Rotate(string filePath)
    {
        string oldest = OlderFile(filePath, RetainedFiles);
        if (File.Exists(oldest) || PrivateFile.IsLink(oldest)) File.Delete(oldest);
        for (int age = RetainedFiles - 1; age >= 1; age--)
        {
            string from = OlderFile(filePath, age);
            if (File.Exists(from) || PrivateFile.IsLink(from)) File.Move(from, OlderFile(filePath, age + 1));
        }
        File.Move(filePath, OlderFile(filePath, 1));
    }

    /// <summary>One event as a JSON line: {"time": "&lt;ISO-8601&gt;", "event": "&lt;name&gt;"}.</summary>
    public static string FormatLine(DateTimeOffset time, string eventName)
    {
        var stamp = time.ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture);
        return "{\"time\": " + JsonSerializer.Serialize(stamp, JsonText.String) + ", \"event\": " + JsonSerializer.Serialize(eventName, JsonText.String) + "}";
    }
}
