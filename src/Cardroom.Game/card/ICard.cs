namespace Cardroom.Game.Card;

/// <summary>Anything that is a card: a suit and a value from 2 to 14 (ace 14).</summary>
public interface ICard
{
    CardType CardType { get; set; }
    int Value { get; set; }
}
