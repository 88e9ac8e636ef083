namespace Cardroom.Desktop;

/// <summary>A failure the player is told about in one line, with the exit code to leave with.</summary>
internal sealed class HostException : Exception
{
    public HostException(string message, int exitCode) : base(message) => ExitCode = exitCode;

    public int ExitCode { get; }
}
