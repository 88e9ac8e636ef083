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
    public ArrangerStrength Seat0 { get; init; }
    public ArrangerStrength Others { get; init; }
    /// <summary>Per seat, the points taken (Tolmek) or the rounds won (Ninecard) over the whole run.</summary>
    public long[] Taken { get; } = new long[4];

    /// <summary>Seat 0's share of the games won, with its 95 % Wilson score interval.</summary>
    public (double Share, double Low, double High) Seat0WinShare => WilsonInterval(Wins[0], Games);

    /// <summary>Seat 0's share of the points (Tolmek) or of the rounds (Ninecard) taken over the run.</summary>
    public double Seat0TakenShare
    {
        get
        {
            long all = Taken.Sum();
            return all > 0 ? (double)Taken[0] / all : 0;
        }
    }

    /// <summary>The 95 % Wilson score interval of a share of <paramref name="n"/> trials.</summary>
    public static (double Share, double Low, double High) WilsonInterval(int successes, int n)
    {
        if (n <= 0) return (0, 0, 0);
        const double z = 1.959963984540054;
        double p = (double)successes / n;
        double denominator = 1 + z * z / n;
        double centre = (p + z * z / (2 * n)) / denominator;
        double half = z * Math.Sqrt(p * (1 - p) / n + z * z / (4.0 * n * n)) / denominator;
        return (p, Math.Max(0, centre - half), Math.Min(1, centre + half));
    }

    private string TakenName => Game == "tolmek" ? "points" : "rounds";
    private static string Strength(ArrangerStrength s) => s == ArrangerStrength.Strong ? "strong" : "standard";
    private static string F4(double v) => v.ToString("0.0000", CultureInfo.InvariantCulture);

    private static string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    public string ToText()
    {
        var sb = new StringBuilder();
        string unit = Game == "tolmek" ? "games" : "matches";
        sb.Append($"{Game}: {unit}={Games} deals={Deals} wins={string.Join(',', Wins)}");
        if (Game == "ninecard") sb.Append($" draws={Draws}");
        if (Game == "tolmek") sb.Append($" points_per_deal_min={MinDealPoints} points_per_deal_max={MaxDealPoints}");
        var (share, low, high) = Seat0WinShare;
        sb.Append($" seat0={Strength(Seat0)} others={Strength(Others)} seat0_win_share={F4(share)} seat0_win_share_95={F4(low)}-{F4(high)}");
        sb.Append($" seat0_{TakenName}_share={F4(Seat0TakenShare)}");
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
        var (share, low, high) = Seat0WinShare;
        sb.Append($"\"seat0\": \"{Strength(Seat0)}\", \"others\": \"{Strength(Others)}\", ");
        sb.Append($"\"seat0_win_share\": {F4(share)}, \"seat0_win_share_95\": [{F4(low)}, {F4(high)}], ");
        sb.Append($"\"{TakenName}\": [{string.Join(", ", Taken)}], \"seat0_{TakenName}_share\": {F4(Seat0TakenShare)}, ");
        sb.Append($"\"seed\": {(Seed is int s ? s.ToString(CultureInfo.InvariantCulture) : "null")}, ");
        sb.Append($"\"seconds\": {F(Seconds)}, \"games_per_second\": {F(GamesPerSecond)}}}");
        return sb.ToString();
    }
}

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

/// <summary>How a seat arranges its hand: as the bots do, or with the strong arranger.</summary>
public enum ArrangerStrength
{
    Standard,
    Strong,
}

/// <summary>How a simulation runs: how seat 0 and the other seats arrange, and on how many jobs (0: every core).</summary>
public sealed record SimulationOptions(ArrangerStrength Seat0 = ArrangerStrength.Standard,
    ArrangerStrength Others = ArrangerStrength.Standard, int Jobs = 0)
{
    public static SimulationOptions Default { get; } = new();
}
