namespace Cardroom.Game.Services;

/// <summary>The analytics layer under <see cref="AnalyticsManager"/>: a readiness check and events by name.</summary>
public interface IAnalyticsService
{
    /// <summary>Checks (and where it can, repairs) what the service needs; true when it is usable. May answer on another thread.</summary>
    Task<bool> CheckAndFixDependenciesAsync();

    /// <summary>Sends one event with no parameters. Never throws.</summary>
    void LogEvent(string eventName);
}
