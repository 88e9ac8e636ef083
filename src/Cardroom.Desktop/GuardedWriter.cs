using System.Text;

namespace Cardroom.Desktop;

/// <summary>
/// Standard output or error as the program writes to it: a write that fails (a full disk behind the stream, a closed
/// stream) raises <see cref="OutputFailedException"/> once it is known, so the program stops and says so in one line
/// instead of dying with a stack trace; every later write is dropped.
/// </summary>
internal sealed class GuardedWriter(TextWriter inner, string name) : TextWriter
{
    public string Name { get; } = name;

    /// <summary>Why writing failed, or null while it works.</summary>
    public string? Failure { get; private set; }

    public override Encoding Encoding => inner.Encoding;

    public override IFormatProvider FormatProvider => inner.FormatProvider;

    public override void Write(char value) => Guard(() => inner.Write(value));

    public override void Write(char[] buffer, int index, int count) => Guard(() => inner.Write(buffer, index, count));

    public override void Write(string? value) => Guard(() => inner.Write(value));

    public override void WriteLine(string? value) => Guard(() => inner.WriteLine(value));

    public override void WriteLine() => Guard(() => inner.WriteLine());

    public override void Flush() => Guard(inner.Flush);

    /// <summary>Writes a line if the stream still works; never throws.</summary>
    public bool TryWriteLine(string line)
    {
        if (Failure is not null) return false;
        try
        {
            inner.WriteLine(line);
            return true;
        }
        catch (Exception e) when (IsWriteError(e))
        {
            Failure = Reason(e);
            return false;
        }
    }

    private void Guard(Action write)
    {
        if (Failure is not null) throw new OutputFailedException(this);
        try
        {
            write();
        }
        catch (Exception e) when (IsWriteError(e))
        {
            Failure = Reason(e);
            throw new OutputFailedException(this);
        }
    }

    private static bool IsWriteError(Exception e) => e is IOException or UnauthorizedAccessException or ObjectDisposedException;

    private static string Reason(Exception e) =>
        CommandLine.OneLine(e is UnauthorizedAccessException { InnerException: IOException inner } ? inner.Message : e.Message);
}

/// <summary>Standard output or error cannot be written.</summary>
internal sealed class OutputFailedException(GuardedWriter writer)
    : IOException($"cannot write to {writer.Name} ({writer.Failure})")
{
    public GuardedWriter Writer { get; } = writer;
}
