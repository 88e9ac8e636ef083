using Cardroom.Engine.Scenes;

namespace Cardroom.Game.Table.Hand;

/// <summary>A seat: 0 is the human, 1 to 3 the bots.</summary>
public sealed class Player : Component
{
    public int Seat;
    public PlayerCards playerCards = null!;
}
