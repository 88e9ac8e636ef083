namespace Cardroom.Engine.Speech;

/// <summary>
/// The utterances waiting for a voice, by priority. What starts speaking is written to the record (one line each).
/// A newer utterance interrupts the one being spoken when it matters more, or when both are focus lines (the focus
/// moved on); otherwise it waits its turn, after those of higher priority. A new focus line drops the focus lines
/// still waiting, and a new request the requests still waiting: only the newest of them is still true.
/// </summary>
public sealed class SpeechQueue
{
    private readonly ISpeechOutput _output;
    private readonly Func<string> _language;
    private readonly Action<string>? _record;
    private readonly List<(string Text, SpeechPriority Priority)> _waiting = new();
    private SpeechPriority _speaking;
    private bool _busy;

    public SpeechQueue(ISpeechOutput output, Func<string> language, Action<string>? record = null)
    {
        _output = output;
        _language = language;
        _record = record;
    }

    /// <summary>The last utterance that started, for the repeat key; empty before the first.</summary>
    public string Last { get; private set; } = "";

    /// <summary>The utterances not yet started, in the order they will be spoken.</summary>
    public IReadOnlyList<string> Waiting => _waiting.Select(w => w.Text).ToList();

    public void Say(string text, SpeechPriority priority)
    {
        text = Clean(text);
        if (text.Length == 0) return;
        if (priority is SpeechPriority.Focus or SpeechPriority.Request) _waiting.RemoveAll(w => w.Priority == priority);
        bool busy = _busy && _output.IsSpeaking;
        if (!busy || priority > _speaking || priority == SpeechPriority.Focus && _speaking == SpeechPriority.Focus)
        {
            if (busy) _output.Cancel();
            Start(text, priority);
            return;
        }
        int at = _waiting.FindIndex(w => w.Priority < priority);
        _waiting.Insert(at < 0 ? _waiting.Count : at, (text, priority));
    }

    /// <summary>Starts the next waiting utterance once the voice is free; call once a frame.</summary>
    public void Update()
    {
        if (_busy && _output.IsSpeaking) return;
        _busy = false;
        if (_waiting.Count == 0) return;
        var (text, priority) = _waiting[0];
        _waiting.RemoveAt(0);
        Start(text, priority);
    }

    /// <summary>Stops speaking and forgets what waits (speech turned off, the app closing).</summary>
    public void Clear()
    {
        _waiting.Clear();
        if (_busy) _output.Cancel();
        _busy = false;
    }

    private void Start(string text, SpeechPriority priority)
    {
        _speaking = priority;
        _busy = true;
        Last = text;
        _record?.Invoke(text);
        _output.Speak(text, _language());
        // a voice that is over at once (none at all) lets the next line start in the same frame
        if (!_output.IsSpeaking) Update();
    }

    /// <summary>One line: line breaks and other control characters become spaces, runs of spaces one.</summary>
    public static string Clean(string text)
    {
        var chars = text.Select(c => char.IsControl(c) ? ' ' : c).ToArray();
        return string.Join(' ', new string(chars).Split(' ', StringSplitOptions.RemoveEmptyEntries));
    }
}
