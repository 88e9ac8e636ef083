namespace Cardroom.Engine.Core;

/// <summary>
/// The debug log. Lines go to every attached sink: the host attaches the rolling file (and the console on request);
/// tests attach a <see cref="MemoryLogSink"/> to read the "__Topic: ..." lines back.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = new();
    private static readonly object Gate = new();

    public static void AddSink(ILogSink sink) { lock (Gate) Sinks.Add(sink); }
    public static void RemoveSink(ILogSink sink) { lock (Gate) Sinks.Remove(sink); }

    public static void Info(string line) => Write(false, line);
    public static void Error(string line) => Write(true, line);

    private static void Write(bool error, string line)
    {
        ILogSink[] sinks;
        lock (Gate) sinks = Sinks.ToArray();
        foreach (var s in sinks)
        {
            try { s.Write(error, line); }
            catch { /* a broken sink never stops the game */ }
        }
    }
}
