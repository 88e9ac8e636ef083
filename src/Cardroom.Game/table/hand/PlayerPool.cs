using Cardroom.Engine.Scenes;

namespace Cardroom.Game.Table.Hand;

/// <summary>The four seats in seat order.</summary>
public sealed class PlayerPool : Component
{
    public List<Player> allPlayers = new();
}
