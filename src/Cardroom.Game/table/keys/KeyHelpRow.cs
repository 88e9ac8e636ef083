namespace Cardroom.Game.Table.Keys;

/// <summary>
/// One line of the keys panel. <see cref="Keys"/> names the caps: "+" joins keys pressed together, "|" separates
/// alternatives, so "U|Ctrl+Z" shows [U] / [Ctrl] + [Z].
/// </summary>
public sealed record KeyHelpRow(string Keys, string Action);
