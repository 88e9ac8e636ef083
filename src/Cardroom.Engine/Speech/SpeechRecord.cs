using Cardroom.Engine.Core;

namespace Cardroom.Engine.Speech;

/// <summary>
/// The record of what was said: every utterance appended to a file as one line, for tests and for players who
/// want to read it. A file that cannot be written is named in the log once and the record stops.
/// </summary>
public sealed class SpeechRecord
{
    private readonly string _path;
    private bool _failed;

    public SpeechRecord(string path) => _path = path;

    public void Write(string line)
    {
        if (_failed) return;
        try
        {
            File.AppendAllText(_path, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _failed = true;
            Log.Info($"__Speech: the speech log {_path} cannot be written ({e.Message}); nothing more is recorded");
        }
    }
}
