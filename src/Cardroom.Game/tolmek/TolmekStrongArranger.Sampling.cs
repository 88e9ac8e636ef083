namespace Cardroom.Game.Tolmek;

using Cardroom.Game.Card;

// The sampled deals of the unseen cards that the strong arranger weighs its groupings against.
public static partial class TolmekStrongArranger
{
    // Per lead and sampled deal: the best value among the other seats' groups, how many of them hold it, and the
    // points of their cards in that lead.
    private sealed class SampledDeals
    {
        public SampledDeals(int samples)
        {
            Best = new float[Leads * samples];
            Tied = new int[Leads * samples];
            Points = new int[Leads * samples];
        }

        public float[] Best { get; }
        public int[] Tied { get; }
        public int[] Points { get; }
    }

    private static SampledDeals SampleDeals(List<Card> unseen, Random random, int samples)
    {
        var deals = new SampledDeals(samples);
        int n = 0;
        foreach (var seats in SampledHands(unseen, random, samples))
        {
            for (int lead = 0; lead < Leads; lead++)
            {
                int at = lead * samples + n;
                (deals.Best[at], deals.Tied[at], deals.Points[at]) = OthersInLead(seats, lead);
            }
            n++;
        }
        return deals;
    }

    /// <summary>
    /// What the other seats lay in one lead: the best value among their groups, how many more of them hold that same
    /// value, and the points of all their cards in the lead.
    /// </summary>
    internal static (float Best, int Tied, int Points) OthersInLead(IReadOnlyList<IReadOnlyList<Card>> seats, int lead)
    {
        float best = 0f;
        int tied = 0, points = 0;
        int start = 3 * lead;
        int end = start + (lead == Leads - 1 ? 4 : 3);
        for (int s = 0; s < seats.Count; s++)
        {
            var seat = seats[s];
            float v = TolmekFunctionality.GetCombinationValue(seat[start], seat[start + 1], seat[start + 2]);
            if (s == 0 || v > best)
            {
                best = v;
                tied = 0;
            }
            else if (v == best)
            {
                tied++;
            }
            for (int i = start; i < end; i++) points += PointsOf(seat[i]);
        }
        return (best, tied, points);
    }

    /// <summary>
    /// The other seats' hands of each sampled deal, arranged as the bots arrange them: the unseen cards shuffled
    /// until the three hands pass the misdeal check (or the table's limit of tries is reached).
    /// </summary>
    internal static IEnumerable<List<Card>[]> SampledHands(List<Card> unseen, Random random, int samples)
    {
        for (int n = 0; n < samples; n++)
        {
            for (int attempt = 0; attempt < DealRetries; attempt++)
            {
                UnseenCards.Shuffle(unseen, random);
                if (Playable(unseen)) break;
            }
            var seats = new List<Card>[Opponents];
            for (int s = 0; s < Opponents; s++)
            {
                var seat = unseen.GetRange(HandSize * s, HandSize);
                TolmekFunctionality.ApplyBestSort(seat);
                TolmekFunctionality.SortAscendingCard(seat);
                TolmekFunctionality.BestSortComboSet(seat);
                seats[s] = seat;
            }
            yield return seats;
        }
    }

    private static bool Playable(List<Card> unseen)
    {
        for (int s = 0; s < Opponents; s++)
        {
            if (!TolmekDealRules.IsPlayableHand(unseen, HandSize * s, HandSize * s + HandSize)) return false;
        }
        return true;
    }
}
