using Cardroom.Engine.Scenes;
using Cardroom.Game.Card;
using Cardroom.Game.Table.Hand;
using Cardroom.Game.Table.Play;
using Cardroom.Game.Tolmek;

namespace Cardroom.Game.Ninecard;

/// <summary>The Ninecard table's deck: 52 new card objects every match, shuffled uniformly; no misdeal check.</summary>
public sealed class Deck : Component
{
    public CardsHelper cardsHelper = null!;
    public List<TableCard> allCards = new();

    public void BuildCardDeck() => allCards = TableLead.BuildDeck(cardsHelper);

    /// <summary>Every order of the 52 equally likely: the same shuffle as the Tolmek deck.</summary>
    public void ShuffleDeck() => TolmekDealRules.ShuffleDeck(allCards, App.Random);
}
