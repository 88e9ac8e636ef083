namespace Cardroom.Engine.Input;

/// <summary>One key press with the modifiers held at that moment.</summary>
public readonly record struct KeyChord(Key Key, KeyMods Mods)
{
    /// <summary>The press is the keyboard's auto-repeat of a held key, not a new press.</summary>
    public bool Repeat { get; init; }

    public bool Shift => (Mods & KeyMods.Shift) != 0;
    public bool Ctrl => (Mods & KeyMods.Ctrl) != 0;
    public bool Alt => (Mods & KeyMods.Alt) != 0;
}
