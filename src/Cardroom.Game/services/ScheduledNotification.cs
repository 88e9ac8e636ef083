namespace Cardroom.Game.Services;

/// <summary>A notification waiting to fire at a local date and time.</summary>
public sealed record ScheduledNotification(string Title, string Text, DateTime FireTime, string ChannelId);
