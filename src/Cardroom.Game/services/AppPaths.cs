namespace Cardroom.Game.Services;

/// <summary>
/// The names of the app's own service files in the data folder (<see cref="AppServices.DataDir"/>, set from the
/// host's <see cref="GameOptions.DataDir"/>); without a folder (tests, headless runs) the services keep everything in memory.
/// </summary>
public static class AppPaths
{
    public const string AnalyticsFileName = "analytics.jsonl";
    public const string RemindersFileName = "reminders.json";

    /// <summary>The file's full path in <paramref name="dataDir"/>, or null when there is no data folder.</summary>
    public static string? FileIn(string? dataDir, string fileName) =>
        string.IsNullOrEmpty(dataDir) ? null : Path.Combine(dataDir, fileName);
}
