using Cardroom.Engine.Scenes;

namespace Cardroom.Game.Table;

/// <summary>The nodes of one seat's profile: picture, name, score line and the floating "+N".</summary>
public sealed class SeatWidgets
{
    public required Node Root { get; init; }
    public required Node Avatar { get; init; }
    public required Node Name { get; init; }
    public required Node Score { get; init; }
    public required Node ScoreAdd { get; init; }
    public required Node CoinSpot { get; init; }
}
