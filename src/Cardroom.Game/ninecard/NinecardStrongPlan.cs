namespace Cardroom.Game.Ninecard;

/// <summary>
/// What the strong arranger chose for a hand: the hand positions in their new order (three groups, strongest first),
/// the chance of winning the match and each round's chance of being won, over the sampled deals of the unseen cards.
/// </summary>
public sealed class NinecardStrongPlan
{
    internal NinecardStrongPlan(int[] order, double matchChance, double[] roundChance, double standardMatchChance)
    {
        Order = order;
        MatchChance = matchChance;
        RoundChance = roundChance;
        StandardMatchChance = standardMatchChance;
    }

    /// <summary>9 positions of the given hand: the groups of rounds 0, 1 and 2.</summary>
    public IReadOnlyList<int> Order { get; }
    public double MatchChance { get; }
    public IReadOnlyList<double> RoundChance { get; }
    /// <summary>The match chance of the bots' own arrangement of the same hand on the same sampled deals.</summary>
    public double StandardMatchChance { get; }
}
