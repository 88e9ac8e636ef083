using Cardroom.Game.Records;

namespace Cardroom.Game.Economy;

/// <summary>
/// A game or match settled by its table's purse: how it ended, what it paid the player, the fee it took, the stake
/// it counts, and the balance once the payout is in.
/// </summary>
public sealed record PurseSettlement(GameOutcome Outcome, int Paid, int Fee, int Stake, int BalanceAfter);
