namespace Cardroom.Game.Lobby.Profile;

/// <summary>A folder the game's picture list starts from.</summary>
public readonly record struct PhotoPlace(string Label, string Path);
