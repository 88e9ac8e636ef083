namespace Cardroom.Game.Tolmek;

using Cardroom.Game.Card;

/// <summary>
/// An arranger that plays for points. It sees only its own 13 cards: it deals the 39 unseen cards to the three other
/// seats many times at random (each deal passing the misdeal check, as a real one does), arranges those hands as the
/// bots do, and keeps the grouping of its own cards that takes the most points on average over those deals. Every
/// grouping into three threes, a counted three and an extra card is weighed (200,200 of them), against the same deals.
///
/// A lead's winner takes the points of every card in it, so a grouping's expected points add up lead by lead: for
/// each three-card set and each lead, its chance of beating the best of the other seats' groups there and the points
/// it then takes. An equal best group wins when it plays later; with the leader unknown, a tie with k others is won
/// once in k + 1. Only groupings that the arrangement rule leaves as they are (strongest first, the extra card not
/// making a stronger last group) are weighed, since any other is reordered into one of those.
/// </summary>
public static partial class TolmekStrongArranger
{
    /// <summary>Sampled deals per arrangement: enough to tell close groupings apart within the time of one frame's work.</summary>
    public const int DefaultSamples = 200;
    private const int HandSize = TolmekFunctionality.HandSize;
    private const int Leads = TolmekDeal.Leads;
    private const int Opponents = 3;
    // A sampled deal that fails the misdeal check is shuffled again, up to this many times (as the table's own limit).
    private const int DealRetries = TolmekDealRules.LoopLimit;
    // Groupings weighed, best first, for one that the Ready button's finalisation keeps as it is.
    private const int HumanCandidates = 64;

    // Three-card sets of 13 positions (i < j < k) and each set's number by its positions; three-card sets of 12
    // positions and the 15,400 ways to split 12 positions into four of them.
    private static readonly int[] TripleCards;
    private static readonly int[] TripleIds;
    private static readonly int TripleCount;
    private static readonly int[] LocalTripleCards;
    private static readonly int LocalTripleCount;
    private static readonly int[] Partitions;

    static TolmekStrongArranger()
    {
        TripleCards = BuildTriples(HandSize, out TripleIds);
        TripleCount = TripleCards.Length / 3;
        LocalTripleCards = BuildTriples(HandSize - 1, out var localIds);
        LocalTripleCount = LocalTripleCards.Length / 3;
        Partitions = BuildPartitions(localIds);
    }

    /// <summary>
    /// Arranges a hand in place: the chosen grouping, then the bots' own ordering (cards high to low inside each
    /// group, the groups strongest first), which leaves the grouping as chosen.
    /// </summary>
    public static void Arrange<T>(List<T> cards, int seed, int samples = DefaultSamples) where T : ICard
    {
        ArgumentNullException.ThrowIfNull(cards);
        Apply(cards, Plan(cards, seed, samples));
    }

    /// <summary>Lays a hand out as a plan made for it says, then orders it as the bots do (which keeps the grouping).</summary>
    public static void Apply<T>(List<T> cards, TolmekStrongPlan plan) where T : ICard
    {
        ArgumentNullException.ThrowIfNull(cards);
        ArgumentNullException.ThrowIfNull(plan);
        var laid = new List<T>(HandSize);
        foreach (int p in plan.Order) laid.Add(cards[p]);
        TolmekFunctionality.SortAscendingCard(laid);
        laid = TolmekFunctionality.BestSortComboSet(laid);
        cards.Clear();
        cards.AddRange(laid);
    }

