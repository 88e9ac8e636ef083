using System.Diagnostics;

namespace Cardroom.Tests.Window;

/// <summary>The no-break space that groups a French coin count is drawn as a space, not as nothing.</summary>
public sealed class GroupedDigitsWindowTest : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cardroom-digits-" + Guid.NewGuid().ToString("N"));

    public GroupedDigitsWindowTest() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [WindowFact]
    public void A_french_wallet_shows_a_space_between_its_digit_groups()
    {
        var shot = Path.Combine(_dir, "fr.png");
        var psi = GameProcess.StartInfo(new[] { "--scene", "tolmek", "--data-dir", _dir, "--seed", "3", "--window", "1280x720",
            "--screenshot", shot, "--screenshot-at", "1" });
        psi.Environment["LANGUAGE"] = "fr";
        psi.Environment["LANG"] = "fr_FR.UTF-8";
        psi.Environment.Remove("LC_ALL");
        psi.Environment.Remove("LC_MESSAGES");
        using (var p = Process.Start(psi)!)
        {
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            Assert.True(p.WaitForExit(TimeSpan.FromSeconds(120)), "the game did not exit");
            Assert.True(p.ExitCode == 0, output.Result + errors.Result);
        }
        var png = PngImage.Read(File.ReadAllBytes(shot));
        // the gold balance "1 800" right of the wallet's coin, top left under the banner
        var inkColumns = Enumerable.Range(68, 132).Where(x => Enumerable.Range(52, 38).Any(y =>
        {
            var (r, g, b) = png.Pixel(x, y);
            return r > 200 && g > 150 && b < 140;
        })).ToList();
        Assert.True(inkColumns.Count > 20, "no balance found in the wallet");
        int widestGap = inkColumns.Zip(inkColumns.Skip(1), (a, b) => b - a - 1).Max();
        // between two digits there are two or three blank columns; a space at this size leaves about nine
        Assert.True(widestGap >= 6, $"the widest gap in the balance is {widestGap} px: the digit groups run together");
    }
}
