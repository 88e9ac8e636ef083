/*
 * Starts the built game as a child process with varying arguments and checks its exit code,
 * standard output and standard error. All the tests reach the game through Run. Two of them
 * compare other texts with the help: HelpNames collects verbs and options from the help output,
 * and the manual page and the bash completion script must then contain those names. The help is
 * therefore the reference, and a name that appears there but is missing from the manual fails a
 * test.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Cardroom.Tests.Window;

/// <summary>
/// The whole command line through the built executable's one parser: verbs and their help, and the manual and the
/// shell completion made from the same options.
/// </summary>
public sealed partial class HelpAndVerbsTest
{
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var psi = GameProcess.StartInfo(args);
        psi.RedirectStandardInput = true;
        using var p = Process.Start(psi)!;
        // Closing the input at once gives a child that reads it an immediate end of file instead
        // of a wait for typing.
        p.StandardInput.Close();
        // Both reads start before the wait, because a child that fills a pipe nobody empties would
        // block and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(120)), "the game did not exit");
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Leading blank lines are skipped, so "\n\nusage" gives "usage"; text with no lines gives "",
    /// which the caller rejects.
    /// </summary>
    private static string FirstLine(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";

    public static TheoryData<string, int, string, string> Cases => new()
    {
        // arguments                             exit  stream  first line starts with
        { "--help",                               0, "out", "Description:" },
        { "-h",                                   0, "out", "Description:" },
        { "value --help",                         0, "out", "Description:" },
        { "arrange -h",                           0, "out", "Description:" },
        { "simulate --help",                      0, "out", "Description:" },
        { "simulate tolmek --games 5 --help",     0, "out", "Description:" },
        { "stats --help",                         0, "out", "Description:" },
        { "value tolmek AS KS QS",                0, "out", "10000039\tColor Run\t" },
        { "value --json tolmek AS KS QS",         0, "out", "{\"value\": 10000039, \"bits\": " },
        { "arrange ninecard 2S 9H 3C 4D 5S 6H 7C 8D 10S", 0, "out", "10S 9H 8D | 7C 6H 5S | 4D 3C 2S" },
        { "simulate tolmek --games 3 --seed 1",   0, "out", "tolmek: games=3 deals=" },
        { "value tolmek AS KS",                   2, "err", "wrong number of cards" },
        { "value --bogus tolmek AS KS QS",        2, "err", "unknown option: --bogus" },
        { "value",                                2, "err", "no game given (known: tolmek, ninecard)" },
        { "simulate tolmek --games",              2, "err", "--games needs a number" },
        { "simulate tolmek --games lots",         2, "err", "--games: \"lots\" is not a whole number" },
        { "simulate tolmek",                      2, "err", "simulate tolmek needs --games N" },
        { "simulate chess --games 3",             2, "err", "usage: simulate tolmek --games N" },
        { "stats --bogus",                        2, "err", "cardroom stats: unknown option \"--bogus\"" },
        { "--seed 1 value tolmek AS KS QS",       2, "err", "cardroom: value comes first" },
        { "--no-such-option",                     2, "err", "cardroom: Unrecognized command or argument '--no-such-option'" },
        { "valu",                                 2, "err", "cardroom: Unrecognized command or argument 'valu'" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Arguments_give_their_exit_code_and_first_line(string args, int code, string stream, string first)
    {
        // Splitting at single spaces turns "value tolmek AS KS QS" into five arguments. A case
        // therefore cannot hold an argument containing a space, and a doubled space would pass an
        // empty one.
        var (exit, output, error) = Run(args.Split(' '));
        Assert.Equal(code, exit);
        var line = FirstLine(stream == "out" ? output : error);
        Assert.NotEqual("", line);
        Assert.StartsWith(first, line);
        // an answer is on its own stream only
        Assert.Equal("", stream == "out" ? error : output);
    }

    [Fact]
    public void The_help_lists_every_verb()
    {
        var (_, help, _) = Run("--help");
        // The verb must follow whitespace at the start of a line, so a mention inside a sentence
        // does not count.
        foreach (var verb in new[] { "value", "arrange", "simulate", "stats" })
            Assert.Matches(new Regex(@"^\s+" + verb + @"\b", RegexOptions.Multiline), help);
    }

    /// <summary>Every option and verb the help shows: the root's help, then each verb's.</summary>
    private static (List<string> Verbs, List<string> Options) HelpNames()
    {
        var (_, root, _) = Run("--help");
        // Captures the unbroken run of lines under "Commands:" indented by at least two spaces,
        // then keeps each line's first word. If the heading is absent the group is empty and so is
        // the list.
        var verbs = Regex.Match(root, @"Commands:\n((?:  .*\n?)+)").Groups[1].Value
            .Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Trim().Split(' ')[0]).ToList();
        // Stops a failed or partial match from passing unnoticed, since the callers only loop over
        // what was found. Adding a verb means raising this number.
        Assert.Equal(4, verbs.Count);
        var options = new List<string>();
        // The root help is already in hand, so only the verbs need another run each.
        foreach (var help in verbs.Select(v => Run(v, "--help").Out).Prepend(root))
            options.AddRange(OptionName().Matches(help).Select(m => m.Value));
        return (verbs, options.Distinct().ToList());
    }

    /// <summary>
    /// A name counts only after a line's indentation or after ", ", so "  -h, --help" yields both
    /// "-h" and "--help". Only lower-case names match, and the "?" in the class admits "-?".
    /// </summary>
    [GeneratedRegex(@"(?<=^\s+|, )--?[a-z?][a-z0-9-]*", RegexOptions.Multiline)]
    private static partial Regex OptionName();

    private static string RepositoryFile(string relative)
    {
        // Climbs from the test binaries' folder towards the root until a folder holds the solution
        // file. Only that file is checked for, not the requested one.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Cardroom.sln"))) return Path.Combine(d.FullName, relative);
        throw new InvalidOperationException("cannot find Cardroom.sln");
    }

    [Fact]
    public void The_manual_names_every_option_and_verb_the_help_lists()
    {
        // roff writes a hyphen as \- and fonts as \fB...\fR
        var manual = Regex.Replace(File.ReadAllText(RepositoryFile("packaging/cardroom.6")), @"\\f[BIRP]", "").Replace("\\-", "-");
        var (verbs, options) = HelpNames();
        // Two known names prove that options were really collected; with none, the loop below
        // would check the verbs alone and still pass.
        Assert.Contains("--data-dir", options);
        Assert.Contains("--games", options);
        // The lookarounds demand a whole name: "-h" is not satisfied by "--help", because there it
        // has another hyphen before it.
        foreach (var name in verbs.Concat(options))
            Assert.True(Regex.IsMatch(manual, @"(?<![\w-])" + Regex.Escape(name) + @"(?![\w-])"), $"the manual does not name {name}");
    }

    [Fact]
    public void The_shell_completion_offers_every_option_and_verb_and_is_valid_bash()
    {
        var (code, script, error) = Run("--bash-completion");
        Assert.Equal(0, code);
        Assert.Equal("", error);
        var (verbs, options) = HelpNames();
        // Short options are left out, so the script need not offer them. A name must stand between
        // spaces, quotes or bars, or end at a closing parenthesis as in a case pattern.
        foreach (var name in verbs.Concat(options.Where(o => o.StartsWith("--", StringComparison.Ordinal))))
            Assert.Matches(new Regex(@"[ ""|]" + Regex.Escape(name) + @"[ ""|)]"), script);
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, script);
            // With -n bash parses the script without running it, and reports a syntax error on
            // standard error with a non-zero exit code.
            using var bash = Process.Start(new ProcessStartInfo("bash", new[] { "-n", file }) { RedirectStandardError = true })!;
            string complaint = bash.StandardError.ReadToEnd();
            bash.WaitForExit();
            Assert.True(bash.ExitCode == 0, complaint);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
