using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;

namespace Cardroom.Game.Lobby.Services;

/// <summary>
/// Schedules the app's reminder notifications at every start, replacing the ones scheduled before, so they fire
/// only when the app has not been opened for their number of days. One copy survives scene changes; a later copy
/// removes itself and schedules nothing.
/// </summary>
public sealed class NotificationManager : Component
{
    public const string ChannelName = "Default Channel";
    public const string ChannelDescription = "Generic notifications";
    public const string ReminderChannelId = "cardroom_reminders";

    private AppServices? _services;

    private readonly INotificationService _service;

    public static NotificationManager? instance => AppServices.Current?.NotificationManager;

    public List<NotificationInfo> notificationList = DefaultReminders();

    /// <summary>A manager on the local stand-in service, writing into <paramref name="dataDir"/> (nowhere when null).</summary>
    public NotificationManager(string? dataDir = null) : this(new LocalNotificationService(dataDir)) { }

    public NotificationManager(INotificationService service)
    {
        _service = service ?? throw new ArgumentNullException(nameof(service));
    }

    public INotificationService Service => _service;

    /// <summary>The app's reminders: a day, three days and a week after the last start.</summary>
    public static List<NotificationInfo> DefaultReminders() => new()
    {
        Reminder(1, "Your table is waiting", "The cards are shuffled and three players are ready. Take your seat!"),
        Reminder(3, "Coins to collect", "Your daily bonus is waiting in the lobby."),
        Reminder(7, "We kept your seat warm", "It's been a week. How about a quick game?"),
    };

    private static NotificationInfo Reminder(int days, string title, string text) => new()
    {
        NotificationChannelId = ReminderChannelId,
        NotificationTittle = title,
        NotificationText = text,
        NotificationSendingTime = days,
        NotificationIcon = "icon_reminder",
    };

    public override void OnLoad()
    {
        _services = AppServices.Of(App);
        if (_services.NotificationManager is not null && !ReferenceEquals(_services.NotificationManager, this))
        {
            Node.Destroy();
            return;
        }
        _services.NotificationManager = this;
        App.DontDestroyOnLoad(Node);
    }

    public override void Start()
    {
        SetupNotificationChannel();
        SetupNotification();
    }

    public override void OnDestroy()
    {
        if (_services is not null && ReferenceEquals(_services.NotificationManager, this)) _services.NotificationManager = null;
    }

    /// <summary>Cancels everything scheduled and shown before, then registers each reminder's channel.</summary>
    public void SetupNotificationChannel()
    {
        Guard("cancelling", () =>
        {
            _service.CancelAllScheduledNotifications();
            _service.CancelAllDisplayedNotifications();
        });
        foreach (var info in notificationList)
            Guard("registering a channel", () => _service.RegisterNotificationChannel(
                new NotificationChannel(info.NotificationChannelId, ChannelName, ChannelDescription, NotificationImportance.Default)));
    }

    public void SetupNotification()
    {
        foreach (var info in notificationList)
            SendNotification(info.NotificationTittle, info.NotificationText, info.NotificationSendingTime, info.NotificationChannelId);
    }

    /// <summary>Schedules a notification <paramref name="time"/> days from now (local time) on the channel.</summary>
    public void SendNotification(string title, string text, int time, string channelId)
    {
        Guard("scheduling", () =>
        {
            var fireTime = App.LocalNow().AddDays(time);
            _service.ScheduleNotification(new ScheduledNotification(title, text, fireTime, channelId));
        });
    }

    private static void Guard(string what, Action action)
    {
        try { action(); }
        catch (Exception ex) { Log.Error($"__NotificationManager: {what} failed: {ex.Message}"); }
    }
}
