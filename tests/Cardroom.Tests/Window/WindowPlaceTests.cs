/*
 * Checks how a kept window place is fitted to the screens now present, and how it is saved and
 * loaded. The fitting test is driven by a table whose rows give the screens, the kept rectangle
 * and the expected one. The file tests each work in a temporary folder of their own, where
 * whatever does not hold a whole, usable place must load as null instead of throwing.
 */
using Cardroom.Desktop;
using Cardroom.Tests.Store;

namespace Cardroom.Tests.Window;

/// <summary>The window's kept place, fitted to the screens present at the next start, and its file.</summary>
public sealed class WindowPlaceTests
{
    private static readonly ScreenArea Wide = new(0, 0, 1920, 1080);
    private static readonly ScreenArea Small = new(0, 0, 1366, 768);
    /// <summary>
    /// Begins at x 1920, where Wide ends: the screens share one coordinate space.
    /// </summary>
    private static readonly ScreenArea RightOfWide = new(1920, 0, 2560, 1440);

    /// <summary>
    /// "wide+right" gives two screens and an empty name gives none. An unknown name throws, so a
    /// typing error in a row fails that row.
    /// </summary>
    private static ScreenArea[] ScreensNamed(string names) => names.Split('+', StringSplitOptions.RemoveEmptyEntries)
        .Select(n => n switch { "wide" => Wide, "small" => Small, "right" => RightOfWide, _ => throw new ArgumentException(n) }).ToArray();

    /// <summary>
    /// Sizes are settled along with positions. On the small screen 1920x1080 shrinks by 768/1080 to
    /// 1365x768, and x becomes 1366 - 1365 = 1. A window over the right edge moves back just
    /// enough: 1920 - 1000 = 920. One at x 1800 and 1600 wide has 120 pixels on the first screen
    /// and 1480 on the second, so it goes to the second, at 1920. A lost window is centred: (1920 -
    /// 1600) / 2 = 160 and (1080 - 900) / 2 = 90.
    /// </summary>
    public static TheoryData<string, string, (int X, int Y, int W, int H), (int X, int Y, int W, int H)> Cases => new()
    {
        // what                                    screens now                 kept                     comes back as
        { "fits where it was",                      "wide",                     (100, 50, 1280, 720),    (100, 50, 1280, 720) },
        { "larger than a smaller screen now",       "small",                    (100, 50, 1920, 1080),   (1, 0, 1365, 768) },
        { "hanging off the right edge",             "wide",                     (1500, 200, 1000, 600),  (920, 200, 1000, 600) },
        { "above and left of the screen",           "wide",                     (-300, -100, 800, 600),  (0, 0, 800, 600) },
        { "on a second screen still there",         "wide+right",               (2200, 100, 1600, 900),  (2200, 100, 1600, 900) },
        { "mostly on the second screen",            "wide+right",               (1800, 100, 1600, 900),  (1920, 100, 1600, 900) },
        { "on a second screen unplugged: centred",  "wide",                     (2200, 100, 1600, 900),  (160, 90, 1600, 900) },
        { "showing a sliver only: centred",         "wide",                     (1900, 1000, 800, 600),  (560, 240, 800, 600) },
        { "smaller than the smallest window",       "wide",                     (10, 10, 100, 50),       (10, 10, 320, 180) },
        { "no screens known: only reduced",         "",                         (5000, 10, 3840, 2160),  (5000, 10, 1920, 1080) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_kept_place_is_fitted_to_the_screens_present(string what, string screens,
        (int X, int Y, int W, int H) kept, (int X, int Y, int W, int H) expected)
    {
        // Both flags are given, but the numbers must be fitted even for a maximized window.
        var place = new WindowPlace(kept.X, kept.Y, kept.W, kept.H, Maximized: true, Fullscreen: false).FitTo(ScreensNamed(screens));
        Assert.True((place.X, place.Y, place.Width, place.Height) == expected,
            $"{what}: {place.Width}x{place.Height} at {place.X},{place.Y}, not {expected}");
        Assert.True(place.Maximized); // the state goes with it
    }

    [Fact]
    public void The_place_reads_back_from_its_file()
    {
        using var tmp = new TempDir();
        // The negative x must survive, as a screen can lie left of the origin. The two flags
        // differ, so swapping them would show.
        var kept = new WindowPlace(-40, 300, 1500, 800, Maximized: false, Fullscreen: true);
        kept.Save(tmp.Path);
        Assert.Equal(kept, WindowPlace.Load(tmp.Path));
        // Only the owner may read or write the file; Windows has no such mode to ask for.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(tmp[WindowPlace.FileName]));
    }

    /// <summary>
    /// In order: nothing, no JSON, missing fields, a width of zero, a width far beyond an int, and
    /// text where a flag belongs. One bad field rejects the whole place.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"x\": 1}")]
    [InlineData("{\"x\":0,\"y\":0,\"width\":0,\"height\":600,\"maximized\":false,\"fullscreen\":false}")]
    [InlineData("{\"x\":0,\"y\":0,\"width\":1e30,\"height\":600,\"maximized\":false,\"fullscreen\":false}")]
    [InlineData("{\"x\":0,\"y\":0,\"width\":800,\"height\":600,\"maximized\":\"yes\",\"fullscreen\":false}")]
    public void A_file_that_holds_no_place_is_ignored(string text)
    {
        using var tmp = new TempDir();
        File.WriteAllText(tmp[WindowPlace.FileName], text);
        Assert.Null(WindowPlace.Load(tmp.Path));
        Assert.Equal(text, File.ReadAllText(tmp[WindowPlace.FileName])); // left as it was, until the window closes
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link")]
    [InlineData("folder")]
    public async Task Anything_but_a_plain_file_is_no_place_and_is_never_opened(string what)
    {
        // mkfifo is a Unix command, so nothing is checked on Windows.
        if (OperatingSystem.IsWindows()) return;
        using var tmp = new TempDir();
        var path = tmp[WindowPlace.FileName];
        var elsewhere = tmp["elsewhere.json"];
        // The link's target holds a valid place, so a null result shows that the link was refused
        // and not its contents.
        File.WriteAllText(elsewhere, new WindowPlace(1, 2, 800, 600, false, false).ToJson());
        switch (what)
        {
            case "fifo":
                // Waits for the command, so that the FIFO exists before Load looks for it.
                using (var p = System.Diagnostics.Process.Start("mkfifo", new[] { path })!) p.WaitForExit();
                break;
            case "link": File.CreateSymbolicLink(path, elsewhere); break;
            default: Directory.CreateDirectory(path); break;
        }
        // reading a FIFO would wait for ever: on a worker, a fault fails the test instead of hanging it
        var load = Task.Run(() => WindowPlace.Load(tmp.Path));
        // WhenAny returns whichever task ends first; if that is the ten-second delay, Load is
        // stuck and the check fails.
        Assert.Same(load, await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(10))));
        // Awaiting the finished task also brings out an exception thrown by Load, which must
        // return null here.
        Assert.Null(await load);
    }

    [Fact]
    public void No_file_is_no_place()
    {
        using var tmp = new TempDir();
        Assert.Null(WindowPlace.Load(tmp.Path));
    }
}
