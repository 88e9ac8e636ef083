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
    public void Version_prints_one_line_and_exits_0()
    {
        var (code, output) = WindowSmokeTest.RunGame("--version");
        Assert.Equal(0, code);
        Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
