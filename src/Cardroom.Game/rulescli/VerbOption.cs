namespace Cardroom.Game.RulesCli;

/// <summary>An option a verb takes: its name, the name of its value (null for a switch) and one line of help.</summary>
public sealed record VerbOption(string Name, string? ValueName, string Description);
