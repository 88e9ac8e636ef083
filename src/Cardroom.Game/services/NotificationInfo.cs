namespace Cardroom.Game.Services;

/// <summary>One reminder the app schedules at every start.</summary>
public sealed class NotificationInfo
{
    public string NotificationChannelId = "";
    public string NotificationTittle = "";
    public string NotificationText = "";
    /// <summary>Delay in days from the app's start.</summary>
    public int NotificationSendingTime;
    /// <summary>Icon name; kept with the reminder but not passed to the notification.</summary>
    public string NotificationIcon = "";
}
