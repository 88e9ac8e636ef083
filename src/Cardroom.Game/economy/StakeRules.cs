namespace Cardroom.Game.Economy;

/// <summary>The stake a table takes at a given balance, without a wallet.</summary>
public static class StakeRules
{
    public const int TolmekUnit = 200;
    public const int NinecardUnit = 20;
    public const float TolmekFactor = 0.1f;
    public const float NinecardFactor = 0.01f;

    public static int Unit(bool isTolmekGame) => isTolmekGame ? TolmekUnit : NinecardUnit;

    /// <summary>The share of the balance before rounding, in 32-bit floating point.</summary>
    public static float Percentage(int balance, bool isTolmekGame)
    {
        float factor = isTolmekGame ? TolmekFactor : NinecardFactor;
        float p = factor * (float)balance;
        return p;
    }

    /// <summary>A whole multiple of the unit, at least one unit; 32-bit float arithmetic decides for large balances.</summary>
    public static int Stake(int balance, bool isTolmekGame)
    {
        int unit = Unit(isTolmekGame);
        float p = Percentage(balance, isTolmekGame);
        float q = p / (float)unit;
        int stake = (int)MathF.Floor(q) * unit;
        return stake >= unit ? stake : unit;
    }

    /// <summary>Whether the balance allows a game's stake at all.</summary>
    public static bool CanPay(int balance, bool isTolmekGame) => balance >= Unit(isTolmekGame);
}
