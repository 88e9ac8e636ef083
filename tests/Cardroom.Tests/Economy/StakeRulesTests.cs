/*
 * Pins down how a stake follows from a balance and a game, and how coin arithmetic stops at the
 * ends of the int range. Stake always yields at least one unit, even when the balance cannot cover
 * it, so whether a player can pay is a separate question answered by CanPay. Below 2 to the 24 the
 * stake matches exact integer division; above that only whole units are promised.
 */
using Cardroom.Game.Economy;

namespace Cardroom.Tests.Economy;

public class StakeRulesTests
{
    /// <summary>
    /// At 16,777,999 the exact count would be 8388 units, but the expected stake is 8389 units of
    /// 200. That agrees with single-precision arithmetic, where this balance rounds to 16,778,000.
    /// Balances of 0 and -150 still give one unit.
    /// </summary>
    [Theory]
    [InlineData(true, 200, 200)]
    [InlineData(true, 3999, 200)]
    [InlineData(true, 4000, 400)]
    [InlineData(true, 25_000, 2400)]
    [InlineData(true, 16_777_999, 1_677_800)]
    [InlineData(true, int.MaxValue, 214_748_200)]
    [InlineData(true, 0, 200)]
    [InlineData(true, -150, 200)]
    [InlineData(false, 20, 20)]
    [InlineData(false, 1999, 20)]
    [InlineData(false, 4000, 40)]
    [InlineData(false, 25_000, 240)]
    public void Stake_table(bool isTolmekGame, int balance, int stake)
    {
        Assert.Equal(stake, StakeRules.Stake(balance, isTolmekGame));
    }

    /// <summary>
    /// The limit is a single unit, 200 or 20 coins, and a balance of exactly one unit is enough.
    /// </summary>
    [Theory]
    [InlineData(true, 199, false)]
    [InlineData(true, 200, true)]
    [InlineData(false, 19, false)]
    [InlineData(false, 20, true)]
    public void A_stake_needs_one_unit(bool isTolmekGame, int balance, bool canPay)
    {
        Assert.Equal(canPay, StakeRules.CanPay(balance, isTolmekGame));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Below_two_to_the_24_the_stake_is_one_unit_per_2000_coins(bool isTolmekGame)
    {
        int unit = StakeRules.Unit(isTolmekGame);
        // Around every multiple of 2000 (where the rounding could slip) and at odd balances between them.
        for (int k = 0; k * 2000 < 16_777_216; k++)
        {
            foreach (int balance in new[] { k * 2000 - 1, k * 2000, k * 2000 + 1, k * 2000 + 1237 })
            {
                // Skips -1 from k = 0 and the values past the limit from the last k: 8388 * 2000 +
                // 1237 is 16,777,237.
                if (balance < 0 || balance >= 16_777_216) continue;
                int expected = unit * Math.Max(1, balance / 2000);
                int stake = StakeRules.Stake(balance, isTolmekGame);
                Assert.True(expected == stake, $"balance {balance}: stake {stake}, expected {expected}");
            }
        }
    }

    [Fact]
    public void Large_balances_still_give_whole_units()
    {
        // Stopping one step short of int.MaxValue keeps the addition in the loop from overflowing.
        for (int balance = 16_777_216; balance > 0 && balance < int.MaxValue - 9_999_991; balance += 9_999_991)
        {
            Assert.Equal(0, StakeRules.Stake(balance, true) % StakeRules.TolmekUnit);
            Assert.Equal(0, StakeRules.Stake(balance, false) % StakeRules.NinecardUnit);
        }
    }

    [Theory]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(2_000_000_000, 2_000_000_000, int.MaxValue)]
    [InlineData(-5, 10, 5)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    public void Adding_saturates_at_the_ends_of_the_range(int total, int amount, int sum)
    {
        Assert.Equal(sum, Saturating.Add(total, amount));
    }

    /// <summary>
    /// 0 - int.MinValue would be 2,147,483,648, one too many for an int, so it is held at
    /// int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, 10, int.MinValue)]
    [InlineData(0, int.MinValue, int.MaxValue)]
    [InlineData(100, 150, -50)]
    public void Subtracting_saturates_at_the_ends_of_the_range(int total, int amount, int difference)
    {
        Assert.Equal(difference, Saturating.Subtract(total, amount));
    }
}
