namespace Cardroom.Game.Tolmek;

/// <summary>
/// What the strong arranger chose for a hand: the hand positions in their new order (the three three-card groups,
/// the last group's three counted cards, then the extra card), the points it expects from the deal and each lead's
/// chance of being won, both estimated over the sampled deals of the unseen cards.
/// </summary>
public sealed class TolmekStrongPlan
{
    internal TolmekStrongPlan(int[] order, double expectedPoints, double[] winChance, double standardExpectedPoints)
    {
        Order = order;
        ExpectedPoints = expectedPoints;
        WinChance = winChance;
        StandardExpectedPoints = standardExpectedPoints;
    }

    /// <summary>13 positions of the given hand: groups of three for leads 0 to 2, the last lead's three, the extra card.</summary>
    public IReadOnlyList<int> Order { get; }
    public double ExpectedPoints { get; }
    /// <summary>Per lead (0 to 3), the share of sampled deals in which the chosen group takes the lead.</summary>
    public IReadOnlyList<double> WinChance { get; }
    /// <summary>What the bots' own arrangement of the same hand would expect on the same sampled deals.</summary>
    public double StandardExpectedPoints { get; }
}
