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

    public void BuildCardDeck()
    {
        allCardTransforms = TableLead.BuildDeck(cardsHelper);
        Log.Info($"All cards lenm = {allCardTransforms.Count}");
    }

    public void ShuffleDeck() => TolmekDealRules.ShuffleDeck(allCardTransforms, App.Random);

    public void CheckForGameDismissal()
    {
        TolmekDealRules.CheckForGameDismissal(allCardTransforms, ref _loopCount, ShuffleDeck);
    }
}
