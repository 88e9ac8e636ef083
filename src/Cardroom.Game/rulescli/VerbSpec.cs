namespace Cardroom.Game.RulesCli;

/// <summary>An option a verb takes: its name, the name of its value (null for a switch) and one line of help.</summary>
public sealed record VerbOption(string Name, string? ValueName, string Description);

/// <summary>
/// What a verb of the command line is, for its help and the shell's completion: its name, one line of summary, how its
/// arguments are written and its options. The verb's own code still checks what it is given, so its messages and
/// exit codes are its own.
/// </summary>
public sealed record VerbSpec(string Name, string Summary, string Arguments, string ArgumentsHelp, IReadOnlyList<VerbOption> Options);
