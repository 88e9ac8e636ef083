namespace Cardroom.Game.Table.Help;

/// <summary>Everything the rules panel says about one game.</summary>
public sealed record RulesPage(string Game, IReadOnlyList<RulesCombination> Combinations, string RunNote,
    SpareCardExample? Spare, IReadOnlyList<RulesSection> Sections);
