namespace Cardroom.Game.Records;

/// <summary>The three counting cards of a group.</summary>
public readonly record struct CardTriple(Card.ICard First, Card.ICard Second, Card.ICard Third);
