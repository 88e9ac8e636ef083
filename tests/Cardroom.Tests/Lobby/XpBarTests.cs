/*
 * Checks how the lobby turns experience into a level, a bar, a caption and a reward. The stored
 * mark is the total before the game: without one the bar just runs to the total, with one it
 * replays the gain, and a gain that reaches a new level starts the level-up sequence, which pays
 * the reward and then moves the mark. Open builds these states. Many tests use the condition of
 * RunUntil as a recorder that notes or checks values while the animation runs, and read the timing
 * from the log.
 */
using Cardroom.Game;
using Cardroom.Game.Economy;
using Cardroom.Game.Lobby;
using Cardroom.Game.Lobby.Xp;

namespace Cardroom.Tests.Lobby;

public sealed class XpBarTests
{
    /// <summary>
    /// A threshold is the total at which its level ends: level 0 covers 0 to 99, level 1 covers 100
    /// to 249, level 2 covers 250 to 499, and 500 is the top level, 3. The rewards go by the same
    /// index.
    /// </summary>
    private static readonly XpLevels Table = new(new[] { 100, 250, 500 }, new[] { 10, 20, 30 });
    /// <summary>
    /// Tolerance for timing checks: events fall on whole frames, so an interval may be off by one
    /// step, plus a little for rounding.
    /// </summary>
    private const double Frame = LobbyApp.Step + 1e-6;

    /// <summary>A lobby whose XP store holds <paramref name="before"/> as the mark (none for null) and <paramref name="total"/>.</summary>
    private static LobbyApp Open(int? before, int total, XpLevels? levels = null, bool reducedMotion = false)
    {
        var l = new LobbyApp();
        // Written before Boot, so the preference is in place when the app starts.
        if (reducedMotion) l.Store.SetInt(Cardroom.Game.StoreKeys.ReducedMotionPref, 1);
        l.Boot();
        if (before is int b)
        {
            l.Xp.AddXp(b);
            // The order makes the mark: for 90 and 260, add 90, mark it, then add 170. Marking
            // after the second addition would leave no gain to show.
            l.Xp.SetXpBeforeGame(false);
            l.Xp.AddXp(total - b);
        }
        else
        {
            l.Xp.AddXp(total);
        }
        // The levels are set in the callback, so the bar starts with this table and not the
        // default one.
        l.OpenLobby(x => x.Xp.SetLevels(levels ?? Table));
        return l;
    }

    // The caption tells the progress inside the level, never the total over the level's end ("45 / 31").
    [Theory]
    [InlineData(0, 0, "0 / 100")]
    [InlineData(99, 0, "99 / 100")]
    [InlineData(100, 1, "0 / 150")]
    [InlineData(499, 2, "249 / 250")]
    [InlineData(500, 3, "MAX \u00B7 500 XP")]
    public void Totals_map_to_levels_and_the_caption_tells_the_progress_inside_the_level(int total, int level, string caption)
    {
        using var l = Open(null, total);
        // The badge is right as soon as the lobby opens, while the caption is read after the bar
        // has finished.
        Assert.Equal(level.ToString(), l.Lobby.Xp.LevelBadgeText!.TextValue);
        l.Run(2.1);
        Assert.Equal(level, l.Lobby.Xp.GetCurrentLevelByXp(total));
        Assert.Equal(caption, l.Lobby.Xp.currXPByTargetXPText!.TextValue);
        Assert.Equal(level.ToString(), l.Lobby.Xp.LevelBadgeText!.TextValue);
    }

    [Fact]
    public void Without_a_mark_the_bar_tweens_from_where_it_is_to_the_total_in_two_seconds_and_nothing_flies()
    {
        using var l = Open(null, 180);
        // 180 lies in level 1, whose end is 250.
        Assert.Equal(250, l.XpBar.MaxValue);
        Assert.False(l.Lobby.Xp.darkOverlayImage!.ActiveSelf);
        l.Run(1.9);
        // Not there yet at 1.9 s but exactly there at 2.1 s, which pins the two seconds from both
        // sides.
        Assert.NotEqual(180f, l.XpBar.Value);
        l.Run(0.2);
        Assert.Equal(180f, l.XpBar.Value);
        Assert.All(l.Lobby.Coins.XpPool, t => Assert.False(t.ActiveSelf));
    }

