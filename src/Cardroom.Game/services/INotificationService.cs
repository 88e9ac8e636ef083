namespace Cardroom.Game.Services;

public enum NotificationImportance { Low, Default, High }

public sealed record NotificationChannel(string Id, string Name, string Description, NotificationImportance Importance);

/// <summary>A notification waiting to fire at a local date and time.</summary>
public sealed record ScheduledNotification(string Title, string Text, DateTime FireTime, string ChannelId);

/// <summary>The local notification layer under <see cref="NotificationManager"/>.</summary>
public interface INotificationService
{
    void CancelAllScheduledNotifications();
    void CancelAllDisplayedNotifications();
    void RegisterNotificationChannel(NotificationChannel channel);
    void ScheduleNotification(ScheduledNotification notification);
}
