using System.Globalization;
using System.Text.RegularExpressions;

namespace Cardroom.Tests.Window;

/// <summary>
/// A still screen costs no frames: once the lobby has opened, the window draws again only when something on it
/// changes, however many tweens run on hidden nodes. A loop that drew every turn would show hundreds of frames here.
/// </summary>
public sealed class IdleDrawTest : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cardroom-idle-" + Guid.NewGuid().ToString("N"));

    public IdleDrawTest() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [WindowFact]
    public void The_idle_lobby_draws_almost_no_frames()
    {
        var run = WindowSmokeTest.RunGame("--scene", "lobby", "--data-dir", _dir, "--seed", "4", "--window", "960x540",
            "--frame-stats", "--exit-after", "10");
        Assert.True(run.ExitCode == 0, $"the game exited with {run.ExitCode}:\n{run.Output}");
        var m = Regex.Match(run.Output, @"frames=(\d+)");
        Assert.True(m.Success, "no frame-stats line:\n" + run.Output);
        int frames = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.InRange(frames, 1, 60);
    }
}