    /// <summary>The grouping that expects the most points, for a seed (the same seed and hand, the same plan).</summary>
    /// <remarks>
    /// With <paramref name="forPlayer"/> the plan is for the player's own row, which the Ready button finalises by the
    /// rules (the last group's counted three chosen by class): the best grouping that this leaves as it is.
    /// </remarks>
    public static TolmekStrongPlan Plan<T>(IReadOnlyList<T> hand, int seed, int samples = DefaultSamples, bool forPlayer = false)
        where T : ICard
    {
        ArgumentNullException.ThrowIfNull(hand);
        if (hand.Count != HandSize) throw new ArgumentException($"a hand holds {HandSize} cards, this one {hand.Count}", nameof(hand));
        if (samples < 1) throw new ArgumentOutOfRangeException(nameof(samples), "at least one sampled deal");
        var unseen = UnseenCards.Of(hand);

        // The value and the points of every three-card set of the hand.
        var values = new float[TripleCount];
        var points = new int[TripleCount];
        for (int t = 0; t < TripleCount; t++)
        {
            var (a, b, c) = (hand[TripleCards[3 * t]], hand[TripleCards[3 * t + 1]], hand[TripleCards[3 * t + 2]]);
            values[t] = TolmekFunctionality.GetCombinationValue(a, b, c);
            points[t] = PointsOf(a) + PointsOf(b) + PointsOf(c);
        }

        var deals = SampleDeals(unseen, new Random(seed), samples);
        // gain[4t + L]: the points set t expects from lead L (its own cards' points included); winShare[4t + L]: its
        // chance of taking lead L, which the extra card's points follow in the last lead.
        var gain = new double[TripleCount * Leads];
        var winShare = new double[TripleCount * Leads];
        for (int t = 0; t < TripleCount; t++)
        {
            float v = values[t];
            for (int lead = 0; lead < Leads; lead++)
            {
                double won = 0, taken = 0;
                int row = lead * samples;
                for (int n = 0; n < samples; n++)
                {
                    float best = deals.Best[row + n];
                    if (v > best)
                    {
                        won += 1;
                        taken += deals.Points[row + n];
                    }
                    else if (v == best)
                    {
                        double share = 1.0 / (deals.Tied[row + n] + 1);
                        won += share;
                        taken += share * deals.Points[row + n];
                    }
                }
                winShare[4 * t + lead] = won / samples;
                gain[4 * t + lead] = (points[t] * won + taken) / samples;
            }
        }

        var order = Search(hand, values, gain, winShare, forPlayer, out double expected);
        var chances = new double[Leads];
        for (int lead = 0; lead < Leads; lead++)
            chances[lead] = winShare[4 * TripleOf(order, 3 * lead) + lead];
        double standard = StandardExpectation(hand, gain, winShare);
        return new TolmekStrongPlan(order, expected, chances, standard);
    }

    // The points rule of TolmekDeal.CalculateScore for one card, without building a list for it.
    private static int PointsOf(ICard card) => card.Value < 10 ? 5 : 10;

    private static int TripleOf(int[] order, int start)
    {
        int a = order[start], b = order[start + 1], c = order[start + 2];
        TolmekFunctionality.SortHighToLow(a, b, c, out int hi, out int mid, out int lo);
        return TripleIds[(lo * HandSize + mid) * HandSize + hi];
    }

