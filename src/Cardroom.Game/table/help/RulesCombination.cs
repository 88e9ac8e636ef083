namespace Cardroom.Game.Table.Help;

using Card = Cardroom.Game.Card.Card;

/// <summary>
/// One combination as the rules panel shows it: the name the rules give its class, an example group, and what the
/// rules announce when that group wins.
/// </summary>
public sealed record RulesCombination(string Name, float Weight, IReadOnlyList<Card> Example, float ExampleValue, string Announcement);
