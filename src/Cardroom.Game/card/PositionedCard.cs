namespace Cardroom.Game.Card;

/// <summary>A card that remembers where it sat in the hand it came from (the arrangers sort copies and map back).</summary>
internal sealed class PositionedCard : ICard
{
    public PositionedCard(ICard card, int position)
    {
        CardType = card.CardType;
        Value = card.Value;
        Position = position;
    }

    public CardType CardType { get; set; }
    public int Value { get; set; }
    public int Position { get; }
}
