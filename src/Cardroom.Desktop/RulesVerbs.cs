using Cardroom.Game.Card;
using Cardroom.Game.Ninecard;
using Cardroom.Game.RulesCli;
using Cardroom.Game.Tolmek;

namespace Cardroom.Desktop;

/// <summary>
/// The command-line verbs that run the rules without a window: <c>cardroom value ...</c> and <c>cardroom arrange ...</c>
/// go to the rules command, <c>cardroom simulate ...</c> to the headless simulation, <c>cardroom stats</c>
/// to the statistics. The parser (<see cref="CommandLine"/>) has chosen the verb; each reads its own arguments.
/// </summary>
internal static class RulesVerbs
{
    public static int Run(string[] args, TextReader input, TextWriter output, TextWriter error)
    {
        if (args[0] is "value" or "arrange")
        {
            var games = new IRulesGame[] { new TolmekRules(), new NinecardRules() };
            return RulesCommand.Run(args, input, output, error, games);
        }
        if (args[0] == "stats") return Cardroom.Game.Records.StatsCommand.Run(args, output, error);
        return Cardroom.Game.Sim.SimulateCommand.Run(args, output, error);
    }
}
