namespace Cardroom.Game.Table.Help;

/// <summary>A heading and its paragraphs (the panel breaks them into lines); <paramref name="Name"/> names it in every language.</summary>
public sealed record RulesSection(string Name, string Heading, IReadOnlyList<string> Paragraphs);
