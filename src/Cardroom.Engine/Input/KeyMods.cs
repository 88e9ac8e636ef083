namespace Cardroom.Engine.Input;

/// <summary>The modifier keys held with a key press.</summary>
[Flags]
public enum KeyMods { None = 0, Shift = 1, Ctrl = 2, Alt = 4 }
