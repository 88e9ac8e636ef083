namespace Cardroom.Game.Lobby.Services;

/// <summary>
/// Where the app's own service files go. The host sets <see cref="DataDir"/> to the resolved data folder at
/// start-up; while it is null (tests, headless runs) the services keep everything in memory.
/// </summary>
public static class AppPaths
{
    public const string AnalyticsFileName = "analytics.jsonl";
    public const string RemindersFileName = "reminders.json";

    public static string? DataDir { get; set; }

    /// <summary>The file's full path in <paramref name="dataDir"/>, or null when there is no data folder.</summary>
    public static string? FileIn(string? dataDir, string fileName) =>
        string.IsNullOrEmpty(dataDir) ? null : Path.Combine(dataDir, fileName);
}
