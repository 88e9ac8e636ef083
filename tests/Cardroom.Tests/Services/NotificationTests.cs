/*
 * Follows the daily reminders over several starts of the app that share one temporary folder.
 * StartApp plays one whole run with a chosen clock, and RemindersInFile then reads the JSON the
 * run left behind, so the tests see what is on disk and not just what the service remembers. Each
 * start is expected to replace the earlier reminders and to count its own from the current time.
 */
using System.Text.Json;
using Cardroom.Game.Services;

namespace Cardroom.Tests.Services;

public sealed class NotificationTests : IDisposable
{
    private static readonly DateTime FirstStart = new(2026, 5, 10, 20, 15, 0);

    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The sending time is a number of days after the start, so these fall due one and three days
    /// later.
    /// </summary>
    private static List<NotificationInfo> TwoReminders() => new()
    {
        new() { NotificationChannelId = "c1", NotificationTittle = "Soon", NotificationText = "One day", NotificationSendingTime = 1 },
        new() { NotificationChannelId = "c1", NotificationTittle = "Later", NotificationText = "Three days", NotificationSendingTime = 3 },
    };

    // One run of the app: a fresh app on the same folder, its clock at the start time.
    private LocalNotificationService StartApp(DateTime now, List<NotificationInfo> reminders)
    {
        // The app is disposed on return, but the service stays readable for the caller. The next
        // run gets a new service, so the folder is all that links the two.
        using var app = new ServicesApp();
        app.App.LocalNow = () => now;
        var service = new LocalNotificationService(_dir.Path);
        // The list is set before Add because adding runs the manager's load, which does the
        // scheduling.
        app.Add(new NotificationManager(service) { notificationList = reminders });
        return service;
    }

    private (string Title, DateTime FireTime, string Channel)[] RemindersInFile()
    {
        // Parsed without the service, so these property names are part of what the tests hold
        // fixed.
        using var doc = JsonDocument.Parse(File.ReadAllText(_dir.File("reminders.json")));
        return doc.RootElement.GetProperty("reminders").EnumerateArray()
            .Select(r => (r.GetProperty("title").GetString()!, DateTime.Parse(r.GetProperty("fireTime").GetString()!),
                r.GetProperty("channelId").GetString()!))
            .ToArray();
    }

    [Fact]
    public void Every_start_leaves_exactly_its_reminders_pending_counted_from_that_start()
    {
        // An earlier run scheduled three reminders.
        StartApp(FirstStart.AddDays(-5), NotificationManager.DefaultReminders());
        // The earlier run lies five days back, so its seven-day reminder is still two days ahead
        // at the next start. That start has to cancel it as well as the overdue ones.
        Assert.Equal(3, RemindersInFile().Length);

        var service = StartApp(FirstStart, TwoReminders());
        Assert.Equal(new[] { ("Soon", FirstStart.AddDays(1), "c1"), ("Later", FirstStart.AddDays(3), "c1") }, RemindersInFile());
        Assert.Equal(2, service.Pending.Count);
        var channel = Assert.Single(service.Channels);
        Assert.Equal(new NotificationChannel("c1", "Default Channel", "Generic notifications", NotificationImportance.Default), channel);

        // Opened again two days later: the same two, pushed back.
        var later = FirstStart.AddDays(2).AddHours(3);
        StartApp(later, TwoReminders());
        // The second start is 2 days and 3 hours on, so "Later" moves from 3 days after the first
        // start to 5 days and 3 hours after it.
        Assert.Equal(new[] { ("Soon", later.AddDays(1), "c1"), ("Later", later.AddDays(3), "c1") }, RemindersInFile());
    }

    [Fact]
    public void The_app_reminders_are_a_day_three_days_and_a_week_out()
    {
        var reminders = NotificationManager.DefaultReminders();
        Assert.Equal(new[] { 1, 3, 7 }, reminders.Select(r => r.NotificationSendingTime));
        Assert.All(reminders, r =>
        {
            Assert.False(string.IsNullOrWhiteSpace(r.NotificationTittle));
            Assert.False(string.IsNullOrWhiteSpace(r.NotificationText));
        });
    }

    [Fact]
    public void An_unwritable_folder_keeps_the_reminders_in_memory_without_throwing()
    {
        // An ordinary file stands where the folder should be, so nothing can be created below it,
        // whatever rights the test runs with.
        var blocker = _dir.File("blocker");
        File.WriteAllText(blocker, "");
        using var app = new ServicesApp();
        var service = new LocalNotificationService(blocker);
        app.Add(new NotificationManager(service) { notificationList = TwoReminders() });
        Assert.Equal(2, service.Pending.Count);
    }
}
