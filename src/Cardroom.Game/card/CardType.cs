namespace Cardroom.Game.Card;

/// <summary>The suit. Its numeric order is the suit order of the deck and of the sorts.</summary>
public enum CardType
{
    None = -1,
    Spade = 0,
    Heart = 1,
    Club = 2,
    Diamond = 3,
}
