/*
 * Runs the built game as a child process in a real window and judges it by its exit code,
 * screenshot, log and data folder. WindowFact decides whether such a test can run at all. RunGame
 * starts the game, collects its output and enforces the time limit; other window tests call it
 * too. Each test passes a folder of its own as the data folder, and reads the files there only
 * after the game has exited.
 */
using System.Diagnostics;

namespace Cardroom.Tests.Window;

/// <summary>A test that needs a real window: skipped, and saying why, when there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>
    /// Setting Skip is what makes xUnit skip the test. Only Linux is checked for a display; on
    /// other systems the test runs.
    /// </summary>
    public WindowFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no display (DISPLAY is not set): the real-window smoke test runs under xvfb-run, as .ci/run does";
    }
}

/// <summary>Starts the built game in a real window on the card demo and looks at its screenshot.</summary>
public sealed class WindowSmokeTest : IDisposable
{
    /// <summary>
    /// Real time, which --speed does not stretch or shorten.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cardroom-window-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit creates a new instance for each test, so no two tests share a folder.
    /// </summary>
    public WindowSmokeTest() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A file that is still held must not turn a passed test into a failed one, so cleanup
        // errors are dropped.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [WindowFact]
    public void Demo_screenshot_after_the_shuffle_shows_the_deck()
    {
        var shot = Path.Combine(_dir, "shot.png");
        // The shuffle show ends at 6.3 s of game time; --speed only makes the run quicker in real time.
        var run = RunGame("--scene", "demo", "--data-dir", _dir, "--seed", "7", "--window", "1280x720",
            "--screenshot", shot, "--screenshot-at", "7", "--exit-after", "8", "--speed", "4");

        Assert.True(run.ExitCode == 0, $"the game exited with {run.ExitCode}:\n{run.Output}");
        Assert.True(File.Exists(shot), "no screenshot was written:\n" + run.Output);
        var png = PngImage.Read(File.ReadAllBytes(shot));
        Assert.Equal((1280, 720), (png.Width, png.Height));

        var counts = new Dictionary<int, int>();
        int dark = 0;
        for (int y = 0; y < png.Height; y++)
        for (int x = 0; x < png.Width; x++)
        {
            var (r, g, b) = png.Pixel(x, y);
            // Packs the colour into one integer as a dictionary key: (1, 2, 3) becomes 0x010203.
            int key = (r << 16) | (g << 8) | b;
            counts[key] = counts.GetValueOrDefault(key) + 1;
            // Nearly black counts as dark: (7, 8, 8) sums to 23 and does, (8, 8, 8) does not.
            if (r + g + b < 24) dark++;
        }
        int pixels = png.Width * png.Height;
        // Painted cards with soft edges over the table give thousands of colours; a blank or failed frame gives a handful.
        Assert.True(counts.Count >= 1000, $"only {counts.Count} distinct colours in the screenshot");
        // At 1280×720 the limit is 460,800 of 921,600 pixels.
        Assert.True(counts.Values.Max() < pixels / 2, "one colour fills more than half the screenshot");
        Assert.True(dark < pixels / 2, "more than half the screenshot is black");

        Assert.True(File.Exists(Path.Combine(_dir, "store.db")), "the store was not created in the data folder");
        var logs = Directory.GetFiles(Path.Combine(_dir, "logs"), "cardroom-*.log");
        Assert.NotEmpty(logs);
        Assert.Contains("__Startup: first frame after", string.Join("\n", logs.Select(ReadShared)));
    }

    [WindowFact]
    public void A_window_larger_than_the_monitor_is_reduced_to_fit_in_proportion()
    {
        var shot = Path.Combine(_dir, "big.png");
        // There is no --exit-after here, so the run relies on the game ending by itself after the
        // screenshot.
        var run = RunGame("--scene", "demo", "--data-dir", _dir, "--window", "8000x6000", "--screenshot", shot, "--screenshot-at", "0.2");
        Assert.True(run.ExitCode == 0, run.Output);
        var log = string.Join("\n", Directory.GetFiles(Path.Combine(_dir, "logs")).Select(ReadShared));
        var line = System.Text.RegularExpressions.Regex.Match(log,
            @"__Startup: --window 8000x6000 is larger than the monitor \((\d+)x(\d+)\); using (\d+)x(\d+)");
        Assert.True(line.Success, "no line about the reduced window in the log:\n" + log);
        int monitorWidth = int.Parse(line.Groups[1].Value), monitorHeight = int.Parse(line.Groups[2].Value);
        var png = PngImage.Read(File.ReadAllBytes(shot));
        Assert.Equal((int.Parse(line.Groups[3].Value), int.Parse(line.Groups[4].Value)), (png.Width, png.Height));
        Assert.True(png.Width <= monitorWidth && png.Height <= monitorHeight, $"{png.Width}x{png.Height} on a {monitorWidth}x{monitorHeight} monitor");
        // One side must touch the monitor's limit, or a window that shrank too far would pass.
        Assert.True(png.Width == monitorWidth || png.Height == monitorHeight, "the window could be larger");
        // The requested 8000×6000 is 4:3, for which this ratio is 1: 1440×1080 gives 4320 / 4320.
        // The margin allows for rounding to whole pixels.
        Assert.InRange(png.Width * 3.0 / (png.Height * 4.0), 0.99, 1.01);
    }

    /// <summary>
    /// The wide sharing flags let the log be opened even while another handle has it open for
    /// writing.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(s).ReadToEnd();
    }

    /// <summary>
    /// Both pipes are read from the start, because a game blocked on a full pipe would never exit.
    /// The returned output is all of stdout followed by all of stderr, not interleaved by time.
    /// </summary>
    internal static (int ExitCode, string Output) RunGame(params string[] args)
    {
        using var p = Process.Start(GameProcess.StartInfo(args))!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Timeout))
        {
            // The kill comes before the results are read: the readers finish only when the pipes
            // close.
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            Assert.Fail($"the game did not exit within {Timeout.TotalSeconds} s:\n{stdout.Result}{stderr.Result}");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
