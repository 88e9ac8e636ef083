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
        try
        {
            if (RulesVerbs.Handles(args)) return RulesVerbs.Run(args, Console.In, Console.Out, Console.Error);
            var (options, code) = CommandLine.Parse(args, Console.Out, Console.Error);
            if (options is null) return code;
            return new DesktopHost(options).Run();
        }
        catch (HostException e)
        {
            Log.Error("__Startup: " + e.Message);
            Console.Error.WriteLine("cardroom: " + CommandLine.OneLine(e.Message));
            return e.ExitCode;
        }
        catch (Exception e)
        {
            // the whole story goes to the log; the player gets one calm line
            if (!CrashLogged) Log.Error($"__Crash: {e}");
            Console.Error.WriteLine(LogsFolder is null
                ? "cardroom: an unexpected error stopped the game"
                : $"cardroom: an unexpected error stopped the game; details are in the log in {LogsFolder}");
            return 1;
        }
    }
}
