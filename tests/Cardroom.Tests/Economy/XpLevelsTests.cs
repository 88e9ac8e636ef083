/*
 * Checks how a table of ascending XP totals turns a player's total into a level, the progress
 * within it and the coins earned. A level is the number of thresholds reached, so a table of three
 * has levels 0 to 3, and the top level has neither a next threshold nor a reward. Most cases use a
 * small table whose sums can be checked by hand; the default table is tested only for its shape.
 */
using Cardroom.Game.Economy;

namespace Cardroom.Tests.Economy;

public class XpLevelsTests
{
    /// <summary>
    /// Reaching a total of 100, 250 or 500 completes level 0, 1 or 2 and earns the reward at the
    /// same index.
    /// </summary>
    private static readonly XpLevels Small = new(new[] { 100, 250, 500 }, new[] { 300, 600, 1000 });

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(99, 0)]
    [InlineData(100, 1)]
    [InlineData(249, 1)]
    [InlineData(250, 2)]
    [InlineData(499, 2)]
    [InlineData(500, 3)]
    [InlineData(int.MaxValue, 3)]
    public void Level_is_the_index_of_the_first_threshold_above_the_total(int xp, int level)
    {
        Assert.Equal(level, Small.LevelOf(xp));
        // The table without explicit rewards must give the same levels, since rewards play no part
        // in them.
        Assert.Equal(level, new XpLevels(new[] { 100, 250, 500 }).LevelOf(xp));
    }

    /// <summary>
    /// At 350 the level began at 250 and ends at 500, so 100 of 250 is gained. At the top the
    /// needed amount is 0 while the gain keeps counting: 730 - 500 = 230.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 100)]
    [InlineData(99, 0, 99, 100)]
    [InlineData(100, 1, 0, 150)]
    [InlineData(350, 2, 100, 250)]
    [InlineData(500, 3, 0, 0)]
    [InlineData(730, 3, 230, 0)]
    public void Progress_within_a_level(int xp, int level, int gained, int needed)
    {
        Assert.Equal(new LevelProgress(level, gained, needed), Small.ProgressInLevel(xp));
    }

    [Fact]
    public void Progress_fraction_is_full_at_the_top_level()
    {
        Assert.Equal(0.4f, Small.ProgressInLevel(350).Fraction);
        // The needed amount is 0 here, so the fraction must be set to 1 and not come from a
        // division.
        Assert.Equal(1f, Small.ProgressInLevel(900).Fraction);
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(2, 500)]
    [InlineData(3, 500)]
    [InlineData(7, 500)]
    public void Caption_threshold_stops_at_the_last(int level, int threshold)
    {
        Assert.Equal(threshold, Small.ThresholdOrLast(level));
    }

    /// <summary>
    /// Both ends count: 0 to 2 gives 300 + 600 + 1000 = 1900. Level 3 adds nothing, so 1 to 3 gives
    /// 1600, and a range running backwards gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 300)]
    [InlineData(0, 2, 1900)]
    [InlineData(1, 3, 1600)]
    [InlineData(3, 3, 0)]
    [InlineData(2, 1, 0)]
    public void Rewards_of_a_run_of_levels_skip_the_top_level(int from, int to, int sum)
    {
        Assert.Equal(sum, Small.RewardsFrom(from, to));
        Assert.Equal(0, Small.RewardOf(3));
    }

    [Fact]
    public void Default_table_has_30_levels_growing_about_a_quarter_each()
    {
        var t = XpLevels.Default.Thresholds;
        var r = XpLevels.Default.Rewards;
        Assert.Equal(30, XpLevels.Default.Count);
        Assert.Equal(30, r.Count);
        // Starts at 1 because each entry is compared with the one before it.
        for (int i = 1; i < t.Count; i++)
        {
            double ratio = (double)t[i] / t[i - 1];
            Assert.InRange(ratio, 1.2, 1.3);
            Assert.True(r[i] > r[i - 1], $"reward {i} does not grow");
        }
        Assert.All(r, reward => Assert.Equal(0, reward % 50));
    }

    /// <summary>
    /// In order: equal thresholds, falling thresholds, a first threshold of 0, a missing reward, a
    /// negative reward, and empty tables.
    /// </summary>
    [Theory]
    [InlineData(new[] { 100, 100 }, new[] { 1, 2 })]
    [InlineData(new[] { 250, 100 }, new[] { 1, 2 })]
    [InlineData(new[] { 0, 100 }, new[] { 1, 2 })]
    [InlineData(new[] { 100, 250 }, new[] { 1 })]
    [InlineData(new[] { 100 }, new[] { -1 })]
    [InlineData(new int[0], new int[0])]
    public void Tables_that_are_not_ascending_or_do_not_match_are_refused(int[] thresholds, int[] rewards)
    {
        var e = Assert.Throws<ArgumentException>(() => new XpLevels(thresholds, rewards));
        Assert.DoesNotContain('\n', e.Message);
    }
}
