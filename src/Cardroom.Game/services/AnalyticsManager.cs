using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;

namespace Cardroom.Game.Services;

/// <summary>
/// Sends named events once the analytics service has reported itself ready; events raised before that are
/// dropped, not queued. One copy survives scene changes; a later copy removes itself.
/// </summary>
public sealed class AnalyticsManager : Component
{

    private AppServices? _services;

    private readonly IAnalyticsService _service;
    // Set by the service's answer on a worker thread and read on the main thread.
    private volatile bool _isAnalyticsReady;

    public static AnalyticsManager? instance => AppServices.Current?.AnalyticsManager;

    /// <summary>A manager on the local stand-in service, writing into <paramref name="dataDir"/> (nowhere when null).</summary>
    public AnalyticsManager(string? dataDir = null) : this(new LocalAnalyticsService(dataDir)) { }

    public AnalyticsManager(IAnalyticsService service)
    {
        _service = service ?? throw new ArgumentNullException(nameof(service));
    }

    public bool IsAnalyticsReady => _isAnalyticsReady;

    public IAnalyticsService Service => _service;

    public override void OnLoad()
    {
        _services = AppServices.Of(App);
        if (_services.AnalyticsManager is not null && !ReferenceEquals(_services.AnalyticsManager, this))
        {
            Node.Destroy();
            return;
        }
        _services.AnalyticsManager = this;
        App.DontDestroyOnLoad(Node);
        CheckService();
    }

    public override void OnDestroy()
    {
        if (_services is not null && ReferenceEquals(_services.AnalyticsManager, this)) _services.AnalyticsManager = null;
    }

    private void CheckService()
    {
        Task<bool> check;
        try
        {
            check = _service.CheckAndFixDependenciesAsync();
        }
        catch (Exception ex)
        {
            Log.Error("__AnalyticsManager: the dependency check failed: " + ex.Message);
            return;
        }
        check.ContinueWith(t => OnDependencyAnswer(t.Status == TaskStatus.RanToCompletion && t.Result),
            TaskContinuationOptions.ExecuteSynchronously);
    }

    private void OnDependencyAnswer(bool available)
    {
        if (available)
        {
            Log.Info("__AnalyticsManager: analytics is ready");
            _isAnalyticsReady = true;
        }
        else
        {
            Log.Error("__AnalyticsManager: analytics is not available");
            _isAnalyticsReady = false;
        }
    }

    private readonly List<string> _afterCommit = new();

    /// <summary>
    /// Sends an event once every write made so far is on disk: an event raised inside the transaction that settles
    /// what it reports (a game's end) goes out after that transaction commits, never before, so a stop in between
    /// never reports something the store does not hold. Dropped while the service is not ready.
    /// </summary>
    public void LogEventAfterCommit(string eventName)
    {
        if (!_isAnalyticsReady || string.IsNullOrEmpty(eventName)) return;
        _afterCommit.Add(eventName);
    }

    /// <summary>The events waiting for their commit.</summary>
    public int WaitingEvents => _afterCommit.Count;

    // Once a frame: the transaction that raised these events has returned by now, committed, or refused and retried
    // with its events waiting for it.
    public override void Update(float dt)
    {
        if (_afterCommit.Count == 0 || App.Store.SaveProblem is not null) return;
        var due = _afterCommit.ToArray();
        _afterCommit.Clear();
        foreach (var name in due) LogEvent(name);
    }

    /// <summary>Sends an event with no parameters, or drops it while the service is not ready.</summary>
    public void LogEvent(string eventName)
    {
        if (!_isAnalyticsReady || string.IsNullOrEmpty(eventName)) return;
        try
        {
            _service.LogEvent(eventName);
        }
        catch (Exception ex)
        {
            Log.Error("__AnalyticsManager: LogEvent failed: " + ex.Message);
        }
    }
}
