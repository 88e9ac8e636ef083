using System.Diagnostics;

namespace Cardroom.Tests.Window;

/// <summary>
/// On a renderer that keeps its back buffer the window redraws only what changed between frames. A frame built up
/// that way must equal the same frame drawn whole in the busiest moments: the deal, the leads,
/// the scoreboard.
/// </summary>
public sealed class PartialRedrawTest : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cardroom-redraw-" + Guid.NewGuid().ToString("N"));

    public PartialRedrawTest() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    public static TheoryData<string, string> Moments => new()
    {
        { "tolmek", "9" },   // cards flying from the deck to the seats
        { "tolmek", "40" },  // the scoreboard counting up
        { "ninecard", "30" },
        { "lobby", "2" },
    };

    [WindowTheory]
    [MemberData(nameof(Moments))]
    public void A_frame_of_changed_parts_equals_the_whole_frame(string scene, string at) =>
        FrameOfPartsEqualsWholeFrame(scene, at, "960x540", "--autoplay");

    /// <summary>
    /// A table waiting for the player: the Ready shine's sweep is drawn in small patches, copied from the backdrop,
    /// and its slow end in steps of a few pixels; whatever frames were left out, the window shows the shine where it is.
    /// </summary>
    [WindowTheory]
    [InlineData("tolmek", "28.2")]   // the fast start of a sweep
    [InlineData("tolmek", "28.6")]
    [InlineData("tolmek", "29.2")]   // its slow end
    public void A_table_waiting_for_the_player_shows_the_sweeping_shine_as_a_whole_frame_would(string scene, string at) =>
        FrameOfPartsEqualsWholeFrame(scene, at, "1280x720");

    private void FrameOfPartsEqualsWholeFrame(string scene, string at, string window, params string[] extra)
    {
        var shot = Path.Combine(_dir, $"{scene}-{at}.png");
        var psi = GameProcess.StartInfo(new[]
        {
            "--scene", scene, "--data-dir", Path.Combine(_dir, scene + at), "--seed", "3", "--window", window, "--speed", "4",
            "--screenshot", shot, "--screenshot-at", at,
        }.Concat(extra).ToArray());
        psi.Environment["CARDROOM_CHECK_REDRAW"] = "1";
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(120)), "the game did not exit");
        Assert.True(p.ExitCode == 0, $"the game exited with {p.ExitCode}: {output.Result}{errors.Result}");

        var kept = shot + ".kept.png";
        if (!File.Exists(kept)) return; // this renderer redraws whole frames: nothing to compare
        var a = PngImage.Read(File.ReadAllBytes(kept));
        var b = PngImage.Read(File.ReadAllBytes(shot));
        Assert.Equal((b.Width, b.Height), (a.Width, a.Height));
        int differing = 0, firstX = -1, firstY = -1;
        for (int y = 0; y < a.Height; y++)
        for (int x = 0; x < a.Width; x++)
        {
            var (u, v) = (a.Pixel(x, y), b.Pixel(x, y));
            // A blend done in the cached backdrop rounds one level apart from the same blend done in the window;
            // a stale part of the screen differs by far more.
            if (Math.Abs(u.R - v.R) <= 2 && Math.Abs(u.G - v.G) <= 2 && Math.Abs(u.B - v.B) <= 2) continue;
            if (differing++ == 0) (firstX, firstY) = (x, y);
        }
        Assert.True(differing == 0, $"{differing} pixels differ from the whole frame, the first at ({firstX}, {firstY})");
    }
}

/// <summary>A theory that needs a real window, skipped like <see cref="WindowFactAttribute"/> without a display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no display (DISPLAY is not set): window tests run under xvfb-run, as .ci/run does";
    }
}
