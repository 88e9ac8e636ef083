using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using Cardroom.Engine.Core;

namespace Cardroom.Game.Lobby.Services;

/// <summary>
/// A local stand-in for an analytics service: it reports itself ready after a short delay on a worker thread and
/// appends every event as one JSON line to analytics.jsonl in the data folder. Nothing goes over the network.
/// </summary>
public sealed partial class LocalAnalyticsService : IAnalyticsService
{
    public static readonly TimeSpan DefaultReadyDelay = TimeSpan.FromMilliseconds(250);

    // Keeps "+" of the time offset readable instead of \u002B.
    private static readonly EventLineJson JsonText = new(new JsonSerializerOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });

    [JsonSerializable(typeof(string))]
    private sealed partial class EventLineJson : JsonSerializerContext;

    private readonly string? _filePath;
    private readonly TimeSpan _readyDelay;
    private readonly Func<DateTimeOffset> _clock;
    private bool _writeFailureLogged;

    /// <param name="dataDir">The data folder; null keeps no file.</param>
    /// <param name="readyDelay">How long the readiness check takes; zero answers at once (tests).</param>
    /// <param name="clock">The time stamped on each line; the local time when omitted.</param>
    public LocalAnalyticsService(string? dataDir, TimeSpan? readyDelay = null, Func<DateTimeOffset>? clock = null)
    {
        _filePath = AppPaths.FileIn(dataDir, AppPaths.AnalyticsFileName);
        _readyDelay = readyDelay ?? DefaultReadyDelay;
        _clock = clock ?? (() => DateTimeOffset.Now);
    }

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
        var line = FormatLine(_clock(), eventName);
        try
        {
            // appended in one write, never through a link, to a file that is the player's own
            using var file = PrivateFile.Open(_filePath, PrivateFile.Write.Append);
            file.Write(System.Text.Encoding.UTF8.GetBytes(line + "\n"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException
                                       or System.Security.SecurityException or ArgumentException)
        {
            if (_writeFailureLogged) return;
            _writeFailureLogged = true;
            Log.Error($"__AnalyticsManager: cannot write {_filePath}: {ex.Message.ReplaceLineEndings(" ")}");
        }
    }

    /// <summary>One event as a JSON line: {"time": "&lt;ISO-8601&gt;", "event": "&lt;name&gt;"}.</summary>
    public static string FormatLine(DateTimeOffset time, string eventName)
    {
        var stamp = time.ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture);
        return "{\"time\": " + JsonSerializer.Serialize(stamp, JsonText.String) + ", \"event\": " + JsonSerializer.Serialize(eventName, JsonText.String) + "}";
    }
}

/// <summary>An analytics service that is ready at once and keeps the events it was sent in memory (tests, headless runs).</summary>
public sealed class MemoryAnalyticsService : IAnalyticsService
{
    private readonly List<string> _sent = new();

    public IReadOnlyList<string> Sent => _sent;

    public Task<bool> CheckAndFixDependenciesAsync() => Task.FromResult(true);

    public void LogEvent(string eventName) => _sent.Add(eventName);
}
