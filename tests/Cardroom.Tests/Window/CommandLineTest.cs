/*
 * Runs the built game as a separate process and checks what its command line promises: the exit
 * code, and one readable line for each failure. Most tests go through WindowSmokeTest.RunGame;
 * RunWithInput adds text on standard input, and RunRedirected goes through a shell to break an
 * output stream. The expected codes differ by cause: 2 for bad options, cards or batch lines, 1
 * for an unusable data folder or standard output that cannot be written.
 */
namespace Cardroom.Tests.Window;

/// <summary>The built executable's command line: bad input is one line and exit code 2, before any window opens.</summary>
public sealed class CommandLineTest
{
    /// <summary>
    /// Some rows are well-formed but out of range or in conflict: 0.01 and 1e9 are positive numbers
    /// yet refused as speeds, a screenshot time needs a screenshot, and an exit at 1 comes before a
    /// screenshot at 5.
    /// </summary>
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
        // Arguments are cut at each space, with no quoting, so a row cannot hold a value that
        // contains one.
        var (code, output) = WindowSmokeTest.RunGame(args.Split(' '));
        Assert.Equal(2, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(named, lines[0]);
        // " at " marks the frames of a .NET stack trace, which must not reach the user.
        Assert.DoesNotContain(" at ", lines[0]);
    }

    [Fact]
    public void An_unusable_data_folder_is_one_line_and_exit_1()
    {
        var file = Path.GetTempFileName();
        try
        {
            // The parent of this path is an ordinary file, so the folder cannot be created,
            // whatever rights the user has.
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

    /// <summary>Runs the built game with standard input fed from <paramref name="input"/>: exit code, output, error.</summary>
    private static (int Code, string Out, string Err) RunWithInput(string input, params string[] args)
    {
        var psi = GameProcess.StartInfo(args);
        psi.RedirectStandardInput = true;
        // Without a byte order mark of its own, so the only mark the game sees is the one a test
        // puts in the input.
        psi.StandardInputEncoding = new System.Text.UTF8Encoding(false);
        using var p = System.Diagnostics.Process.Start(psi)!;
        // Both reads start before the input is written. Otherwise the game could block on a full
        // output pipe while this side blocks on writing to it.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.StandardInput.Write(input);
        // Closing the stream gives the game its end of input.
        p.StandardInput.Close();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(120)), "the game did not exit");
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void A_batch_skips_its_mark_and_blank_lines_and_answers_a_huge_line_with_one_short_error()
    {
        var huge = "tolmek " + new string('x', 3_000_000);
        var (code, output, error) = RunWithInput(
            "\uFEFFtolmek AS KS QS\n\n   \r\n" + huge + "\nninecard 2H 3H 4H\r\n\n", "value", "--batch");
        // One bad line makes the exit code 2, yet the good lines before and after it are still
        // answered.
        Assert.Equal(2, code);
        // The error for a line goes to standard output among the answers, so standard error stays
        // empty.
        Assert.Equal("", error);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("10000039\t", lines[0]);
        // Skipped lines still count: the marked line is 1, the empty one 2, the one of spaces 3,
        // and the huge one 4. Only its start is quoted, which keeps the message short.
        Assert.Equal("error: line 4 is longer than 4096 characters (it starts \"tolmek xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx…\")", lines[1]);
        Assert.StartsWith("10000009\t", lines[2]);
    }

    /// <summary>Runs the built game through the shell with one of its streams sent elsewhere (">/dev/full", "2>&-").</summary>
    private static (int Code, string Out, string Err) RunRedirected(string redirect, params string[] args)
    {
        var game = GameProcess.StartInfo(args);
        var psi = new System.Diagnostics.ProcessStartInfo("/bin/sh")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = game.WorkingDirectory,
        };
        psi.ArgumentList.Add("-c");
        // The shell takes the first argument after the script as $0, here the game's path, and the
        // rest as $@; the quotes keep each argument whole. exec puts the game in the shell's
        // place, so the exit code is the game's own. The redirect is joined on as shell text, not
        // passed as an argument.
        psi.ArgumentList.Add("exec \"$0\" \"$@\" " + redirect);
        psi.ArgumentList.Add(game.FileName);
        foreach (var a in game.ArgumentList) psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(120)), "the game did not exit");
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Writing to /dev/full fails as on a full disk, while "&gt;&amp;-" starts the game with
    /// standard output closed.
    /// </summary>
    public static TheoryData<string, string> FullOutputs => new()
    {
        { ">/dev/full", "--help" },
        { ">/dev/full", "--version" },
        { ">/dev/full", "simulate tolmek --games 2 --seed 1" },
        { ">/dev/full", "value tolmek AS KS QS" },
        { ">&-", "--help" },
    };

    [Theory]
    [MemberData(nameof(FullOutputs))]
    public void Output_that_cannot_be_written_is_one_line_on_standard_error_and_a_failure(string redirect, string args)
    {
        if (!File.Exists("/dev/full")) return; // a Unix device: elsewhere there is nothing to check
        var (code, _, error) = RunRedirected(redirect, args.Split(' '));
        Assert.Equal(1, code);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("cardroom: cannot write to standard output (", line);
    }

    [Theory]
    [InlineData("2>/dev/full")]
    [InlineData("2>&-")]
    public void A_bad_option_whose_error_cannot_be_written_still_fails_quietly(string redirect)
    {
        if (!File.Exists("/dev/full")) return; // a Unix device: elsewhere there is nothing to check
        var (code, output, _) = RunRedirected(redirect, "--bogus");
        Assert.NotEqual(0, code);
        // A process ended by a signal is reported as 128 plus the signal's number, for example 134
        // for an abort (6). A lower code means the game ended by itself.
        Assert.True(code < 128, $"the game died by a signal (exit code {code})");
        Assert.Equal("", output);
    }
}
