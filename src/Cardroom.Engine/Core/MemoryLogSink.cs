/*
 * Collects log lines in memory, without their error flag.
 */
namespace Cardroom.Engine.Core;

public sealed class MemoryLogSink : ILogSink
{
    private readonly List<string> _lines = new();
    /// <summary>
    /// Copied under the lock, so a reader can enumerate during later writes.
    /// </summary>
    public IReadOnlyList<string> Lines { get { lock (_lines) return _lines.ToArray(); } }
    public void Write(bool isError, string line) { lock (_lines) _lines.Add(line); }
    public void Clear() { lock (_lines) _lines.Clear(); }
}
