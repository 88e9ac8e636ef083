namespace Cardroom.Game.Ninecard;

using Cardroom.Game.Card;
using Cardroom.Game.Tolmek;

/// <summary>
/// An arranger that plays to win the match. It sees only its own 9 cards: it deals 27 of the 43 unseen cards to the
/// three other seats many times at random, arranges those hands as the bots do, and keeps the one of the 280 ways to
/// split its cards into three groups that wins the match (two rounds of three) in the most of those deals. Every
/// grouping is played against the same deals, each with a leader drawn at random (the leader is not the hand's to
/// know), round by round with the table's own rule for equal groups: the later of them wins.
/// </summary>
public static class NinecardStrongArranger
{
    public const int DefaultSamples = 600;
    private const int HandSize = NinecardFunctionality.HandSize;
    private const int Rounds = NinecardMatch.Rounds;
    private const int Seats = 4;

    // Three-card sets of 9 positions (i < j < k) and the 280 splits of 9 positions into three of them.
    private static readonly int[] TripleCards;
    private static readonly int[] TripleIds;
    private static readonly int TripleCount;
    private static readonly int[] Partitions;

    static NinecardStrongArranger()
    {
        var cards = new List<int>();
        TripleIds = new int[HandSize * HandSize * HandSize];
        int t = 0;
        for (int i = 0; i < HandSize; i++)
            for (int j = i + 1; j < HandSize; j++)
                for (int k = j + 1; k < HandSize; k++)
                {
                    cards.Add(i); cards.Add(j); cards.Add(k);
                    TripleIds[(i * HandSize + j) * HandSize + k] = t++;
                }
        TripleCards = cards.ToArray();
        TripleCount = t;

        var partitions = new List<int>(280 * 3);
        Span<int> rest = stackalloc int[6];
        Span<int> last = stackalloc int[3];
        for (int j = 1; j < HandSize; j++)
            for (int k = j + 1; k < HandSize; k++)
            {
                // 0 with j and k; the lowest position left with two more; the last three
                int n = 0;
                for (int p = 1; p < HandSize; p++) if (p != j && p != k) rest[n++] = p;
                for (int b = 1; b < 6; b++)
                    for (int c = b + 1; c < 6; c++)
                    {
                        int m = 0;
                        for (int p = 1; p < 6; p++) if (p != b && p != c) last[m++] = rest[p];
                        partitions.Add(IdOf(0, j, k));
                        partitions.Add(IdOf(rest[0], rest[b], rest[c]));
                        partitions.Add(IdOf(last[0], last[1], last[2]));
                    }
            }
        Partitions = partitions.ToArray();
    }

    /// <summary>
    /// Arranges a hand in place: the chosen grouping, then the bots' own ordering (cards high to low inside each
    /// group, the groups strongest first), which keeps the grouping.
    /// </summary>
    public static void Arrange<T>(List<T> cards, int seed, int samples = DefaultSamples) where T : ICard
    {
        ArgumentNullException.ThrowIfNull(cards);
        Apply(cards, Plan(cards, seed, samples));
    }

    /// <summary>Lays a hand out as a plan made for it says, then orders it as the bots do (which keeps the grouping).</summary>
    public static void Apply<T>(List<T> cards, NinecardStrongPlan plan) where T : ICard
    {
        ArgumentNullException.ThrowIfNull(cards);
        ArgumentNullException.ThrowIfNull(plan);
        var laid = new List<T>(HandSize);
        foreach (int p in plan.Order) laid.Add(cards[p]);
        NinecardFunctionality.SortAscendingCard(laid);
        cards.Clear();
        cards.AddRange(laid);
    }

    /// <summary>The grouping that wins the most sampled matches, for a seed (the same seed and hand, the same plan).</summary>
    public static NinecardStrongPlan Plan<T>(IReadOnlyList<T> hand, int seed, int samples = DefaultSamples) where T : ICard
    {
        ArgumentNullException.ThrowIfNull(hand);
        if (hand.Count != HandSize) throw new ArgumentException($"a Ninecard hand holds {HandSize} cards, not {hand.Count}", nameof(hand));
        if (samples < 1) throw new ArgumentOutOfRangeException(nameof(samples), "at least one sampled deal");
        var unseen = UnseenCards.Of(hand);

        var values = new float[TripleCount];
        for (int t = 0; t < TripleCount; t++)
            values[t] = NinecardFunctionality.GetCombinationValue(hand[TripleCards[3 * t]], hand[TripleCards[3 * t + 1]],
                hand[TripleCards[3 * t + 2]]);

        var deals = SampleDeals(unseen, new Random(seed), samples);

        int candidates = Partitions.Length / 3;
        int bestWins = -1, bestCandidate = -1;
        Span<int> g = stackalloc int[3];
        for (int c = 0; c < candidates; c++)
        {
            Strongest(c, values, g);
            int wins = 0;
            for (int n = 0; n < samples; n++)
            {
                if (WinsMatch(deals, n, values[g[0]], values[g[1]], values[g[2]], null)) wins++;
            }
            if (wins > bestWins)
            {
                bestWins = wins;
                bestCandidate = c;
            }
        }

        Strongest(bestCandidate, values, g);
        var order = new int[HandSize];
        for (int r = 0; r < Rounds; r++)
            for (int i = 0; i < 3; i++) order[3 * r + i] = TripleCards[3 * g[r] + i];

        var roundWins = new int[Rounds];
        for (int n = 0; n < samples; n++) WinsMatch(deals, n, values[g[0]], values[g[1]], values[g[2]], roundWins);
        var roundChance = roundWins.Select(w => (double)w / samples).ToArray();
        return new NinecardStrongPlan(order, (double)bestWins / samples, roundChance,
            StandardChance(hand, values, deals, samples));
    }