    [Fact]
    public void A_gain_within_a_level_replays_from_the_mark_at_every_lobby_start()
    {
        using var l = Open(120, 130);
        for (int visit = 0; visit < 2; visit++)
        {
            // The second visit changes nothing in the store, so it must replay the same gain.
            if (visit == 1) l.OpenLobby(x => x.Xp.SetLevels(Table));
            Assert.Equal(250, l.XpBar.MaxValue);
            // A range, because the tween may already have moved a little in the opening frames.
            Assert.InRange(l.XpBar.Value, 120f, 121f);
            // Progress counts from the level's start at 100: 120 shows as 20 of 150, and 130 as
            // 30.
            Assert.Equal("20 / 150", l.Lobby.Xp.currXPByTargetXPText!.TextValue);
            l.Run(2.05);
            Assert.Equal(130f, l.XpBar.Value);
            Assert.Equal("30 / 150", l.Lobby.Xp.currXPByTargetXPText!.TextValue);
            Assert.False(l.Lobby.Xp.IsLevelUpRunning);
            // No new level was reached, so the mark stays at 120, and that is why the next visit
            // replays the gain.
            Assert.Equal(120, l.Xp.GetXpBeforeGame());
        }
    }

    [Fact]
    public void A_gain_across_two_levels_fills_twice_in_half_a_second_then_once_in_a_second_and_sums_three_rewards()
    {
        using var l = Open(90, 260);
        var xp = l.Lobby.Xp;
        var bar = l.XpBar;
        Assert.True(xp.IsLevelUpRunning);
        Assert.Equal(100, bar.MaxValue);
        Assert.Equal(90f, bar.Value);
        Assert.Equal("90 / 100", xp.currXPByTargetXPText!.TextValue);
        Assert.True(xp.darkOverlayImage!.ActiveSelf);

        // Starts with the current maximum, so that the recorder has a last entry to compare with.
        var maxima = new List<float> { bar.MaxValue };
        var marks = new List<int>();
        l.RunUntil(() =>
        {
            if (bar.MaxValue != maxima[^1]) maxima.Add(bar.MaxValue);
            marks.Add(l.Xp.GetXpBeforeGame());
            return l.Log.TimesOf("__XpSystem: Show level up panel").Count > 0;
        }, 10);

        double arrived = Assert.Single(l.Log.TimesOf("__XpSystem: Player leveled up!"));
        var fills = l.Log.TimesOf("__XpSystem: Call, callback");
        Assert.Equal(3, fills.Count);
        // The three fills are 90 to 100 and 100 to 250 in half a second each, then 250 to 260 in
        // one second.
        Assert.InRange(fills[0] - arrived, 0.5 - Frame, 0.5 + Frame);
        Assert.InRange(fills[1] - fills[0], 0.5 - Frame, 0.5 + Frame);
        Assert.InRange(fills[2] - fills[1], 1.0 - Frame, 1.0 + Frame);
        Assert.Equal(new float[] { 100, 250, 500 }, maxima);
        Assert.Equal(260f, bar.Value);
        // The sum runs from the old level to the new one, both included: levels 0, 1 and 2 give 10
        // + 20 + 30 = 60.
        Assert.Equal(10 + 20 + 30, xp.LevelUpCoinAmount);
        Assert.All(marks, m => Assert.Equal(90, m)); // kept until the reward is paid
        // 260 is 10 into level 2, which spans 250 points from 250 to 500.
        Assert.Equal("10 / 250", xp.currXPByTargetXPText.TextValue);
        Assert.Equal("2", xp.LevelBadgeText!.TextValue);
        Assert.False(xp.darkOverlayImage.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_level_up_rays_turn_unless_motion_is_reduced_and_then_shine_still(bool reduced)
    {
        using var l = Open(90, 260, reducedMotion: reduced);
        var xp = l.Lobby.Xp;
        l.RunUntil(() => xp.levelUpPanelTrans!.ActiveSelf && xp.glowTransform!.ActiveInHierarchy, 20);
        // Gives the rays time to turn, so the angle differs from zero when motion is on.
        l.Run(0.5);
        // Reduced motion must mean no tween and no angle, full motion both; comparing with the
        // flag covers the two cases in one line.
        Assert.Equal(reduced, xp.GlowTween is null);
        Assert.Equal(reduced, xp.glowTransform!.EulerAngles == System.Numerics.Vector3.Zero);
        Assert.True(xp.glowTransform.ActiveInHierarchy, "the rays still shine");
    }

    [Fact]
    public void The_level_star_flips_from_the_level_before_the_game_to_the_new_one_and_the_reward_is_paid()
    {
        using var l = Open(90, 260);
        var xp = l.Lobby.Xp;
        var shownLevels = new List<string>();
        l.RunUntil(() =>
        {
            var t = xp.playerLevelText!.TextValue;
            // Notes a level only while the panel is visible and the text has changed, so the list
            // holds the texts in the order shown.
            if (xp.levelUpPanelTrans!.ActiveSelf && (shownLevels.Count == 0 || shownLevels[^1] != t)) shownLevels.Add(t);
            return l.Log.TimesOf("__XpSystem: Remove level up panel show time").Count > 0;
        }, 20);

        // the star starts at the level of 90 XP
        Assert.Equal(new[] { "0", "2" }, shownLevels);
        // The reward of 60 is paid on top of the starting 2000. The mark moves to 260 with it,
        // which keeps the next visit from paying again.
        Assert.Equal(2060, l.Wallet.GetCoinAmount());
        Assert.Equal(260, l.Xp.GetXpBeforeGame());
        l.Run(3);
        Assert.Equal("2060", l.CoinText);
        Assert.False(xp.levelUpPanelTrans!.ActiveSelf);
        Assert.False(xp.levelUpDarkBackground!.ActiveSelf);
        Assert.False(xp.IsLevelUpRunning);
        Assert.Null(xp.GlowTween);

        // the next visit shows no level-up again
        l.OpenLobby(x => x.Xp.SetLevels(Table));
        Assert.False(l.Lobby.Xp.IsLevelUpRunning);
    }

    [Theory]
    // the tenth step (1230) and the final value fall on the same instant, 0.585 s: the sum is what shows
    [InlineData(new[] { 1000, 200, 34 }, new[] { "000000", "123", "246", "369", "492", "615", "738", "861", "984", "1,107", "1,234" })]
    [InlineData(new[] { 0, 0, 0 }, new[] { "000000", "0" })]
    public void The_reward_counter_counts_up_in_steps_of_a_tenth_then_shows_the_sum(int[] rewards, string[] expected)
    {
        using var l = Open(90, 260, new XpLevels(new[] { 100, 250, 500 }, rewards));
        var text = l.Lobby.Xp.levelUpCoinAmountText!;
        var seen = new List<string>();
        int raised = 0;
        // The wallet's change event tells when the reward is paid, and that ends the recording.
        AppServices.Of(l.App).OnCoinChangeEvent += Count;
        try
        {
            l.RunUntil(() =>
            {
                if (l.Lobby.Xp.levelUpCoinAmountTrans!.ActiveSelf && (seen.Count == 0 || seen[^1] != text.TextValue)) seen.Add(text.TextValue);
                return raised > 0;
            }, 20);
        }
        finally
        {
            // The handler is taken off before the last checks, even when the wait fails.
            AppServices.Of(l.App).OnCoinChangeEvent -= Count;
        }
        Assert.Equal(expected, seen);
        Assert.Equal(2000 + rewards.Sum(), l.Wallet.GetCoinAmount());
        void Count(int _) => raised++;
    }

    [Fact]
    public void Reaching_the_top_level_fills_the_bar_and_pays_no_reward_for_the_top_level_itself()
    {
        // 400 is in level 2 and 600 is past the last threshold of 500, so the sequence crosses
        // into the top level.
        using var l = Open(400, 600);
        var xp = l.Lobby.Xp;
        l.RunUntil(() => l.Log.TimesOf("__XpSystem: Show level up panel").Count > 0, 10);
        Assert.Equal(0, l.XpBar.MinValue);
        // The top level has no end to fill towards, so the bar gets a fixed range from 0 and is
        // shown full.
        Assert.Equal(UIXpSystem.TopLevelBarMax, l.XpBar.MaxValue);
        Assert.Equal(l.XpBar.MaxValue, l.XpBar.Value);
        // Level 2 gives its 30; the top level adds nothing, unlike a normal new level, whose
        // reward is included.
        Assert.Equal(30, xp.LevelUpCoinAmount);
        Assert.Equal("MAX \u00B7 600 XP", xp.currXPByTargetXPText!.TextValue);
        Assert.Equal("3", xp.LevelBadgeText!.TextValue);
    }

    [Theory]
    [InlineData(15, 45)]   // the default table: level 0 to level 4
    [InlineData(0, 300)]
    [InlineData(12000, 13000)] // into the top level
    public void While_the_level_up_runs_the_badge_the_bar_and_the_caption_agree_at_every_frame(int before, int total)
    {
        var levels = XpLevels.Default;
        using var l = Open(before, total, levels);
        var xp = l.Lobby.Xp;
        var bar = l.XpBar;
        int frames = 0;
        var badges = new List<int>();
        // The checks sit inside the condition so that they run while the sequence is under way,
        // not just on its end state.
        l.RunUntil(() =>
        {
            frames++;
            int level = int.Parse(xp.LevelBadgeText!.TextValue);
            if (badges.Count == 0 || badges[^1] != level) badges.Add(level);
            string caption = xp.currXPByTargetXPText!.TextValue;
            if (levels.IsTopLevel(level))
            {
                // The top level has no progress to show, so the caption gives the whole total.
                Assert.Equal($"MAX \u00B7 {Cardroom.Game.Language.Tr.Num(total)} XP", caption);
            }
            else
            {
                Assert.Equal(levels.LevelStart(level), bar.MinValue);
                Assert.Equal(levels.Thresholds[level], bar.MaxValue);
                var parts = caption.Split(" / ");
                // Captions group thousands, as in 1,107, so parsing must allow the separator.
                var grouped = System.Globalization.NumberStyles.AllowThousands;
                int gained = int.Parse(parts[0], grouped, System.Globalization.CultureInfo.InvariantCulture);
                int needed = int.Parse(parts[1], grouped, System.Globalization.CultureInfo.InvariantCulture);
                Assert.Equal(levels.Thresholds[level] - levels.LevelStart(level), needed);
                Assert.InRange(gained, 0, needed);
                // The caption may differ from the bar by one point. The small addition before
                // rounding down keeps a float just under a whole number from losing a point.
                Assert.InRange(gained - ((int)MathF.Floor(bar.Value + 1e-3f) - levels.LevelStart(level)), -1, 1);
            }
            return !xp.IsLevelUpRunning;
        }, 40);
        // Guards against a sequence that never ran: the wait would then end early and the checks
        // would have proved next to nothing.
        Assert.True(frames > 100);
        // one level after another, ending at the total's
        Assert.Equal(Enumerable.Range(levels.LevelOf(before), levels.LevelOf(total) - levels.LevelOf(before) + 1), badges);
    }

    [Fact]
    public void The_default_level_table_is_the_one_the_lobby_uses()
    {
        using var l = new LobbyApp();
        l.Boot();
        // Opened without a callback, so no test table replaces the lobby's own levels.
        l.OpenLobby();
        Assert.Equal(XpLevels.Default.Thresholds, l.Lobby.Xp.Levels.Thresholds);
        Assert.Equal(XpLevels.Default.Rewards, l.Lobby.Xp.Levels.Rewards);
    }
}
