using System.Diagnostics;
using Cardroom.Engine.Core;
using Cardroom.Game.Card;
using Cardroom.Game.Ninecard;
using Cardroom.Game.Tolmek;
using CardRecord = Cardroom.Game.Card.Card;

namespace Cardroom.Game.Sim;

/// <summary>
/// Whole games with the tables' own rules and round order, no window and no animation time. Each seat arranges as
/// the bots do or with the strong arranger, as the options say.
///
/// Every Tolmek game is a table scene of its own (totals, misdeal count and leader start again), dealt from a
/// random seeded by the run's seed and the game's number; Ninecard matches come in table visits of
/// <see cref="MatchesPerVisit"/>, the leader carrying over from match to match within a visit as at a table. The
/// strong arranger draws its seeds from a second random of the same game, so the deals are the same whichever way
/// the seats arrange. Games run side by side on the jobs asked for and are added up in their own order, so a seed
/// gives the same summary whatever the number of jobs.
/// </summary>
public static class Simulation
{
    public const int MatchesPerVisit = 100;

    public static SimulationSummary Tolmek(int games, GameRandom random, SimulationOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(random);
        options ??= SimulationOptions.Default;
        var sw = Stopwatch.StartNew();
        int runSeed = RunSeed(random);
        var results = new TolmekGameResult[games];
        RunAll(games, options.Jobs, g => results[g] = PlayTolmekGame(runSeed, g, options));

        var sum = NewSummary("tolmek", random, options);
        foreach (var r in results)
        {
            sum.Deals += r.Deals;
            sum.MinDealPoints = Math.Min(sum.MinDealPoints, r.MinDealPoints);
            sum.MaxDealPoints = Math.Max(sum.MaxDealPoints, r.MaxDealPoints);
            sum.Wins[r.Winner]++;
            for (int s = 0; s < 4; s++) sum.Taken[s] += r.Points[s];
            sum.Games++;
        }
        sum.Seconds = sw.Elapsed.TotalSeconds;
        return sum;
    }

    public static SimulationSummary Ninecard(int matches, GameRandom random, SimulationOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(random);
        options ??= SimulationOptions.Default;
        var sw = Stopwatch.StartNew();
        int runSeed = RunSeed(random);
        int visits = (matches + MatchesPerVisit - 1) / MatchesPerVisit;
        var results = new NinecardVisitResult[visits];
        RunAll(visits, options.Jobs, v =>
            results[v] = PlayNinecardVisit(runSeed, v, Math.Min(MatchesPerVisit, matches - v * MatchesPerVisit), options));

        var sum = NewSummary("ninecard", random, options);
        foreach (var r in results)
        {
            sum.Deals += r.Matches;
            sum.Games += r.Matches;
            sum.Draws += r.Draws;
            for (int s = 0; s < 4; s++)
            {
                sum.Wins[s] += r.Wins[s];
                sum.Taken[s] += r.Rounds[s];
            }
        }
        sum.Seconds = sw.Elapsed.TotalSeconds;
        return sum;
    }

    private static SimulationSummary NewSummary(string game, GameRandom random, SimulationOptions options) =>
        new() { Game = game, Seed = random.Seed, Seat0 = options.Seat0, Others = options.Others };

    private static int RunSeed(GameRandom random) => random.Seed ?? random.Range(int.MinValue, int.MaxValue);

    private static void RunAll(int count, int jobs, Action<int> body)
    {
        int workers = jobs > 0 ? jobs : Environment.ProcessorCount;
        if (workers == 1 || count <= 1)
        {
            for (int i = 0; i < count; i++) body(i);
            return;
        }
        Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = workers }, body);
    }

    /// <summary>A seed for one game's stream of random numbers, from the run's seed, the game's number and the stream.</summary>
    public static int SeedFor(int runSeed, int index, int stream)
    {
        // splitmix64's finaliser over the three numbers packed together
        ulong z = ((ulong)(uint)runSeed << 32) ^ ((ulong)(uint)index << 2) ^ (uint)stream;
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (int)(z & 0x7FFFFFFF);
    }

    private static bool IsStrong(SimulationOptions options, int seat) =>
        (seat == 0 ? options.Seat0 : options.Others) == ArrangerStrength.Strong;

    private sealed class TolmekGameResult
    {
        public int Winner { get; set; }
        public int Deals { get; set; }
        public int MinDealPoints { get; set; } = int.MaxValue;
        public int MaxDealPoints { get; set; } = int.MinValue;
        public long[] Points { get; } = new long[4];
    }

    private static TolmekGameResult PlayTolmekGame(int runSeed, int index, SimulationOptions options)
    {
        var random = new GameRandom(SeedFor(runSeed, index, 0));
        var arrangerSeeds = new Random(SeedFor(runSeed, index, 1));
        var result = new TolmekGameResult();
        var hands = new List<CardRecord>[TolmekDealRules.Seats];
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
                int seed = arrangerSeeds.Next();
                if (IsStrong(options, s)) TolmekStrongArranger.Arrange(hand, seed);
                else TolmekDeal.ArrangeBot(hand);
                hands[s] = hand;
            }
            var deal = new TolmekDeal<CardRecord>(hands, leader);
            while (!deal.IsOver)
            {
                var lead = deal.PlayLead();
                totals.Add(lead.Winner, lead.Points);
            }
            leader = deal.Leader;
            result.Deals++;
            result.MinDealPoints = Math.Min(result.MinDealPoints, deal.Points);
            result.MaxDealPoints = Math.Max(result.MaxDealPoints, deal.Points);
        }
        result.Winner = totals.Winner;
        for (int s = 0; s < 4; s++) result.Points[s] = totals.BySeat[s];
        return result;
    }

    private sealed class NinecardVisitResult
    {
        public int Matches { get; set; }
        public int Draws { get; set; }
        public int[] Wins { get; } = new int[4];
        public long[] Rounds { get; } = new long[4];
    }

    private static NinecardVisitResult PlayNinecardVisit(int runSeed, int visit, int matches, SimulationOptions options)
    {
        var random = new GameRandom(SeedFor(runSeed, visit, 0));
        var arrangerSeeds = new Random(SeedFor(runSeed, visit, 1));
        var result = new NinecardVisitResult();
        var hands = new List<CardRecord>[TolmekDealRules.Seats];
        int leader = 0;
        for (int m = 0; m < matches; m++)
        {
            var deck = CardsHelper.GetCards();
            TolmekDealRules.ShuffleDeck(deck, random);
            for (int s = 0; s < hands.Length; s++)
            {
                var hand = deck.GetRange(NinecardMatch.CardsPerHand * s, NinecardMatch.CardsPerHand);
                int seed = arrangerSeeds.Next();
                if (IsStrong(options, s)) NinecardStrongArranger.Arrange(hand, seed);
                else NinecardMatch.ArrangeBot(hand);
                hands[s] = hand;
            }
            var match = new NinecardMatch<CardRecord>(hands, leader);
            while (!match.IsOver) match.PlayRound();
            leader = match.Leader;
            result.Matches++;
            if (match.Winner < 0) result.Draws++;
            else result.Wins[match.Winner]++;
            for (int s = 0; s < 4; s++) result.Rounds[s] += match.RoundsWon[s];
        }
        return result;
    }
}
