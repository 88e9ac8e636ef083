using Cardroom.Engine.Core;

namespace Cardroom.Game.Sim;

/// <summary>
/// <c>simulate tolmek --games N [--seed S] [--json]</c> and <c>simulate ninecard --matches N [--seed S] [--json]</c>:
/// one summary line (or one JSON object). Exit code 2 with one line on a bad option.
/// </summary>
public static class SimulateCommand
{
    public const int Ok = 0;
    public const int BadInput = 2;

    /// <summary>The most games or matches one run plays: about two hours of Tolmek, ten minutes of Ninecard.</summary>
    public const int MaxCount = 100_000_000;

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
        });

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        if (args.Length < 2 || args[0] != "simulate" || (args[1] != "tolmek" && args[1] != "ninecard"))
        {
            stderr.WriteLine("usage: simulate tolmek --games N | simulate ninecard --matches N  [--seed S] [--json]");
            return BadInput;
        }
        string game = args[1];
        string countOption = game == "tolmek" ? "--games" : "--matches";
        int? count = null;
        int? seed = null;
        bool json = false;
        for (int i = 2; i < args.Length; i++)
        {
            string a = args[i];
            if (a == "--json") { json = true; continue; }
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
        var summary = game == "tolmek" ? Simulation.Tolmek(count.Value, random) : Simulation.Ninecard(count.Value, random);
        stdout.WriteLine(json ? summary.ToJson() : summary.ToText());
        return Ok;
    }
}
