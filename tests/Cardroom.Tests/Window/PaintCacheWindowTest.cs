namespace Cardroom.Tests.Window;

/// <summary>The picture gallery's first frame (taken at once, so no animation makes two runs differ) (pictures and font atlases) drawn from the paint cache, from a damaged one and painted afresh looks the same.</summary>
public sealed class PaintCacheWindowTest : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cardroom-paintcache-window-" + Guid.NewGuid().ToString("N"));

    public PaintCacheWindowTest() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private (byte[] Shot, string Log) Run(int n)
    {
        string shot = Path.Combine(_dir, $"gallery{n}.png");
        var run = WindowSmokeTest.RunGame("--data-dir", _dir, "--scene", "gallery", "--seed", "5", "--window", "960x540", "--screenshot", shot, "--screenshot-at", "0");
        Assert.True(run.ExitCode == 0, run.Output);
        var logs = Directory.GetFiles(Path.Combine(_dir, "logs"), "cardroom-*.log");
        string log = string.Join("\n", logs.Select(p =>
        {
            using var s = new FileStream(p, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(s).ReadToEnd();
        }));
        // only this run's lines: after its own start line
        log = log[log.LastIndexOf("__Startup: cardroom", StringComparison.Ordinal)..];
        return (File.ReadAllBytes(shot), log);
    }

    [WindowFact]
    public void The_second_start_draws_the_same_pictures_from_the_cache_and_a_damaged_cache_is_painted_again()
    {
        var (painted, first) = Run(1);
        Assert.Contains("__Startup: the paint cache served none", first);
        Assert.Contains("(0 atlases from the cache so far)", first);
        var files = Directory.GetFiles(Path.Combine(_dir, "cache"), "*", SearchOption.AllDirectories);
        Assert.Contains(files, f => f.EndsWith(".px", StringComparison.Ordinal));
        Assert.Contains(files, f => f.EndsWith(".bin", StringComparison.Ordinal));

        var (cached, second) = Run(2);
        Assert.Contains("__Startup: the paint cache served all", second);
        Assert.Matches(@"fonts (ready|made ahead) in \d+ ms \([1-9]\d* atlases from the cache so far\)", second);
        Assert.Equal(PngImage.Read(painted).Rgba, PngImage.Read(cached).Rgba);

        // every file damaged one way or another: the pictures are painted again, and look the same
        for (int i = 0; i < files.Length; i++)
        {
            var bytes = File.ReadAllBytes(files[i]);
            if (i % 2 == 0) bytes[^1] ^= 0xFF;
            else bytes = bytes[..(bytes.Length / 2)];
            File.WriteAllBytes(files[i], bytes);
        }
        var (repainted, third) = Run(3);
        Assert.Contains("__Startup: the paint cache served none", third);
        Assert.Contains("(0 atlases from the cache so far)", third);
        Assert.Equal(PngImage.Read(painted).Rgba, PngImage.Read(repainted).Rgba);
    }
}
