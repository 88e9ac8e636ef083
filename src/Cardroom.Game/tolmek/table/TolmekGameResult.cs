namespace Cardroom.Game.Tolmek;

/// <summary>
/// How a Tolmek game ended for the player: the winner, the player's place on the final board (1 to 4, ties ranked
/// as the board ranks them), and what the game moved: the stake the table took, the coins it paid into the wallet
/// and the experience it gave.
/// </summary>
public sealed record TolmekGameResult(int Winner, string WinnerName, int Place, int Stake, int Payout, int Xp)
{
    public const int HumanSeat = 0;
    public bool PlayerWon => Winner == HumanSeat;
    /// <summary>What the game left in the wallet beyond what it took: the payout less the stake.</summary>
    public int Net => Payout - Stake;
}
