using Cardroom.Game.Card;

namespace Cardroom.Game.Table.Help;

using Card = Cardroom.Game.Card.Card;

/// <summary>One lead of a deal as the breakdown lists it: who won it, the table's announcement, its points, the group.</summary>
public sealed record LeadOutcome(int Lead, int Winner, string Announcement, int Points, IReadOnlyList<Card> Group)
{
    /// <summary>Plain copies of the cards: the table's card objects are destroyed once the lead is taken away.</summary>
    public static List<Card> Copy(IEnumerable<ICard> cards) => cards.Select(c => new Card(c.CardType, c.Value)).ToList();
}
