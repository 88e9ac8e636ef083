namespace Cardroom.Game.Card;

/// <summary>An arranged hand: the cards in final order, the groups as shown, each group's value.</summary>
public sealed record ArrangeResult(
    IReadOnlyList<Card> Cards,
    IReadOnlyList<IReadOnlyList<Card>> Groups,
    IReadOnlyList<float> Values);
