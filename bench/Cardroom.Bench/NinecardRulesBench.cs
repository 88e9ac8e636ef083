using BenchmarkDotNet.Attributes;
using Cardroom.Game.Card;
using Cardroom.Game.Ninecard;

namespace Cardroom.Bench;

/// <summary>
/// Ninecard rules per call, over a fixed set of seeded deals so every kind of hand turns up. The arrangement
/// benchmarks copy the nine dealt cards into a reused list first (a few nanoseconds, no allocation).
/// </summary>
[MemoryDiagnoser]
public class NinecardRulesBench
{
    private const int DealCount = 256;
    private Card[][] _deals = Array.Empty<Card[]>();
    private readonly List<Card> _hand = new(9);
    private readonly NinecardRules _rules = new();
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(2024);
        _deals = new Card[DealCount][];
        for (int d = 0; d < DealCount; d++)
        {
            var deck = new List<Card>(52);
            for (int s = 0; s < 4; s++)
                for (int v = 2; v <= 14; v++)
                    deck.Add(new Card((CardType)s, v));
            for (int i = 0; i < 9; i++)
            {
                int j = random.Next(i, deck.Count);
                (deck[i], deck[j]) = (deck[j], deck[i]);
            }
            _deals[d] = deck.GetRange(0, 9).ToArray();
        }
    }

    private Card[] NextDeal() => _deals[_next++ & (DealCount - 1)];

    [Benchmark(Description = "bots' arrangement (ApplyBestSort + SortAscendingCard)")]
    public Card BotArrangement()
    {
        _hand.Clear();
        _hand.AddRange(NextDeal());
        NinecardFunctionality.ApplyBestSort(_hand);
        NinecardFunctionality.SortAscendingCard(_hand);
        return _hand[0];
    }

    [Benchmark(Description = "GetCombinationValue")]
    public float CombinationValue()
    {
        var deal = NextDeal();
        return NinecardFunctionality.GetCombinationValue(deal[0], deal[1], deal[2]);
    }

    [Benchmark(Description = "NinecardRules.Arrange (bots, with result)")]
    public ArrangeResult RulesArrange() => _rules.Arrange(NextDeal(), human: false);
}