    // Every grouping the arrangement rule keeps as it is; the first of the greatest expectation wins.
    private static int[] Search<T>(IReadOnlyList<T> hand, float[] values, double[] gain, double[] winShare, bool human,
        out double expected) where T : ICard
    {
        Span<int> rest = stackalloc int[HandSize - 1];
        var global = new int[LocalTripleCount];
        var bestWithExtra = new float[LocalTripleCount];
        // the best few, greatest first (the first found of equal ones ahead); one is enough for a bot
        int keep = human ? HumanCandidates : 1;
        var bestScores = new double[keep];
        var bestExtras = new int[keep];
        var bestPartitions = new int[keep];
        Array.Fill(bestScores, double.NegativeInfinity);
        double floor = double.NegativeInfinity;
        Span<int> g = stackalloc int[4];
        Span<int> local = stackalloc int[4];

        for (int x = 0; x < HandSize; x++)
        {
            int n = 0;
            for (int p = 0; p < HandSize; p++) if (p != x) rest[n++] = p;
            int extraPoints = PointsOf(hand[x]);
            for (int lt = 0; lt < LocalTripleCount; lt++)
            {
                int a = rest[LocalTripleCards[3 * lt]], b = rest[LocalTripleCards[3 * lt + 1]], c = rest[LocalTripleCards[3 * lt + 2]];
                global[lt] = IdOf(a, b, c);
                float withX = Math.Max(values[IdOf(x, a, b)], Math.Max(values[IdOf(x, a, c)], values[IdOf(x, b, c)]));
                bestWithExtra[lt] = withX;
            }

            for (int k = 0; k < Partitions.Length; k += 4)
            {
                for (int i = 0; i < 4; i++)
                {
                    local[i] = Partitions[k + i];
                    g[i] = global[local[i]];
                }
                // strongest first; four values by a fixed network of exchanges
                SortPair(g, local, values, 0, 1);
                SortPair(g, local, values, 2, 3);
                SortPair(g, local, values, 0, 2);
                SortPair(g, local, values, 1, 3);
                SortPair(g, local, values, 1, 2);
                // the extra card must not make the last group stronger than the third
                if (bestWithExtra[local[3]] > values[g[2]]) continue;
                double score = gain[4 * g[0]] + gain[4 * g[1] + 1] + gain[4 * g[2] + 2] + gain[4 * g[3] + 3]
                    + extraPoints * winShare[4 * g[3] + 3];
                if (score > floor)
                {
                    int at = keep - 1;
                    while (at > 0 && score > bestScores[at - 1])
                    {
                        bestScores[at] = bestScores[at - 1];
                        bestExtras[at] = bestExtras[at - 1];
                        bestPartitions[at] = bestPartitions[at - 1];
                        at--;
                    }
                    bestScores[at] = score;
                    bestExtras[at] = x;
                    bestPartitions[at] = k;
                    floor = bestScores[keep - 1];
                }
            }
        }

        for (int i = 0; i < keep && bestPartitions[i] >= 0 && !double.IsNegativeInfinity(bestScores[i]); i++)
        {
            var order = Layout(hand.Count, values, bestExtras[i], bestPartitions[i]);
            if (!human || KeptByReady(hand, order))
            {
                expected = bestScores[i];
                return order;
            }
        }
        expected = bestScores[0];
        return Layout(hand.Count, values, bestExtras[0], bestPartitions[0]);
    }

    // The Ready button finalises a player's row as the rules say (the groups ordered, then the last group's best
    // three chosen by class): whether that leaves these counted groups and this extra card as they are.
    private static bool KeptByReady<T>(IReadOnlyList<T> hand, int[] order) where T : ICard
    {
        var row = new List<PositionedCard>(HandSize);
        foreach (int p in order) row.Add(new PositionedCard(hand[p], p));
        row = TolmekFunctionality.BestSortComboSet(row);
        TolmekFunctionality.SortAscendingCard(row);
        TolmekFunctionality.SortGroupCards(row);
        for (int g = 0; g < 4; g++)
        {
            for (int i = 0; i < 3; i++)
            {
                int position = row[3 * g + i].Position;
                if (position != order[3 * g] && position != order[3 * g + 1] && position != order[3 * g + 2]) return false;
            }
        }
        return row[12].Position == order[12];
    }

