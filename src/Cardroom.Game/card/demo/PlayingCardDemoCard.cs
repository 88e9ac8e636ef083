namespace Cardroom.Game.Card.Demo;

/// <summary>The card record of the kit's demo.</summary>
public sealed class PlayingCardDemoCard : ICard
{
    public CardType CardType { get; set; }
    public int Value { get; set; }
    public int Point { get; set; }
}
