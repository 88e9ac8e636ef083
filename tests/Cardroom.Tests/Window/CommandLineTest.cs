/*
 * Runs the built game as a child process and checks what a shell user would see: the exit code,
 * the text on each stream and that an error takes one line. Plain cases go through
 * WindowSmokeTest.RunGame, while three private runners build on GameProcess.StartInfo to feed
 * standard input, to redirect or close a stream, or to place the game inside a pipeline. Those
 * runners start reading both streams before they wait, so a child that prints a lot cannot block
 * on a full pipe. The tests share no state, and those that need a file or folder make one and
 * delete it in a finally block.
 */
namespace Cardroom.Tests.Window;

/// <summary>The built executable's command line: bad input is one line and exit code 2, before any window opens.</summary>
public sealed class CommandLineTest
{
    /// <summary>
    /// The text is split on spaces, so a case can hold several arguments but no argument with a
    /// space in it. The last two cases carry real control characters and expect them spelled out as
    /// \n and \x1b: a raw line break echoed back would make two lines and fail the count.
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
    [InlineData("@/missing", "'@/missing'")]
    [InlineData("--seed 99999999999", "--seed: 99999999999 is too large (at most 2147483647)")]
    [InlineData("--window 99999x99999", "is too large (at most 16384x16384)")]
    [InlineData("--scene a\nb\u001b[2J", "--scene: \"a\\nb\\x1b[2J\" is not a scene")]
    [InlineData("--x\u001b]0;title\u0007", "'--x\\x1b]0;title\\x07'")]
    public void A_bad_option_prints_one_line_naming_it_and_exits_2(string args, string named)
    {
        var (code, output) = WindowSmokeTest.RunGame(args.Split(' '));
        Assert.Equal(2, code);
        // Dropping empty pieces removes the one after the final line break, so a single terminated
        // line counts as one.
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(named, lines[0]);
        // A .NET stack frame is printed as "   at Type.Method", so this rejects an exception trace
        // folded into the line.
        Assert.DoesNotContain(" at ", lines[0]);
    }

