using BenchmarkDotNet.Attributes;
using Cardroom.Engine.Core;
using Cardroom.Game.Card;
using Cardroom.Game.Ninecard;
using Cardroom.Game.Tolmek;

namespace Cardroom.Bench;

/// <summary>
/// One arrangement of a dealt hand by the strong arrangers, beside the bots' standard arrangement of the same hands
/// in the same run (the reference). Hands are seeded deals, taken in turn; each call copies its hand into a reused
/// list first.
/// </summary>
[MemoryDiagnoser]
public class StrongArrangerBench
{
    private const int HandCount = 64;
    private readonly List<List<Card>> _tolmekHands = new();
    private readonly List<List<Card>> _ninecardHands = new();
    private readonly List<Card> _work = new(13);
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        var random = new GameRandom(2027);
        for (int n = 0; n < HandCount; n++)
        {
            var deck = CardsHelper.GetCards();
            TolmekDealRules.ShuffleDeck(deck, random);
            _tolmekHands.Add(deck.GetRange(0, 13));
            _ninecardHands.Add(deck.GetRange(13, 9));
        }
    }

    private List<Card> Next(List<List<Card>> hands)
    {
        var hand = hands[_next++ & (HandCount - 1)];
        _work.Clear();
        _work.AddRange(hand);
        return _work;
    }

    [Benchmark(Description = "Tolmek standard (bots' arrangement)")]
    public Card TolmekStandard()
    {
        var hand = Next(_tolmekHands);
        TolmekDeal.ArrangeBot(hand);
        return hand[0];
    }

    [Benchmark(Description = "Tolmek strong (200 sampled deals)")]
    public Card TolmekStrong()
    {
        var hand = Next(_tolmekHands);
        TolmekStrongArranger.Arrange(hand, _next);
        return hand[0];
    }

    /// <summary>Suggest's plan for the player's row: the best grouping that the Ready button's finalisation keeps.</summary>
    [Benchmark(Description = "Tolmek strong for the player's row (Suggest)")]
    public Card TolmekStrongForPlayer()
    {
        var hand = Next(_tolmekHands);
        TolmekStrongArranger.Apply(hand, TolmekStrongArranger.Plan(hand, _next, forPlayer: true));
        return hand[0];
    }

    [Benchmark(Description = "Ninecard standard (bots' arrangement)")]
    public Card NinecardStandard()
    {
        var hand = Next(_ninecardHands);
        NinecardMatch.ArrangeBot(hand);
        return hand[0];
    }

    [Benchmark(Description = "Ninecard strong (600 sampled deals)")]
    public Card NinecardStrong()
    {
        var hand = Next(_ninecardHands);
        NinecardStrongArranger.Arrange(hand, _next);
        return hand[0];
    }
}