    private static int[] Layout(int count, float[] values, int extra, int partition)
    {
        Span<int> rest = stackalloc int[HandSize - 1];
        int n = 0;
        for (int p = 0; p < count; p++) if (p != extra) rest[n++] = p;
        Span<int> g = stackalloc int[4];
        Span<int> local = stackalloc int[4];
        for (int i = 0; i < 4; i++)
        {
            local[i] = Partitions[partition + i];
            int lt = local[i];
            g[i] = IdOf(rest[LocalTripleCards[3 * lt]], rest[LocalTripleCards[3 * lt + 1]], rest[LocalTripleCards[3 * lt + 2]]);
        }
        SortPair(g, local, values, 0, 1);
        SortPair(g, local, values, 2, 3);
        SortPair(g, local, values, 0, 2);
        SortPair(g, local, values, 1, 3);
        SortPair(g, local, values, 1, 2);
        var order = new int[HandSize];
        for (int i = 0; i < 4; i++)
        {
            order[3 * i] = TripleCards[3 * g[i]];
            order[3 * i + 1] = TripleCards[3 * g[i] + 1];
            order[3 * i + 2] = TripleCards[3 * g[i] + 2];
        }
        order[12] = extra;
        return order;
    }

    // Puts the stronger of two entries first; equal ones keep their places.
    private static void SortPair(Span<int> g, Span<int> local, float[] values, int i, int j)
    {
        if (values[g[j]] > values[g[i]])
        {
            (g[i], g[j]) = (g[j], g[i]);
            (local[i], local[j]) = (local[j], local[i]);
        }
    }

    private static int IdOf(int a, int b, int c)
    {
        TolmekFunctionality.SortHighToLow(a, b, c, out int hi, out int mid, out int lo);
        return TripleIds[(lo * HandSize + mid) * HandSize + hi];
    }

    // The bots' own arrangement weighed on the same deals, so a plan can say what it gains over it.
    private static double StandardExpectation<T>(IReadOnlyList<T> hand, double[] gain, double[] winShare) where T : ICard
    {
        var positions = new List<int>(HandSize);
        for (int p = 0; p < HandSize; p++) positions.Add(p);
        var cards = new List<PositionedCard>(HandSize);
        foreach (int p in positions) cards.Add(new PositionedCard(hand[p], p));
        TolmekDeal.ArrangeBot(cards);
        var order = cards.Select(c => c.Position).ToArray();
        double total = 0;
        for (int lead = 0; lead < Leads; lead++) total += gain[4 * TripleOf(order, 3 * lead) + lead];
        total += PointsOf(hand[order[12]]) * winShare[4 * TripleOf(order, 9) + 3];
        return total;
    }

    // Three-card sets of n positions, i < j < k, in order; ids[(i × n + j) × n + k] is a set's number.
    private static int[] BuildTriples(int n, out int[] ids)
    {
        var cards = new List<int>();
        ids = new int[n * n * n];
        Array.Fill(ids, -1);
        int t = 0;
        for (int i = 0; i < n; i++)
            for (int j = i + 1; j < n; j++)
                for (int k = j + 1; k < n; k++)
                {
                    cards.Add(i); cards.Add(j); cards.Add(k);
                    ids[(i * n + j) * n + k] = t++;
                }
        return cards.ToArray();
    }

    // Every split of 12 positions into four unordered sets of three, as four set numbers each.
    private static int[] BuildPartitions(int[] ids)
    {
        const int n = HandSize - 1;
        var result = new List<int>(15400 * 4);
        Span<bool> used = stackalloc bool[n];
        Span<int> chosen = stackalloc int[4];
        Split(used, chosen, 0, ids, result);
        return result.ToArray();

        static void Split(Span<bool> used, Span<int> chosen, int depth, int[] ids, List<int> result)
        {
            if (depth == 4)
            {
                foreach (int c in chosen) result.Add(c);
                return;
            }
            int first = used.IndexOf(false);
            used[first] = true;
            for (int j = first + 1; j < n; j++)
            {
                if (used[j]) continue;
                used[j] = true;
                for (int k = j + 1; k < n; k++)
                {
                    if (used[k]) continue;
                    used[k] = true;
                    chosen[depth] = ids[(first * n + j) * n + k];
                    Split(used, chosen, depth + 1, ids, result);
                    used[k] = false;
                }
                used[j] = false;
            }
            used[first] = false;
        }
    }
}