    [Fact]
    public void An_unusable_data_folder_is_one_line_and_exit_1()
    {
        var file = Path.GetTempFileName();
        try
        {
            // GetTempFileName has created a regular file, and no folder can be made beneath a
            // file. The failure therefore does not depend on permissions, which an administrator
            // account could bypass.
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

    /// <summary>
    /// Each card case gets past the check before it: two cards are too few, three cards have the
    /// right count but 1S is no card, and the nine cards of the third case are all valid but hold
    /// AS twice.
    /// </summary>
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
        // The encoding writes no byte order mark of its own, so the child sees one only when the
        // input text starts with it.
        psi.StandardInputEncoding = new System.Text.UTF8Encoding(false);
        using var p = System.Diagnostics.Process.Start(psi)!;
        // Both reads must be running before the input is written. A child blocked on a full output
        // pipe would stop reading, and the write of a large input would then never finish.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.StandardInput.Write(input);
        // Closing the stream is what tells the child its input has ended; a command that reads to
        // the end would otherwise wait until the time limit.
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
        Assert.Equal(2, code);
        // In a batch the error takes its place among the answers on standard output, so standard
        // error stays empty.
        Assert.Equal("", error);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("10000039\t", lines[0]);
        Assert.Equal("error: line 4 is longer than 4096 characters (it starts \"tolmek xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx…\")", lines[1]);
        Assert.StartsWith("10000009\t", lines[2]);
    }

    /// <summary>Runs the built game through the shell with one of its streams sent elsewhere (">/dev/full", "2>&-").</summary>
    private static (int Code, string Out, string Err) RunRedirected(string redirect, params string[] args)
    {
        // This start info is never started itself: its file name, arguments and working directory
        // are handed to the shell.
        var game = GameProcess.StartInfo(args);
        var psi = new System.Diagnostics.ProcessStartInfo("/bin/sh")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = game.WorkingDirectory,
        };
        psi.ArgumentList.Add("-c");
        // The first argument after the script becomes $0 and the rest become $@, so the quoted
        // forms pass each game argument on unchanged. The redirection is pasted in as shell syntax
        // and must be a valid one. With exec the game replaces the shell, so the exit code read
        // below is its own.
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
    /// Two ways for output to fail: /dev/full accepts the open but refuses each write as if the
    /// disk were full, and &gt;&amp;- starts the game with no standard output at all.
    /// </summary>
    public static TheoryData<string, string> FullOutputs => new()
    {
        { ">/dev/full", "--help" },
        { ">/dev/full", "--version" },
        { ">/dev/full", "simulate tolmek --games 2 --seed 1" },
        { ">/dev/full", "value tolmek AS KS QS" },
        { ">&-", "--help" },
        { ">&-", "--version" },
        { ">&-", "value tolmek AS KS QS" },
        { ">&-", "simulate tolmek --games 2 --seed 1" },
        { ">&-", "stats --json" },
    };

    [Theory]
    [MemberData(nameof(FullOutputs))]
    public void Output_that_cannot_be_written_is_one_line_on_standard_error_and_a_failure(string redirect, string args)
    {
        if (!File.Exists("/dev/full")) return; // a Unix device: elsewhere there is nothing to check
        var (code, _, error) = RunRedirected(redirect, args.Split(' '));
        Assert.Equal(1, code);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Only the start is compared, so the reason in brackets may differ between a full device
        // and a closed stream.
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
        // Death by a signal is reported as 128 plus its number, for example 134 for an abort (6),
        // which is how an unhandled .NET exception ends on Unix.
        Assert.True(code < 128, $"the game died by a signal (exit code {code})");
        Assert.Equal("", output);
    }

    [WindowFact]
    public void The_window_game_started_with_its_output_and_error_closed_still_plays()
    {
        if (!File.Exists("/dev/full")) return; // descriptors closed by the shell: a Unix case
        var dir = Path.Combine(Path.GetTempPath(), "cardroom-closed-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output, error) = RunRedirected(">&- 2>&-", "--scene", "lobby", "--exit-after", "0.3", "--data-dir", dir);
            Assert.Equal((0, "", ""), (code, output, error));
            // With both streams closed the log is the only evidence that a frame was drawn. Single
            // also requires exactly one log file.
            Assert.Contains("__Startup: first frame after", File.ReadAllText(Directory.GetFiles(Path.Combine(dir, "logs")).Single()));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Columns are the redirection, the arguments, the exit code, standard output and standard
    /// error. The same value command succeeds with its input closed but fails, printing nothing,
    /// with its error stream closed.
    /// </summary>
    public static TheoryData<string, string, int, string, string> ClosedStreams => new()
    {
        { "<&-", "value --batch", 1, "", "--batch cannot read standard input (it is closed)\n" },
        { "<&-", "value tolmek AS KS QS", 0, "10000039\tColor Run\tColor-Run of A-K-Q\n", "" },
        { "2>&-", "value tolmek AS KS QS", 1, "", "" },
        { "2>&-", "simulate ninecard --matches 3", 1, "", "" },
    };

    [Theory]
    [MemberData(nameof(ClosedStreams))]
    public void A_closed_input_fails_only_the_command_that_reads_it_and_a_closed_error_fails_every_command(
        string redirect, string args, int code, string output, string error)
    {
        if (!File.Exists("/dev/full")) return; // descriptors closed by the shell: a Unix case
        Assert.Equal((code, output, error), RunRedirected(redirect, args.Split(' ')));
    }

    /// <summary>
    /// Runs <c>FEED | cardroom ARGS | TAKE</c> through bash: the game's exit code, what TAKE printed, the game's error.
    /// A pipeline still running after a minute has ignored its reader's end; it is ended and the test fails.
    /// </summary>
    private static (int Code, string Out, string Err) RunPiped(string feed, string take, params string[] args)
    {
        var game = GameProcess.StartInfo(args);
        var psi = new System.Diagnostics.ProcessStartInfo("/bin/bash")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = game.WorkingDirectory,
        };
        psi.ArgumentList.Add("-c");
        // PIPESTATUS is a bash array of the exit codes in the last pipeline. A feed must bring its
        // own trailing bar, which makes the game the second process, index 1; with an empty feed
        // the game comes first, index 0. The echo runs after the pipeline, so its line comes last.
        psi.ArgumentList.Add(feed + " \"$0\" \"$@\" | " + take + "; echo \"exit ${PIPESTATUS[" + (feed.Length > 0 ? 1 : 0) + "]}\"");
        psi.ArgumentList.Add(game.FileName);
        foreach (var a in game.ArgumentList) psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        bool ended = p.WaitForExit(TimeSpan.FromSeconds(60));
        // Killing only bash would leave the game and the feeder running with the output streams
        // still open.
        if (!ended) p.Kill(entireProcessTree: true);
        Assert.True(ended, "the game went on after the reader of its output had gone");
        p.WaitForExit();
        var lines = stdout.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The last line, such as "exit 1", gives the code from its sixth character on; the lines
        // before it are what TAKE printed, without blank lines or a final line break.
        return (int.Parse(lines[^1]["exit ".Length..]), string.Join('\n', lines[..^1]), stderr.Result);
    }

    /// <summary>
    /// Neither command would end by itself within the minute: yes feeds lines without end, and the
    /// other is asked for a hundred million games. Only noticing the closed pipe can stop them in
    /// time.
    /// </summary>
    [Theory]
    [InlineData("yes 'tolmek AS KS QS' 2>/dev/null |", "head -1", "value --batch", "10000039\tColor Run\tColor-Run of A-K-Q")]
    [InlineData("", "head -0", "simulate tolmek --games 100000000 --seed 1", "")]
    public void A_pipe_closed_early_ends_the_command_at_once_with_one_line_and_code_1(string feed, string take, string args, string output)
    {
        if (!File.Exists("/bin/bash")) return; // a Unix pipeline
        var (code, taken, error) = RunPiped(feed, take, args.Split(' '));
        Assert.Equal(1, code);
        Assert.Equal(output, taken);
        Assert.Equal("cardroom: cannot write to standard output (Broken pipe)\n", error);
    }

    [Fact]
    public void An_argument_naming_a_file_is_never_read_as_options()
    {
        var file = Path.GetTempFileName();
        try
        {
            // If the @ argument were expanded into the file's contents, the game would see
            // --version and exit with 0 instead of 2.
            File.WriteAllText(file, "--version\n");
            var (code, output) = WindowSmokeTest.RunGame("@" + file);
            Assert.Equal(2, code);
            Assert.Equal($"cardroom: Unrecognized command or argument '@{file}'.", output.Trim());
        }
        finally
        {
            File.Delete(file);
        }
    }
}
