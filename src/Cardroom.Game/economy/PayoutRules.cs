namespace Cardroom.Game.Economy;

/// <summary>What the tables pay and charge besides the stake, without a wallet: the Tolmek win, the Ninecard fee and win.</summary>
public static class PayoutRules
{
    /// <summary>What a won Tolmek game pays besides the four stakes.</summary>
    public const int TolmekWinBonus = 300;
    /// <summary>How many stakes a won Tolmek game pays: every seat's.</summary>
    public const int TolmekStakesWon = 4;
    /// <summary>What every Ninecard match costs, the first too.</summary>
    public const int NinecardMatchFee = 10;

    /// <summary>The four stakes of a Tolmek pot (what its winner receives besides the bonus), kept to an int.</summary>
    public static int TolmekPot(int stake) => (int)Math.Min(int.MaxValue, (long)TolmekStakesWon * stake);

    /// <summary>All that a won Tolmek game pays: the bonus and the four stakes, kept to an int.</summary>
    public static int TolmekWin(int stake) => (int)Math.Min(int.MaxValue, TolmekWinBonus + (long)TolmekStakesWon * stake);

    /// <summary>What a won Ninecard match pays: the stake once for the match and once for every draw just before it.</summary>
    public static int NinecardWin(int stake, int draws) => stake * (draws + 1);
}
