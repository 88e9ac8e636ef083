using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;
using Cardroom.Game.Card;
using Cardroom.Game.Table.Hand;
using Cardroom.Game.Table.Play;

namespace Cardroom.Game.Tolmek;

/// <summary>The table's deck: 52 new card objects a deal, shuffled uniformly and checked for a misdeal.</summary>
public sealed class Deck : Component
{
    public CardsHelper cardsHelper = null!;
    public List<TableCard> allCardTransforms = new();
    /// <summary>Misdeal checks made since the scene loaded; never reset, so the limit holds for the scene's life.</summary>
    public int _loopCount;

    /// <summary>
    /// The seed the deal being dealt is shuffled from. Each deal's seed follows from the one before, the first is
    /// drawn from the app's random source: so the seed of a deal is all it takes to deal it, and every later one, again.
    /// </summary>
    public int DealSeed;
    private int? _nextDealSeed;
    private GameRandom? _dealRandom;
    private IReadOnlyList<int>? _savedHands;
    private bool _dealtFromSave;

    /// <summary>The seed the next deal will be shuffled from (drawn on first use).</summary>
    public int NextDealSeed => _nextDealSeed ??= App.Random.Range(0, int.MaxValue);

    /// <summary>
    /// Makes the next deal the one a saved game was about to deal: its seed and the misdeal checks made so far. With
    /// <paramref name="hands"/> (deck indices, seat after seat in slot order) the deal was already dealt and arranged:
    /// its cards come in that order, neither shuffled nor checked again.
    /// </summary>
    public void ResumeAt(int seed, int loopCount, IReadOnlyList<int>? hands = null)
    {
        _nextDealSeed = seed;
        _loopCount = loopCount;
        _savedHands = hands;
    }

    public void BuildCardDeck()
    {
        allCardTransforms = TableLead.BuildDeck(cardsHelper);
        Log.Info($"All cards lenm = {allCardTransforms.Count}");
        DealSeed = NextDealSeed;
        _nextDealSeed = FollowingSeed(DealSeed);
        _dealRandom = new GameRandom(DealSeed);
        _dealtFromSave = false;
        if (_savedHands is { } hands && hands.Count == allCardTransforms.Count)
        {
            // the deck is built in index order: the saved order picks the cards out of it
            var built = allCardTransforms;
            allCardTransforms = hands.Select(i => built[i]).ToList();
            _dealtFromSave = true;
        }
        _savedHands = null;
    }

    /// <summary>The seed of the deal after one shuffled from <paramref name="seed"/> (a 64-bit mix, kept to 31 bits).</summary>
    public static int FollowingSeed(int seed)
    {
        ulong z = (uint)seed + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (int)(z & 0x7FFFFFFF);
    }

    public void ShuffleDeck()
    {
        if (!_dealtFromSave) TolmekDealRules.ShuffleDeck(allCardTransforms, _dealRandom ?? App.Random);
    }

    public void CheckForGameDismissal()
    {
        if (_dealtFromSave) return;
        TolmekDealRules.CheckForGameDismissal(allCardTransforms, ref _loopCount, ShuffleDeck);
    }
}
