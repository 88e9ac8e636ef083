/*
 * Checks when the lobby offers the daily gift, what collecting it pays and how the counter and
 * panel move afterwards. The offer depends on the stored collection date and the app's clock, so
 * tests prepare l.Now or the store before OpenLobby and run a few frames before looking at the
 * panel. Collecting pays the wallet, stores the date and slides the panel away.
 */
using Cardroom.Game.Lobby.Bonus;

namespace Cardroom.Tests.Lobby;

public sealed class DailyBonusTests
{
    [Fact]
    public void The_gift_is_offered_once_per_calendar_day_even_a_month_later_on_the_same_day_number()
    {
        using var l = new LobbyApp(bonusCollectedToday: false);
        l.Boot();
        // The entries build on each other, since a collected gift stores the date that the next
        // entry is compared with. 6 April comes right after 6 March, so comparing the day number
        // alone would refuse it.
        var days = new (DateTime Day, bool Offered)[]
        {
            (new DateTime(2026, 3, 5, 9, 0, 0), true),
            (new DateTime(2026, 3, 5, 23, 59, 0), false), // same day, later
            (new DateTime(2026, 3, 6, 0, 1, 0), true),    // just past midnight
            (new DateTime(2026, 4, 6, 12, 0, 0), true),   // same day of the month, a month on
            (new DateTime(2026, 4, 6, 18, 0, 0), false),
        };
        // Tracks the balance if each offer is taken: three offers of 1000 bring it from 2000 to
        // 5000.
        int expected = 2000;
        foreach (var (day, offered) in days)
        {
            l.Now = day;
            var lobby = l.OpenLobby();
            l.Run(0.1);
            Assert.Equal(offered, lobby.Bonus.IsPanelShown);
            if (!offered) continue;
            Assert.Equal(0f, lobby.Bonus.contentHolder!.AnchoredPosition.Y, 3);
            l.Press(lobby.CollectButton);
            expected += DailyBonus.DefaultBonusAmount;
            Assert.Equal(expected, l.Wallet.GetCoinAmount());
            Assert.Equal(day.ToString("yyyy-MM-dd"), l.Store.GetString(DailyBonus.CollectedDateKey, ""));
            l.Run(1.0);
            Assert.False(lobby.Bonus.IsPanelShown);
            Assert.Equal(DailyBonus.HiddenY, lobby.Bonus.contentHolder.AnchoredPosition.Y, 3);
        }
    }

    [Fact]
    public void Collecting_pays_at_once_and_the_counter_counts_up_by_20_when_the_first_coin_lands()
    {
        using var l = new LobbyApp(bonusCollectedToday: false);
        l.Boot();
        var lobby = l.OpenLobby();
        l.Run(0.1);
        l.Press(lobby.CollectButton);
        l.Press(lobby.CollectButton); // a second tap while the panel slides away pays nothing
        Assert.Equal(3000, l.Wallet.GetCoinAmount());

        var shown = new List<int>();
        l.Watch(4, () =>
        {
            int v = int.Parse(l.CoinText);
            // Keeps a value when it differs from the last one, so repeated frames drop out and the
            // list must be exactly 2000, 2020 and so on up to 3000, 51 values.
            if (shown.Count == 0 || shown[^1] != v) shown.Add(v);
        });
        Assert.Contains("Current bal = 3000", l.Log.Lines);
        // the counter keeps 2000 while the coins fly, then counts up; it never shows 3000 before the count
        Assert.Equal(Enumerable.Range(0, 51).Select(i => 2000 + 20 * i), shown);
        Assert.Equal(3000, l.Wallet.GetCoinAmount());
    }

    [Fact]
    public void The_day_number_test_is_true_for_never_and_for_any_other_day()
    {
        using var l = new LobbyApp();
        var bonus = l.OpenLobby().Bonus;
        // 0 stands for no collection so far. 5 is refused as today's day number, while 4 and 6 are
        // both accepted: the test is for a different day, not a later one.
        Assert.True(bonus.IsDailyBonusAvaiable(0));
        Assert.False(bonus.IsDailyBonusAvaiable(5));
        Assert.True(bonus.IsDailyBonusAvaiable(4));
        Assert.True(bonus.IsDailyBonusAvaiable(6));
    }

    [Fact]
    public void An_unreadable_collection_date_offers_the_gift_and_says_so_once()
    {
        using var l = new LobbyApp();
        // Written before the lobby reads it. The text is not in the yyyy-MM-dd form that
        // collecting stores, so the gift is offered as if nothing had been collected.
        l.Store.SetString(DailyBonus.CollectedDateKey, "5/3/2026");
        var lobby = l.OpenLobby();
        l.Run(0.1);
        Assert.True(lobby.Bonus.IsPanelShown);
        Assert.Single(l.Log.Lines, s => s.StartsWith("__DailyBonus: unreadable collection date"));
    }

    [Fact]
    public void The_gift_waits_for_the_level_up_panel_to_go()
    {
        using var l = new LobbyApp(bonusCollectedToday: false);
        l.Boot();
        l.Xp.AddXp(15);
        l.Xp.SetXpBeforeGame(false);
        l.Xp.AddXp(10); // 15 → 25 crosses the default table's first threshold
        var lobby = l.OpenLobby();
        // The level-up is already running when OpenLobby returns, so the gift is due but held back
        // until it ends.
        Assert.True(lobby.Xp.IsLevelUpRunning);
        l.Run(0.5);
        Assert.False(lobby.Bonus.IsPanelShown);
        l.RunUntil(() => !lobby.Xp.IsLevelUpRunning, 30);
        l.Run(0.1);
        Assert.True(lobby.Bonus.IsPanelShown);
    }
}
