namespace Cardroom.Game.Card;

/// <summary>
/// The plain card record. It has reference identity on purpose: two records are the same card object
/// only if they are the same instance.
/// </summary>
public sealed class Card : ICard
{
    public Card(CardType type, int value)
    {
        CardType = type;
        Value = value;
    }

    public CardType CardType { get; set; }
    public int Value { get; set; }

    public override string ToString() => CardNotation.Format(this);
}
