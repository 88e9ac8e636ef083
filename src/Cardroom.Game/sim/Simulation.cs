using System.Diagnostics;
using System.Globalization;
using System.Text;
using Cardroom.Engine.Core;
using Cardroom.Game.Card;
using Cardroom.Game.Ninecard;
using Cardroom.Game.Tolmek;
using CardRecord = Cardroom.Game.Card.Card;

namespace Cardroom.Game.Sim;

/// <summary>What a run of simulated games came to.</summary>
public sealed class SimulationSummary
{
    public required string Game { get; init; }
    public int Games { get; set; }
    public long Deals { get; set; }
    public int[] Wins { get; } = new int[4];
    public int Draws { get; set; }
    public int MinDealPoints { get; set; } = int.MaxValue;
    public int MaxDealPoints { get; set; } = int.MinValue;
    public double Seconds { get; set; }
    public double GamesPerSecond => Seconds > 0 ? Games / Seconds : 0;
    public int? Seed { get; set; }

    private static string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    public string ToText()
    {
        var sb = new StringBuilder();
        string unit = Game == "tolmek" ? "games" : "matches";
        sb.Append($"{Game}: {unit}={Games} deals={Deals} wins={string.Join(',', Wins)}");
        if (Game == "ninecard") sb.Append($" draws={Draws}");
        if (Game == "tolmek") sb.Append($" points_per_deal_min={MinDealPoints} points_per_deal_max={MaxDealPoints}");
        sb.Append($" seconds={F(Seconds)} {unit}_per_second={F(GamesPerSecond)}");
        return sb.ToString();
    }

    public string ToJson()
    {
        var sb = new StringBuilder("{");
        sb.Append($"\"game\": \"{Game}\", \"{(Game == "tolmek" ? "games" : "matches")}\": {Games}, \"deals\": {Deals}, ");
        sb.Append($"\"wins\": [{string.Join(", ", Wins)}], ");
        if (Game == "ninecard") sb.Append($"\"draws\": {Draws}, ");
        if (Game == "tolmek") sb.Append($"\"points_per_deal_min\": {MinDealPoints}, \"points_per_deal_max\": {MaxDealPoints}, ");
        sb.Append($"\"seed\": {(Seed is int s ? s.ToString(CultureInfo.InvariantCulture) : "null")}, ");
        sb.Append($"\"seconds\": {F(Seconds)}, \"games_per_second\": {F(GamesPerSecond)}}}");
        return sb.ToString();
    }
}

/// <summary>
/// Whole games with the tables' own rules and round order, all four seats arranged by the bots' rules, no window
/// and no animation time.
/// </summary>
public static class Simulation
{
    public static SimulationSummary Tolmek(int games, GameRandom random)
    {
        var sw = Stopwatch.StartNew();
        var sum = new SimulationSummary { Game = "tolmek", Seed = random.Seed };
        var hands = new List<CardRecord>[TolmekDealRules.Seats];
        for (int g = 0; g < games; g++)
        {
            // a new table scene: totals, the misdeal count and the leader start again
            var totals = new TolmekTotals();
            int loopCount = 0;
            int leader = 0;
            while (!totals.IsGameOver)
            {
                var deck = CardsHelper.GetCards();
                TolmekDealRules.ShuffleDeck(deck, random);
                TolmekDealRules.CheckForGameDismissal(deck, ref loopCount, () => TolmekDealRules.ShuffleDeck(deck, random));
                for (int s = 0; s < hands.Length; s++)
                {
                    var hand = deck.GetRange(TolmekDealRules.CardsPerSeat * s, TolmekDealRules.CardsPerSeat);
                    TolmekDeal.ArrangeBot(hand);
                    hands[s] = hand;
                }
                var deal = new TolmekDeal<CardRecord>(hands, leader);
                while (!deal.IsOver)
                {
                    var lead = deal.PlayLead();
                    totals.Add(lead.Winner, lead.Points);
                }
                leader = deal.Leader;
                sum.Deals++;
                sum.MinDealPoints = Math.Min(sum.MinDealPoints, deal.Points);
                sum.MaxDealPoints = Math.Max(sum.MaxDealPoints, deal.Points);
            }
            sum.Wins[totals.Winner]++;
            sum.Games++;
        }
        sum.Seconds = sw.Elapsed.TotalSeconds;
        return sum;
    }

    public static SimulationSummary Ninecard(int matches, GameRandom random)
    {
        var sw = Stopwatch.StartNew();
        var sum = new SimulationSummary { Game = "ninecard", Seed = random.Seed };
        var hands = new List<CardRecord>[TolmekDealRules.Seats];
        int leader = 0;
        for (int m = 0; m < matches; m++)
        {
            var deck = CardsHelper.GetCards();
            TolmekDealRules.ShuffleDeck(deck, random);
            for (int s = 0; s < hands.Length; s++)
            {
                var hand = deck.GetRange(NinecardMatch.CardsPerHand * s, NinecardMatch.CardsPerHand);
                NinecardMatch.ArrangeBot(hand);
                hands[s] = hand;
            }
            var match = new NinecardMatch<CardRecord>(hands, leader);
            while (!match.IsOver) match.PlayRound();
            leader = match.Leader;
            sum.Deals++;
            sum.Games++;
            if (match.Winner < 0) sum.Draws++;
            else sum.Wins[match.Winner]++;
        }
        sum.Seconds = sw.Elapsed.TotalSeconds;
        return sum;
    }
}
