using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using Cardroom.Engine.Core;

namespace Cardroom.Game.Services;

/// <summary>
/// A local stand-in for a notification service: it keeps the channels and the pending notifications and records
/// them in reminders.json in the data folder after every change. Nothing is ever shown.
/// </summary>
public sealed partial class LocalNotificationService : INotificationService
{
    // The serializer is generated at build time (no reflection), with the options the file is written with.
    private static readonly ReminderFileJson Json = new(new JsonSerializerOptions
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    });

    private readonly string? _filePath;
    private readonly Dictionary<string, NotificationChannel> _channels = new(StringComparer.Ordinal);
    private readonly List<ScheduledNotification> _pending = new();
    private bool _writeFailureLogged;

    /// <param name="dataDir">The data folder; null keeps everything in memory.</param>
    public LocalNotificationService(string? dataDir)
    {
        _filePath = AppPaths.FileIn(dataDir, AppPaths.RemindersFileName);
    }

    public string? FilePath => _filePath;
    public IReadOnlyCollection<NotificationChannel> Channels => _channels.Values;
    public IReadOnlyList<ScheduledNotification> Pending => _pending;

    public void CancelAllScheduledNotifications()
    {
        _pending.Clear();
        Save();
    }

    // Nothing is ever displayed here, so there is nothing to remove.
    public void CancelAllDisplayedNotifications() { }

    public void RegisterNotificationChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        _channels[channel.Id] = channel;
        Save();
    }

    public void ScheduleNotification(ScheduledNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        _pending.Add(notification);
        Save();
    }

    private sealed record ChannelRecord(string Id, string Name, string Description, string Importance);
    private sealed record ReminderRecord(string Title, string Text, string ChannelId, string FireTime);
    private sealed record FileRecord(List<ChannelRecord> Channels, List<ReminderRecord> Reminders);

    [JsonSerializable(typeof(FileRecord))]
    private sealed partial class ReminderFileJson : JsonSerializerContext;

    /// <summary>The file's text for the current state.</summary>
    public string ToJson()
    {
        var file = new FileRecord(
            _channels.Values.Select(c => new ChannelRecord(c.Id, c.Name, c.Description, c.Importance.ToString())).ToList(),
            _pending.Select(n => new ReminderRecord(n.Title, n.Text, n.ChannelId,
                n.FireTime.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture))).ToList());
        return JsonSerializer.Serialize(file, Json.FileRecord);
    }

    // Written beside and moved over the old file, so a reader never sees half a file. The file beside is made anew
    // (a link left in its place is removed, not followed) and is the player's own (0600 on Unix).
    private void Save()
    {
        if (_filePath is null) return;
        var temp = _filePath + ".tmp";
        try
        {
            File.Delete(temp);
            using (var file = PrivateFile.Open(temp, PrivateFile.Write.Replace))
                file.Write(System.Text.Encoding.UTF8.GetBytes(ToJson() + "\n"));
            File.Move(temp, _filePath, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException
                                       or System.Security.SecurityException or ArgumentException)
        {
            if (_writeFailureLogged) return;
            _writeFailureLogged = true;
            Log.Error($"__NotificationManager: cannot write {_filePath}: {ex.Message.ReplaceLineEndings(" ")}");
        }
    }
}
