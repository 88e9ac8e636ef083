/*
 * Cancels scheduled and displayed notifications through separate calls, so a caller that wants
 * both gone must make both.
 */
namespace Cardroom.Game.Services;

/// <summary>The local notification layer under <see cref="NotificationManager"/>.</summary>
public interface INotificationService
{
    void CancelAllScheduledNotifications();
    void CancelAllDisplayedNotifications();
    void RegisterNotificationChannel(NotificationChannel channel);
    void ScheduleNotification(ScheduledNotification notification);
}
