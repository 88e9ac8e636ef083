using Cardroom.Engine.Scenes;

namespace Cardroom.Game.Lobby;

/// <summary>Holds the lobby's name text and picture of the player, as set in the scene.</summary>
public sealed class PlayerInfoUiManager : Component
{
    public Node? playerName;
    public Node? playerImage;
}
