namespace Cardroom.Game.RulesCli;

/// <summary>
/// What a verb of the command line is, for its help and the shell's completion: its name, one line of summary, how its
/// arguments are written and its options. The verb's own code still checks what it is given, so its messages and
/// exit codes are its own.
/// </summary>
public sealed record VerbSpec(string Name, string Summary, string Arguments, string ArgumentsHelp, IReadOnlyList<VerbOption> Options);
