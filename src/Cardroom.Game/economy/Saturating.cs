namespace Cardroom.Game.Economy;

/// <summary>
/// Coin and XP arithmetic held within the 32-bit range: a rich balance that wrapped negative would be
/// "repaired" to the starting balance by the lobby.
/// </summary>
public static class Saturating
{
    public static int Add(int total, int amount) => Clamp((long)total + amount);

    public static int Subtract(int total, int amount) => Clamp((long)total - amount);

    private static int Clamp(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
