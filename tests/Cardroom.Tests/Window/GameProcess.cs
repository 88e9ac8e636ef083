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

    /// <summary>Starts the game with its output redirected (read it or it may block on a full pipe).</summary>
    public static Process Start(params string[] args)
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
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }
}
