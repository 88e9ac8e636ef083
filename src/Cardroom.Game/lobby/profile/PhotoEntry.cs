namespace Cardroom.Game.Lobby.Profile;

/// <summary>One row of the picture list: a folder to open or a picture to take.</summary>
public readonly record struct PhotoEntry(string Name, string Path, bool IsFolder);
