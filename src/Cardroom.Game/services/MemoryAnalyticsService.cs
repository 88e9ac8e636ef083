namespace Cardroom.Game.Services;

/// <summary>An analytics service that is ready at once and keeps the events it was sent in memory (tests, headless runs).</summary>
public sealed class MemoryAnalyticsService : IAnalyticsService
{
    private readonly List<string> _sent = new();

    public IReadOnlyList<string> Sent => _sent;

    public Task<bool> CheckAndFixDependenciesAsync() => Task.FromResult(true);

    public void LogEvent(string eventName) => _sent.Add(eventName);
}
