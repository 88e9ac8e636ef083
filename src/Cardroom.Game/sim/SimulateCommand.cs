using System.Globalization;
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
                bool okNumber = int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n);
                if (!okNumber || (a == countOption && n < 1))
                {
                    stderr.WriteLine(a == countOption
                        ? $"{a}: '{v}' is not a whole number of at least 1"
                        : $"{a}: '{v}' is not a whole number");
                    return BadInput;
                }
                if (a == countOption) count = n; else seed = n;
                continue;
            }
            stderr.WriteLine($"unknown option for simulate {game}: {a}");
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
            if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int jobs) || jobs < 1 || jobs > 1024)
            {
                problem = $"--jobs: '{v}' is not a whole number from 1 to 1024";
                return false;
            }
            options = given with { Jobs = jobs };
            return true;
        }
        ArrangerStrength strength;
        if (v == "standard") strength = ArrangerStrength.Standard;
        else if (v == "strong") strength = ArrangerStrength.Strong;
        else
        {
            problem = $"{a}: '{v}' is neither standard nor strong";
            return false;
        }
        options = a == "--seat0" ? given with { Seat0 = strength } : given with { Others = strength };
        return true;
    }
}
