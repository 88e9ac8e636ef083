using Cardroom.Engine.Core;
using Cardroom.Engine.Speech;
using Cardroom.Engine.Store;

namespace Cardroom.Game.Speech;

/// <summary>
/// The app's voice: on while the screen reader runs, when the Speech setting is on, or when the command line asked
/// for it; the setting, once the player has set it, also turns it off. What is said goes through one priority queue
/// in the game's language.
/// </summary>
public sealed class GameSpeech
{
    private readonly IKeyValueStore _store;
    private readonly SpeechOptions _options;
    private readonly SpeechQueue _queue;
    private bool _chosenThisRun;
    private bool _wasEnabled;

    public GameSpeech(IKeyValueStore store, SpeechOptions? options = null)
    {
        _store = store;
        _options = options ?? new SpeechOptions();
        var record = _options.LogPath is { Length: > 0 } path ? new SpeechRecord(path) : null;
        _queue = new SpeechQueue(_options.Output ?? SilentSpeech.Instance, () => Tr.Current.Code, record is null ? null : record.Write);
    }

    /// <summary>Speech is on now.</summary>
    public bool Enabled
    {
        get
        {
            if (_chosenThisRun) return _store.GetInt(StoreKeys.SpeechPref) == 1;
            if (_options.Forced) return true;
            if (_store.HasKey(StoreKeys.SpeechPref)) return _store.GetInt(StoreKeys.SpeechPref) == 1;
            return _options.ScreenReader?.Invoke() == true;
        }
    }

    /// <summary>The player's choice in the settings: kept, and it holds over the screen reader and the command line.</summary>
    public void Choose(bool on)
    {
        _store.SetInt(StoreKeys.SpeechPref, on ? 1 : 0);
        _chosenThisRun = true;
        Log.Info($"__Speech: turned {(on ? "on" : "off")} in the settings");
    }

    /// <summary>The last utterance spoken, for the repeat key.</summary>
    public string Last => _queue.Last;

    public SpeechQueue Queue => _queue;

    public void Say(string text, SpeechPriority priority)
    {
        if (Enabled) _queue.Say(text, priority);
    }

    /// <summary>Starts what waits once the voice is free; stops at once when speech has been turned off.</summary>
    public void Update()
    {
        bool enabled = Enabled;
        if (enabled != _wasEnabled)
        {
            _wasEnabled = enabled;
            if (!enabled) _queue.Clear();
        }
        if (enabled) _queue.Update();
    }
}
