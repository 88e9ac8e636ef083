using Cardroom.Engine.Core;

namespace Cardroom.Game.Sim;

/// <summary>
/// <c>simulate tolmek --games N [--seed S] [--json]</c> and <c>simulate ninecard --matches N [--seed S] [--json]</c>:
/// one summary line (or one JSON object). Exit code 2 with one line on a bad option. <c>--seat0</c> and
/// <c>--others</c> choose how seat 0 and seats 1 to 3 arrange (standard or strong), <c>--jobs N</c> how many games
/// run side by side (every core by default).
/// </summary>
public static class SimulateCommand
{
    public const int Ok = 0;
    public const int BadInput = 2;

    /// <summary>The most games or matches one run plays: about two hours of Tolmek, ten minutes of Ninecard.</summary>
    public const int MaxCount = 100_000_000;

    /// <summary>The most games run side by side.</summary>
    public const int MaxJobs = 1024;

    /// <summary>The options simulate takes, as its help and the shell's completion show them; <see cref="Run"/> reads them.</summary>
    public static readonly RulesCli.VerbSpec Spec = new("simulate",
        "Play whole games (Tolmek) or matches (Ninecard) between four computer players; one summary line",
        "tolmek|ninecard", "The game: tolmek takes --games N, ninecard --matches N",
        new RulesCli.VerbOption[]
        {
            new("--games", "N", $"Tolmek games to play, 1 to {MaxCount}"),
            new("--matches", "N", $"Ninecard matches to play, 1 to {MaxCount}"),
            new("--seed", "S", "Seed for the deals, to repeat a run (default: not fixed)"),
            new("--json", null, "One JSON object instead of the line"),
            new("--seat0", "standard|strong", "How seat 0 arranges its hands (default: standard)"),
            new("--others", "standard|strong", "How seats 1 to 3 arrange theirs (default: standard)"),
            new("--jobs", "N", $"Games played side by side, 1 to {MaxJobs} (default: every core; the summary is the same for any N)"),
        });

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        if (args.Length < 2 || args[0] != "simulate" || (args[1] != "tolmek" && args[1] != "ninecard"))
        {
            stderr.WriteLine("usage: simulate tolmek --games N | simulate ninecard --matches N  [--seed S] [--json]"
                + " [--seat0 standard|strong] [--others standard|strong] [--jobs N]");
            return BadInput;
        }
        string game = args[1];
        string countOption = game == "tolmek" ? "--games" : "--matches";
        int? count = null;
        int? seed = null;
        bool json = false;
        var options = SimulationOptions.Default;
        for (int i = 2; i < args.Length; i++)
        {
            string a = args[i];
            if (a == "--json") { json = true; continue; }
            if (a is "--seat0" or "--others" or "--jobs")
            {
                if (!TryParseStrongOption(args, ref i, options, out options, out string problem))
                {
                    stderr.WriteLine(problem);
                    return BadInput;
                }
                continue;
            }
            if (a == countOption || a == "--seed")
            {
                if (i + 1 >= args.Length)
                {
                    stderr.WriteLine($"{a} needs a number");
                    return BadInput;
                }
                string v = args[++i];
                var problem = a == countOption
                    ? WholeNumber.Parse(a, v, 1, MaxCount, out long n)
                    : WholeNumber.Parse(a, v, int.MinValue, int.MaxValue, out n);
                if (problem is not null)
                {
                    stderr.WriteLine(problem);
                    return BadInput;
                }
                if (a == countOption) count = (int)n; else seed = (int)n;
                continue;
            }
            stderr.WriteLine($"unknown option for simulate {game}: {Echo.Quote(a)}");
            return BadInput;
        }
        if (count is null)
        {
            stderr.WriteLine($"simulate {game} needs {countOption} N");
            return BadInput;
        }
        var random = new GameRandom(seed);
        var summary = game == "tolmek" ? Simulation.Tolmek(count.Value, random, options)
            : Simulation.Ninecard(count.Value, random, options);
        stdout.WriteLine(json ? summary.ToJson() : summary.ToText());
        return Ok;
    }

    // --seat0 standard|strong, --others standard|strong (seats 1 to 3), --jobs N (games run side by side; the summary
    // is the same for any N).
    private static bool TryParseStrongOption(string[] args, ref int i, SimulationOptions given, out SimulationOptions options,
        out string problem)
    {
        options = given;
        problem = "";
        string a = args[i];
        if (i + 1 >= args.Length)
        {
            problem = a == "--jobs" ? "--jobs needs a number" : $"{a} needs standard or strong";
            return false;
        }
        string v = args[++i];
        if (a == "--jobs")
        {
            if (WholeNumber.Parse(a, v, 1, MaxJobs, out long jobs) is { } tooFar)
            {
                problem = tooFar;
                return false;
            }
            options = given with { Jobs = (int)jobs };
            return true;
        }
        ArrangerStrength strength;
        if (v == "standard") strength = ArrangerStrength.Standard;
        else if (v == "strong") strength = ArrangerStrength.Strong;
        else
        {
            problem = $"{a}: {Echo.Quote(v)} is neither standard nor strong";
            return false;
        }
        options = a == "--seat0" ? given with { Seat0 = strength } : given with { Others = strength };
        return true;
    }
}
