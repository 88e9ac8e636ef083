using System.Diagnostics;
using Cardroom.Engine.Core;
using Cardroom.Tests.Store;

namespace Cardroom.Tests.Window;

/// <summary><c>--log-console</c>: standard error gets the very lines the log file gets.</summary>
public sealed class LogConsoleTest
{
    [Fact]
    public async Task The_console_shows_the_log_files_lines_as_they_are()
    {
        using var tmp = new TempDir();
        // a folder another copy holds: the game logs why and leaves, with no window needed
        using var held = DataFolderLock.Acquire(tmp.Path);
        var psi = GameProcess.StartInfo(new[] { "--log-console", "--data-dir", tmp.Path });
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not exit");
        p.WaitForExit();
        Assert.Equal(1, p.ExitCode);
        Assert.Equal("", await stdout);

        var logged = File.ReadAllLines(Assert.Single(Directory.GetFiles(tmp["logs"], "cardroom-*.log")));
        var line = Assert.Single(logged, l => l.Contains("another Cardroom is using"));
        Assert.Matches(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{3} \[ERR\] __Startup: another Cardroom is using ", line);
        var shown = (await stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(line, shown);
        // and the one line the player reads, after it
        Assert.StartsWith("cardroom: another Cardroom is using", shown[^1]);
    }
}