    // The candidate's three groups, strongest first; equal ones keep their order.
    private static void Strongest(int candidate, float[] values, Span<int> g)
    {
        g[0] = Partitions[3 * candidate];
        g[1] = Partitions[3 * candidate + 1];
        g[2] = Partitions[3 * candidate + 2];
        if (values[g[1]] > values[g[0]]) (g[0], g[1]) = (g[1], g[0]);
        if (values[g[2]] > values[g[1]]) (g[1], g[2]) = (g[2], g[1]);
        if (values[g[1]] > values[g[0]]) (g[0], g[1]) = (g[1], g[0]);
    }

    private static int IdOf(int a, int b, int c)
    {
        TolmekFunctionality.SortHighToLow(a, b, c, out int hi, out int mid, out int lo);
        return TripleIds[(lo * HandSize + mid) * HandSize + hi];
    }

    // Plays the three rounds of one sampled deal with the given values as seat 0's groups. A lost round goes to the
    // other seats' own winner, who leads the next one.
    private static bool WinsMatch(SampledDeals deals, int n, float v0, float v1, float v2, int[]? roundWins)
    {
        int leader = deals.Leader[n];
        int wins = 0;
        for (int r = 0; r < Rounds; r++)
        {
            float v = r == 0 ? v0 : r == 1 ? v1 : v2;
            int at = (n * Rounds + r) * Seats + leader;
            float best = deals.Best[n * Rounds + r];
            bool won = v > best || (v == best && deals.TieWon[at]);
            if (won)
            {
                wins++;
                if (roundWins is not null) roundWins[r]++;
                leader = 0;
            }
            else
            {
                leader = deals.OtherWinner[at];
            }
            if (roundWins is null && (wins == 2 || r - wins + 1 >= 2)) return wins == 2;
        }
        return wins >= 2;
    }

    private static double StandardChance<T>(IReadOnlyList<T> hand, float[] values, SampledDeals deals, int samples)
        where T : ICard
    {
        var positioned = new List<PositionedCard>(HandSize);
        for (int p = 0; p < HandSize; p++) positioned.Add(new PositionedCard(hand[p], p));
        NinecardMatch.ArrangeBot(positioned);
        float v0 = values[IdOf(positioned[0].Position, positioned[1].Position, positioned[2].Position)];
        float v1 = values[IdOf(positioned[3].Position, positioned[4].Position, positioned[5].Position)];
        float v2 = values[IdOf(positioned[6].Position, positioned[7].Position, positioned[8].Position)];
        int wins = 0;
        for (int n = 0; n < samples; n++) if (WinsMatch(deals, n, v0, v1, v2, null)) wins++;
        return (double)wins / samples;
    }


    // Per sampled deal: a leader for the first round; per round, the best value among the other seats' groups; and
    // per round and leader, whether seat 0 would take a tie at that value (it plays after every other seat holding
    // it) and which other seat takes the round when seat 0 does not.
    private sealed class SampledDeals
    {
        public SampledDeals(int samples)
        {
            Leader = new int[samples];
            Best = new float[samples * Rounds];
            TieWon = new bool[samples * Rounds * Seats];
            OtherWinner = new int[samples * Rounds * Seats];
        }

        public int[] Leader { get; }
        public float[] Best { get; }
        public bool[] TieWon { get; }
        public int[] OtherWinner { get; }
    }

    /// <summary>
    /// The other seats' hands of each sampled deal (seats 1 to 3), arranged as the bots arrange them, and the seat
    /// that leads its first round.
    /// </summary>
    internal static IEnumerable<(List<Card>[] Seats, int Leader)> SampledHands(List<Card> unseen, Random random, int samples)
    {
        for (int n = 0; n < samples; n++)
        {
            UnseenCards.Shuffle(unseen, random);
            int leader = random.Next(Seats);
            var seats = new List<Card>[Seats - 1];
            for (int s = 0; s < Seats - 1; s++)
            {
                var seat = unseen.GetRange(HandSize * s, HandSize);
                NinecardMatch.ArrangeBot(seat);
                seats[s] = seat;
            }
            yield return (seats, leader);
        }
    }

    private static SampledDeals SampleDeals(List<Card> unseen, Random random, int samples)
    {
        var deals = new SampledDeals(samples);
        var seatValues = new float[Seats * Rounds];
        int n = 0;
        foreach (var (others, firstLeader) in SampledHands(unseen, random, samples))
        {
            deals.Leader[n] = firstLeader;
            for (int s = 1; s < Seats; s++)
            {
                var seat = others[s - 1];
                for (int r = 0; r < Rounds; r++)
                    seatValues[s * Rounds + r] = NinecardFunctionality.GetCombinationValue(seat[3 * r], seat[3 * r + 1], seat[3 * r + 2]);
            }
            for (int r = 0; r < Rounds; r++)
            {
                float best = 0f;
                for (int s = 1; s < Seats; s++) best = Math.Max(best, seatValues[s * Rounds + r]);
                deals.Best[n * Rounds + r] = best;
                for (int leader = 0; leader < Seats; leader++)
                {
                    // the last of the other seats in playing order holding the best value takes a round seat 0 loses
                    int winner = -1, winnerPlace = -1;
                    for (int s = 1; s < Seats; s++)
                    {
                        int place = (s - leader + Seats) % Seats;
                        if (seatValues[s * Rounds + r] == best && place > winnerPlace)
                        {
                            winner = s;
                            winnerPlace = place;
                        }
                    }
                    int at = (n * Rounds + r) * Seats + leader;
                    deals.OtherWinner[at] = winner;
                    deals.TieWon[at] = (Seats - leader) % Seats > winnerPlace;
                }
            }
            n++;
        }
        return deals;
    }
}
