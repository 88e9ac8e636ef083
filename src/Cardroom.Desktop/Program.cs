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
        var stdout = new GuardedWriter(Console.Out, "standard output");
        var stderr = new GuardedWriter(Console.Error, "standard error");
        Console.SetOut(stdout);
        Console.SetError(stderr);
        try
        {
            if (RulesVerbs.Handles(args)) return RulesVerbs.Run(args, Console.In, stdout, stderr);
            var (options, code) = CommandLine.Parse(args, stdout, stderr);
            if (options is null) return code;
            return new DesktopHost(options).Run();
        }
        catch (OutputFailedException e)
        {
            Log.Error("__Startup: " + e.Message);
            // said on the other stream when that one still works; either way the run failed
            if (ReferenceEquals(e.Writer, stdout)) stderr.TryWriteLine("cardroom: " + e.Message);
            return 1;
        }
        catch (HostException e)
        {
            Log.Error("__Startup: " + e.Message);
            stderr.TryWriteLine("cardroom: " + CommandLine.OneLine(e.Message));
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
}
