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
    public int Deals { get; set; }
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
        var scores = new Dictionary<int, int>();
        var values = new List<float>(4);
        var hands = new List<CardRecord>[4];
        for (int g = 0; g < games; g++)
        {
            // a new table scene: scores, the misdeal count and the leader start again
            for (int s = 0; s < 4; s++) scores[s] = 0;
            int loopCount = 0;
            int lastWinner = 0;
            while (scores.Values.Max() < TolmekScore.TargetScore)
            {
                var deck = CardsHelper.GetCards();
                TolmekDealRules.ShuffleDeck(deck, random);
                TolmekDealRules.CheckForGameDismissal(deck, ref loopCount, () => TolmekDealRules.ShuffleDeck(deck, random));
                for (int s = 0; s < 4; s++)
                {
                    var hand = deck.GetRange(13 * s, 13);
                    TolmekAutoplay.Arrange(hand);
                    hands[s] = hand;
                }
                int dealPoints = 0;
                for (int lead = 0; lead < 4; lead++)
                {
                    var order = TolmekGame.PlayingOrder(lastWinner);
                    int start = 3 * lead;
                    int end = start + (start == 9 ? 4 : 3);
                    values.Clear();
                    int points = 0;
                    foreach (int p in order)
                    {
                        var h = hands[p];
                        values.Add(TolmekFunctionality.GetCombinationValue(h[start], h[start + 1], h[start + 2]));
                        points = TolmekGame.CalculateScore(h.GetRange(start, end - start), points);
                    }
                    lastWinner = order[TolmekGame.GetWinnerIndex(values)];
                    scores[lastWinner] += points;
                    dealPoints += points;
                }
                sum.Deals++;
                sum.MinDealPoints = Math.Min(sum.MinDealPoints, dealPoints);
                sum.MaxDealPoints = Math.Max(sum.MaxDealPoints, dealPoints);
            }
            sum.Wins[TolmekScore.GameWinner(scores)]++;
            sum.Games++;
        }
        sum.Seconds = sw.Elapsed.TotalSeconds;
        return sum;
    }

    public static SimulationSummary Ninecard(int matches, GameRandom random)
    {
        var sw = Stopwatch.StartNew();
        var sum = new SimulationSummary { Game = "ninecard", Seed = random.Seed };
        var values = new List<float>(4);
        var hands = new List<CardRecord>[4];
        var roundsWon = new int[4];
        int lastWinner = 0;
        for (int m = 0; m < matches; m++)
        {
            var deck = CardsHelper.GetCards();
            TolmekDealRules.ShuffleDeck(deck, random);
            for (int s = 0; s < 4; s++)
            {
                var hand = deck.GetRange(9 * s, 9);
                NinecardFunctionality.ApplyBestSort(hand);
                NinecardFunctionality.SortAscendingCard(hand);
                hands[s] = hand;
            }
            Array.Clear(roundsWon);
            for (int r = 0; r < 3; r++)
            {
                var order = TolmekGame.PlayingOrder(lastWinner);
                values.Clear();
                foreach (int p in order)
                {
                    var h = hands[p];
                    values.Add(NinecardFunctionality.GetCombinationValue(h[3 * r], h[3 * r + 1], h[3 * r + 2]));
                }
                lastWinner = order[TolmekGame.GetWinnerIndex(values)];
                roundsWon[lastWinner]++;
            }
            sum.Deals++;
            sum.Games++;
            int winner = Array.FindIndex(roundsWon, n => n >= 2);
            if (winner < 0) sum.Draws++;
            else sum.Wins[winner]++;
        }
        sum.Seconds = sw.Elapsed.TotalSeconds;
        return sum;
    }
}
