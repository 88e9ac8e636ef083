using System.Diagnostics;

namespace Cardroom.Tests.Window;

/// <summary>Starts the built game as a child process.</summary>
internal static class GameProcess
{
    /// <summary>The desktop build beside this test build: src/Cardroom.Desktop/bin/&lt;configuration&gt;/net10.0/cardroom.dll.</summary>
    public static string FindGame()
    {
        var baseDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = baseDir.Name, configuration = baseDir.Parent!.Name;
        for (var d = baseDir; d is not null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "Cardroom.sln"))) continue;
            var dll = Path.Combine(d.FullName, "src", "Cardroom.Desktop", "bin", configuration, framework, "cardroom.dll");
            Assert.True(File.Exists(dll), $"the game is not built at {dll}");
            return dll;
        }
        throw new InvalidOperationException("cannot find Cardroom.sln above " + baseDir.FullName);
    }

    /// <summary>How to start the built game with these arguments, its output redirected.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args)
    {
        var dll = FindGame();
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(dll)!,
        };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // the game follows the system's language: its English screens are checked whatever the machine speaks
        psi.Environment.Remove("LANGUAGE");
        psi.Environment.Remove("LC_MESSAGES");
        psi.Environment["LC_ALL"] = "C.UTF-8";
        return psi;
    }

    /// <summary>Starts the game, draining its output so it never blocks on a full pipe.</summary>
    public static Process Start(params string[] args)
    {
        var p = Process.Start(StartInfo(args))!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }
}
