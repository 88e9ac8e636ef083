namespace Cardroom.Game.Table.Help;

using Card = Cardroom.Game.Card.Card;

/// <summary>A last group of four as the Ready button lays it: the three that count, then the spare card.</summary>
public sealed record SpareCardExample(IReadOnlyList<Card> Dealt, IReadOnlyList<Card> Counting, Card Spare, string Announcement);
