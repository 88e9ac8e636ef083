using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;

namespace Cardroom.Game.Services;

/// <summary>
/// Schedules the app's reminder notifications at every start, replacing the ones scheduled before, so they fire
/// only when the app has not been opened for their number of days. One copy survives scene changes; a later copy
/// removes itself and schedules nothing.
/// </summary>
public sealed class NotificationManager : Component
{
    public static string ChannelName => Tr.T("reminder.channel-name");
    public static string ChannelDescription => Tr.T("reminder.channel-description");
    public const string ReminderChannelId = "cardroom_reminders";

    private AppServices? _services;

    private readonly INotificationService _service;

    public static NotificationManager? instance => AppServices.Current?.NotificationManager;

    public List<NotificationInfo> notificationList;

    // the app's own reminders, written again in a language chosen later; a list given instead is kept as given
    private List<NotificationInfo> _defaults;
    // the language the reminders were last scheduled in
    private Cardroom.Engine.Text.Catalogue? _scheduledIn;

    /// <summary>A manager on the local stand-in service, writing into <paramref name="dataDir"/> (nowhere when null).</summary>
    public NotificationManager(string? dataDir = null) : this(new LocalNotificationService(dataDir)) { }

    public NotificationManager(INotificationService service)
    {
        _service = service ?? throw new ArgumentNullException(nameof(service));
        notificationList = _defaults = DefaultReminders();
    }

    public INotificationService Service => _service;

    /// <summary>The app's reminders: a day, three days and a week after the last start.</summary>
    public static List<NotificationInfo> DefaultReminders() => new()
    {
        Reminder(1, Tr.T("reminder.day-title"), Tr.T("reminder.day-text")),
        Reminder(3, Tr.T("reminder.bonus-title"), Tr.T("reminder.bonus-text")),
        Reminder(7, Tr.T("reminder.week-title"), Tr.T("reminder.week-text")),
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

    public override void Start() => Schedule();

    // The desktop shows the reminders' texts: a language chosen in the settings schedules them again in it.
    public override void Update(float dt)
    {
        if (_scheduledIn is not null && !ReferenceEquals(_scheduledIn, Tr.Current)) Schedule();
    }

    private void Schedule()
    {
        _scheduledIn = Tr.Current;
        if (ReferenceEquals(notificationList, _defaults)) notificationList = _defaults = DefaultReminders();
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
