using System.Reflection;
using Cardroom.Engine.Core;

namespace Cardroom.Desktop;

public static class Program
{
    /// <summary>Where the log files go, once known: named in the one line a crash prints.</summary>
    internal static string? LogsFolder;
    internal static bool CrashLogged;

    internal static string Version =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";

    public static int Main(string[] args)
    {
        // every write to the console goes through a guard: a full or closed stream ends the run with one line
        var streams = StandardStreams.Open();
        var stdout = streams.Out;
        var stderr = streams.Error;
        Console.SetOut(stdout);
        Console.SetError(stderr);
        Console.SetIn(streams.In);
        try
        {
            var choice = CommandLine.Decide(args, stdout, stderr);
            if (choice.Verb is not null)
            {
                // a verb whose output or error is closed could not say what it did or what went wrong
                if (streams.OutClosed)
                {
                    stderr.TryWriteLine("cardroom: cannot write to standard output (it is closed)");
                    return 1;
                }
                if (streams.ErrorClosed) return 1;
                using var watch = WatchOutput(stderr);
                return RulesVerbs.Run(args, streams.In, stdout, stderr);
            }
            if (choice.Game is null) return choice.ExitCode;
            // the window needs neither stream: a launcher that started it with them closed still gets its game
            // (a line it would print, as --frame-stats does at the end, then fails as any verb's would)
            return new DesktopHost(choice.Game).Run();
        }
        catch (OutputFailedException e)
        {
            Log.Error("__Startup: " + e.Message);
            // said on the other stream when that one still works; either way the run failed
            if (ReferenceEquals(e.Writer, stdout)) ReportOutputFailure(stderr, "cardroom: " + e.Message);
            return 1;
        }
        catch (HostException e)
        {
            Log.Error("__Startup: " + e.Message);
            // the folder or file it names is one the player gave, as given
            stderr.TryWriteLine("cardroom: " + Echo.Message(e.Message, args, Echo.MaxPathLength));
            return e.ExitCode;
        }
        catch (Exception e)
        {
            // the whole story goes to the log; the player gets one calm line
            if (!CrashLogged) Log.Error($"__Crash: {e}");
            stderr.TryWriteLine(LogsFolder is null
                ? "cardroom: an unexpected error stopped the game"
                : $"cardroom: an unexpected error stopped the game; details are in the log in {LogsFolder}");
            return 1;
        }
    }

    private static int _outputFailureReported;

    /// <summary>Says once that standard output failed, whichever thread finds it first; false when it was said already.</summary>
    private static bool ReportOutputFailure(GuardedWriter stderr, string line)
    {
        if (Interlocked.Exchange(ref _outputFailureReported, 1) != 0) return false;
        stderr.TryWriteLine(line);
        return true;
    }

    /// <summary>
    /// While a verb runs, looks every tenth of a second whether the reader of its output has gone (<c>| head -1</c>
    /// has what it wanted): the verb ends then, even while it computes or waits for input and writes nothing.
    /// The verbs only read, so ending them there loses nothing.
    /// </summary>
    private static Timer WatchOutput(GuardedWriter stderr) => new(_ =>
    {
        if (!StandardStreams.OutputReaderGone()) return;
        const int brokenPipe = 32;
        if (ReportOutputFailure(stderr, $"cardroom: cannot write to standard output ({System.Runtime.InteropServices.Marshal.GetPInvokeErrorMessage(brokenPipe)})"))
            Environment.Exit(1);
    }, null, 100, 100);
}
