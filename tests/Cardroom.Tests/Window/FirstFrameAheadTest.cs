namespace Cardroom.Tests.Window;

/// <summary>
/// The first frame's pictures and fonts, painted beside the opening window at the size the window was expected to
/// have, look the same as those painted in the frame itself; a window that opens at another size paints them again
/// instead of showing them at the wrong scale. The first frame is also what tells whether the back buffer is kept.
/// </summary>
public sealed class FirstFrameAheadTest : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cardroom-ahead-window-" + Guid.NewGuid().ToString("N"));

    public FirstFrameAheadTest() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private (byte[] Shot, string Log) Run(string name, params string[] size)
    {
        string data = Path.Combine(_dir, name), shot = Path.Combine(_dir, name + ".png");
        var run = WindowSmokeTest.RunGame(["--data-dir", data, "--scene", "gallery", "--seed", "5", .. size, "--screenshot", shot, "--screenshot-at", "0"]);
        Assert.True(run.ExitCode == 0, run.Output);
        string log = string.Join("\n", Directory.GetFiles(Path.Combine(data, "logs"), "cardroom-*.log").Select(p =>
        {
            using var s = new FileStream(p, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(s).ReadToEnd();
        }));
        return (File.ReadAllBytes(shot), log);
    }

    /// <summary>Pictures the first frame painted itself (its "painted N pictures" line before the first frame's).</summary>
    private static int PaintedInFirstFrame(string log)
    {
        int first = log.IndexOf("__Startup: first frame after", StringComparison.Ordinal);
        Assert.True(first > 0, log);
        var painted = System.Text.RegularExpressions.Regex.Matches(log[..first], @"__Renderer: painted (\d+) pictures");
        return painted.Sum(m => int.Parse(m.Groups[1].Value));
    }

    [WindowFact]
    public void Pictures_painted_ahead_match_those_painted_in_the_frame_and_a_window_of_another_size_paints_again()
    {
        // the window opens as foreseen: the first frame only uploads what was painted beside it
        var (ahead, aheadLog) = Run("ahead", "--window", "1920x1080");
        var made = System.Text.RegularExpressions.Regex.Match(aheadLog, @"its first frame's (\d+) pictures and (\d+) fonts made ready");
        Assert.True(made.Success, aheadLog);
        Assert.True(int.Parse(made.Groups[1].Value) > 10 && int.Parse(made.Groups[2].Value) > 0, made.Value);
        Assert.True(PaintedInFirstFrame(aheadLog) <= 2, aheadLog);
        // the first frame itself tells whether the back buffer is kept: the software renderer here keeps it
        if (aheadLog.Contains("__Renderer: llvmpipe", StringComparison.Ordinal))
            Assert.Contains("keeps the back buffer; frames redraw only what changed", aheadLog);

        // foreseen at 960x540, opened full screen at the display's 1920x1080: painted again at the size it has
        var (again, againLog) = Run("again", "--window", "960x540", "--fullscreen");
        Assert.True(PaintedInFirstFrame(againLog) > 10, againLog);
        var a = PngImage.Read(ahead);
        var b = PngImage.Read(again);
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        Assert.Equal(a.Rgba, b.Rgba);
    }
}
