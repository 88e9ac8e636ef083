/*
 * Grades a channel; reminders.json stores the member's name, so renaming one changes the file.
 */
namespace Cardroom.Game.Services;

public enum NotificationImportance { Low, Default, High }
