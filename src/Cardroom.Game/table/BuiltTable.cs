using Cardroom.Game.Economy;
using Cardroom.Game.Table.Coins;
using Cardroom.Game.Table.Hand;
using Cardroom.Game.Table.Keys;

namespace Cardroom.Game.Table;

/// <summary>What a test or the autoplay reaches on any built table; each table's layout adds its own parts.</summary>
public abstract class BuiltTable
{
    public required PlayerPool Pool { get; init; }
    public required GamesCoinSystemController Coins { get; init; }
    public required TableKeys Keys { get; init; }
    /// <summary>What the table was opened with.</summary>
    public required TableTicket Ticket { get; init; }
    /// <summary>The coins of this visit.</summary>
    public required TablePurse Purse { get; init; }
}
