using BenchmarkDotNet.Attributes;
using Cardroom.Engine.Core;
using Cardroom.Game.Card;
using Cardroom.Game.Tolmek;

namespace Cardroom.Bench;

/// <summary>
/// A bot's arrangement of one dealt hand (run on the main thread inside one frame) and the combination value.
/// Hands are seeded deals; each call copies its hand into a reused list so the copy allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class TolmekRulesBench
{
    private const int HandCount = 256;
    private readonly List<List<Card>> _hands = new();
    private readonly List<Card> _work = new(13);
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        var random = new GameRandom(2026);
        for (int n = 0; n < HandCount; n++)
        {
            var deck = new List<Card>(52);
            for (int suit = 0; suit < 4; suit++)
                for (int value = 2; value <= 14; value++) deck.Add(new Card((CardType)suit, value));
            TolmekDealRules.ShuffleDeck(deck, random);
            _hands.Add(deck.GetRange(0, 13));
        }
    }

    [Benchmark]
    public List<Card> BotArrangement()
    {
        var hand = _hands[_next++ & (HandCount - 1)];
        _work.Clear();
        _work.AddRange(hand);
        TolmekFunctionality.ApplyBestSort(_work);
        TolmekFunctionality.SortAscendingCard(_work);
        return TolmekFunctionality.BestSortComboSet(_work);
    }

    /// <summary>The Ready button's finalisation of a row as dealt; it writes three "__SortGroupCards" log lines.</summary>
    [Benchmark]
    public List<Card> HumanFinalisation()
    {
        var hand = _hands[_next++ & (HandCount - 1)];
        _work.Clear();
        _work.AddRange(hand);
        var arranged = TolmekFunctionality.BestSortComboSet(_work);
        TolmekFunctionality.SortAscendingCard(arranged);
        TolmekFunctionality.SortGroupCards(arranged);
        return arranged;
    }

    [Benchmark]
    public float GetCombinationValue()
    {
        var hand = _hands[_next++ & (HandCount - 1)];
        return TolmekFunctionality.GetCombinationValue(hand[0], hand[1], hand[2]);
    }
}
