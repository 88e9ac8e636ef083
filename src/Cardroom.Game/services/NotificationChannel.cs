/*
 * Describes a channel reminders are posted on; LocalNotificationService keeps one per Id, the
 * latest registered.
 */
namespace Cardroom.Game.Services;

public sealed record NotificationChannel(string Id, string Name, string Description, NotificationImportance Importance);
