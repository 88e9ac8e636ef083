namespace Cardroom.Tests.Window;

/// <summary>The built executable's command line: bad input is one line and exit code 2, before any window opens.</summary>
public sealed class CommandLineTest
{
    [Theory]
    [InlineData("--seed abc", "--seed")]
    [InlineData("--seed", "--seed")]
    [InlineData("--window 12", "--window")]
    [InlineData("--window 1280x", "--window")]
    [InlineData("--speed 0", "--speed")]
    [InlineData("--speed -2", "--speed")]
    [InlineData("--speed 1e-300", "--speed")]
    [InlineData("--speed 0.01", "--speed")]
    [InlineData("--speed 1e9", "--speed")]
    [InlineData("--exit-after soon", "--exit-after")]
    [InlineData("--scene nowhere", "--scene")]
    [InlineData("--screenshot-at 2", "--screenshot-at")]
    [InlineData("--screenshot a.png --screenshot-at 5 --exit-after 1", "--exit-after")]
    [InlineData("--no-such-option", "--no-such-option")]
    public void A_bad_option_prints_one_line_naming_it_and_exits_2(string args, string named)
    {
        var (code, output) = WindowSmokeTest.RunGame(args.Split(' '));
        Assert.Equal(2, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(named, lines[0]);
        Assert.DoesNotContain(" at ", lines[0]);
    }

    [Fact]
    public void An_unusable_data_folder_is_one_line_and_exit_1()
    {
        var file = Path.GetTempFileName();
        try
        {
            var (code, output) = WindowSmokeTest.RunGame("--data-dir", Path.Combine(file, "sub"));
            Assert.Equal(1, code);
            var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            Assert.Contains("data folder", lines[0]);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData("value tolmek AS KS", "wrong number of cards")]
    [InlineData("value tolmek AS KS 1S", "not a card")]
    [InlineData("arrange ninecard AS AS 2H 3H 4H 5H 6H 7H 8H", "repeated card")]
    [InlineData("simulate tolmek --games lots", "--games")]
    public void Rules_and_simulation_errors_are_one_line_and_exit_2(string args, string expected)
    {
        var (code, output) = WindowSmokeTest.RunGame(args.Split(' '));
        Assert.Equal(2, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(expected, lines[0]);
    }

    [Fact]
    public void Version_prints_one_line_and_exits_0()
    {
        var (code, output) = WindowSmokeTest.RunGame("--version");
        Assert.Equal(0, code);
        Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
