using System.Collections.Concurrent;
using Cardroom.Engine.Core;

namespace Cardroom.Tests;

/// <summary>
/// Attaches log sinks that hear only the lines of the test that attached them: the log is one for the process and
/// tests run side by side. A line belongs to a test when it is written on the test's own flow (its thread and the
/// tasks and threads it starts).
/// </summary>
internal static class TestLog
{
    private static readonly AsyncLocal<object?> Flow = new();
    private static readonly ConcurrentDictionary<ILogSink, ILogSink> Attached = new(ReferenceEqualityComparer.Instance);

    public static void Add(ILogSink sink)
    {
        var own = new OwnLines(sink, Flow.Value ??= new object());
        Attached[sink] = own;
        Log.AddSink(own);
    }

    public static void Remove(ILogSink sink)
    {
        if (Attached.TryRemove(sink, out var own)) Log.RemoveSink(own);
    }

    private sealed class OwnLines(ILogSink inner, object flow) : ILogSink
    {
        public void Write(bool isError, string line)
        {
            if (ReferenceEquals(Flow.Value, flow)) inner.Write(isError, line);
        }
    }
}
