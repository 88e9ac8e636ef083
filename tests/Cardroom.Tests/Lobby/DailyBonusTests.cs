/*
 * Covers when the daily gift is offered, what collecting it does to the wallet, the store and the
 * panel, and what remains when writing stops midway. Tests with a LobbyApp open the lobby, run a
 * few frames so that the panel can appear, and press the collect button; those that depend on the
 * date set the clock before opening. Others ask BonusDay and DailyBonus directly, with moments
 * made by At. What links one visit to the next is the stored collection: a local date under
 * CollectedDateKey and the moment written beside it.
 */
using Cardroom.Engine.Store;
using Cardroom.Game.Economy;
using Cardroom.Game.Lobby.Bonus;
using Cardroom.Tests.Reliability;

namespace Cardroom.Tests.Lobby;

/// <summary>
/// The rule pinned here has two conditions: the player's local date must be later than the
/// collected one, and the collected day must have ended in the zone where it was collected. With no
/// collection stored the gift is due. A stored date without its moment is judged by the date alone.
/// </summary>
public sealed class DailyBonusTests
{
    [Fact]
    public void The_gift_is_offered_once_per_calendar_day_even_a_month_later_on_the_same_day_number()
    {
        using var l = new LobbyApp(bonusCollectedToday: false);
        l.Boot();
        var days = new (DateTime Day, bool Offered)[]
        {
            (new DateTime(2026, 3, 5, 9, 0, 0), true),
            (new DateTime(2026, 3, 5, 23, 59, 0), false), // same day, later
            (new DateTime(2026, 3, 6, 0, 1, 0), true),    // just past midnight
            (new DateTime(2026, 4, 6, 12, 0, 0), true),   // same day of the month, a month on
            (new DateTime(2026, 4, 6, 18, 0, 0), false),
        };
        // The opening balance. Three of the five visits pay 1000, so it ends at 5000.
        int expected = 2000;
        foreach (var (day, offered) in days)
        {
            // Set before the lobby opens, as the offer is judged for the day on which the player
            // arrives.
            l.Now = day;
            var lobby = l.OpenLobby();
            l.Run(0.1);
            Assert.Equal(offered, lobby.Bonus.IsPanelShown);
            // Without an offer there is nothing to collect, and the expected balance carries over
            // to the next visit.
            if (!offered) continue;
            Assert.Equal(0f, lobby.Bonus.contentHolder!.AnchoredPosition.Y, 3);
            l.Press(lobby.CollectButton);
            expected += DailyBonus.DefaultBonusAmount;
            Assert.Equal(expected, l.Wallet.GetCoinAmount());
            Assert.Equal(day.ToString("yyyy-MM-dd"), l.Store.GetString(DailyBonus.CollectedDateKey, ""));
            // One second is enough for the panel to slide from 0 back to HiddenY.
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
            // Keeps a value only when it differs from the last one, so the list holds the steps of
            // the count and not its frames. A step back would be recorded too and break the
            // comparison below.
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
        // 0 stands for never collected. The clock of the test lobby is on a day numbered 5, so
        // only 5 is refused; 6 passes although it is a later number, because the test is for a
        // different day and not for an earlier one.
        Assert.True(bonus.IsDailyBonusAvaiable(0));
        Assert.False(bonus.IsDailyBonusAvaiable(5));
        Assert.True(bonus.IsDailyBonusAvaiable(4));
        Assert.True(bonus.IsDailyBonusAvaiable(6));
    }

    [Fact]
    public void An_unreadable_collection_date_offers_the_gift_and_says_so_once()
    {
        using var l = new LobbyApp();
        // Not in the yyyy-MM-dd form in which the date is stored. The gift is offered instead of
        // being withheld for good, and the log gets one line, not one a frame.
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
        // The snapshot above holds 15, so the lobby sees the threshold crossed since then and
        // starts the level-up panel as it opens.
        l.Xp.AddXp(10); // 15 → 25 crosses the default table's first threshold
        var lobby = l.OpenLobby();
        Assert.True(lobby.Xp.IsLevelUpRunning);
        // Five times the 0.1 seconds after which the panel shows in other tests, so its absence
        // here is a wait and not a delay in appearing.
        l.Run(0.5);
        Assert.False(lobby.Bonus.IsPanelShown);
        l.RunUntil(() => !lobby.Xp.IsLevelUpRunning, 30);
        l.Run(0.1);
        Assert.True(lobby.Bonus.IsPanelShown);
    }

    /// <summary>
    /// The parsed text carries no zone, so the DateTime is of unspecified kind and may be joined to
    /// any offset, whatever the zone of the machine running the tests.
    /// </summary>
    private static DateTimeOffset At(string local, int offsetHours) =>
        new(DateTime.Parse(local, System.Globalization.CultureInfo.InvariantCulture), TimeSpan.FromHours(offsetHours));

    // last collection (local time, zone offset; null: never), the clock now (local time, zone offset), due?
    // +14 is the earliest zone on the globe, -12 the latest: the same moment is two local dates apart there.
    public static TheoryData<string, string?, int, string, int, bool> Cases => new()
    {
        { "never collected", null, 0, "2027-01-03 10:00", 0, true },
        { "later the same day", "2027-01-03 08:00", 1, "2027-01-03 23:59", 1, false },
        { "just past midnight", "2027-01-03 23:59", 1, "2027-01-04 00:01", 1, true },
        { "a month on, the same day number", "2027-01-03 12:00", 1, "2027-02-03 12:00", 1, true },
        { "moved west: yesterday's date there", "2027-01-03 10:00", 14, "2027-01-02 09:00", -12, false },
        { "moved west: the collected date comes round there", "2027-01-03 10:00", 14, "2027-01-03 01:00", -12, false },
        { "moved west: the next date there", "2027-01-03 10:00", 14, "2027-01-04 00:01", -12, true },
        { "moved west and back east within the day", "2027-01-03 10:00", 14, "2027-01-03 11:00", 14, false },
        { "moved east: a later date before the collected day has run out", "2027-01-02 23:00", -12, "2027-01-04 01:30", 14, false },
        { "moved east: a later date once the collected day has run out", "2027-01-02 23:00", -12, "2027-01-04 02:00", 14, true },
        { "clock put back a day", "2027-01-05 10:00", 1, "2027-01-04 10:00", 1, false },
        { "clock put back, then past the collected day again", "2027-01-05 10:00", 1, "2027-01-06 00:00", 1, true },
        { "clock put back a year, a later date than the collection there never comes sooner", "2028-01-05 10:00", 1, "2027-01-06 10:00", 1, false },
        { "the same local date in a zone an hour on (summer time)", "2027-03-28 01:30", 1, "2027-03-28 03:30", 2, false },
        { "the next date after the clocks went forward", "2027-03-27 23:00", 1, "2027-03-29 00:10", 2, true },
    };

    /// <summary>
    /// Both conditions at work: a gift collected on 2 January at -12 belongs to a day that ends at
    /// 12:00 UTC on 3 January, which is 02:00 on 4 January at +14. So 01:30 there is too early,
    /// though the date is later, and 02:00 is due. The other way round, a day collected at +14 has
    /// long ended when its own date comes round at -12, but the date is not later, so nothing is
    /// due.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_gift_is_due_once_a_later_local_date_has_come_and_the_collected_day_has_run_out(
        string what, string? lastLocal, int lastOffset, string nowLocal, int nowOffset, bool due)
    {
        // The date is the local one: 10:00 on 3 January at +14 is still 2 January in UTC. The
        // default value stands for never collected.
        var last = lastLocal is null ? default : new BonusDay.Collection(DateOnly.FromDateTime(At(lastLocal, lastOffset).DateTime), At(lastLocal, lastOffset));
        Assert.True(due == BonusDay.IsDue(last, At(nowLocal, nowOffset)), what);

        // the same through the store: the date under its old key, the moment beside it
        var store = new MemoryKeyValueStore();
        // For never collected the store stays empty, which must read as due.
        if (lastLocal is not null) BonusDay.Write(store, At(lastLocal, lastOffset));
        Assert.True(due == DailyBonus.IsBonusDue(store, At(nowLocal, nowOffset)), what);
    }

    [Theory]
    [InlineData("2027-01-03", "2027-01-03 23:00", false)]
    [InlineData("2027-01-03", "2027-01-04 00:00", true)]
    [InlineData("2027-01-03", "2027-01-02 12:00", false)]
    public void A_collection_kept_by_an_earlier_version_is_read_by_its_date_alone(string keptDate, string nowLocal, bool due)
    {
        // Only the date is stored, so there is no moment to tell when that day ended in its zone.
        // A later local date is then enough, and an earlier one, as after a clock put back, is
        // not.
        var store = new MemoryKeyValueStore();
        store.SetString(DailyBonus.CollectedDateKey, keptDate);
        Assert.Equal(due, DailyBonus.IsBonusDue(store, At(nowLocal, 5)));
    }

    [Fact]
    public void An_unreadable_date_beside_a_readable_moment_is_the_moments_date()
    {
        var store = new MemoryKeyValueStore();
        BonusDay.Write(store, At("2027-01-03 10:00", 14));
        // Overwrites only the date and leaves the moment. Were the unreadable date taken as no
        // collection, the first check below would find the gift due; the moment instead gives 3
        // January at +14, a day that ends exactly at the time of the second check.
        store.SetString(DailyBonus.CollectedDateKey, "3/1/2027");
        Assert.False(DailyBonus.IsBonusDue(store, At("2027-01-02 09:00", -12)));
        Assert.True(DailyBonus.IsBonusDue(store, At("2027-01-04 00:00", 14)));
    }

    [Fact]
    public void Travelling_between_the_first_and_the_last_zone_pays_one_gift_per_day_of_the_players_clock()
    {
        using var l = new LobbyApp(bonusCollectedToday: false);
        l.Boot();
        // each start: the clock's moment and zone, and whether the gift is offered there
        var starts = new (string Local, int Offset, bool Offered)[]
        {
            ("2027-01-03 10:00", 14, true),   // Kiritimati: collected
            ("2027-01-02 08:10", -12, false), // the same hour, twelve hours west of Greenwich
            ("2027-01-03 10:20", 14, false),  // back
            ("2027-01-03 10:30", -12, false), // a day on in the west: the collected date there
            ("2027-01-04 00:30", -12, true),  // the west's next date
            ("2027-01-05 23:00", 14, false),  // east again: the day collected in the west has not run out
            ("2027-01-06 01:59", 14, false),
            ("2027-01-06 02:00", 14, true),   // it has, at noon Greenwich time
        };
        int expected = CoinSystem.DefaultCoinAmount;
        foreach (var (local, offset, offered) in starts)
        {
            var now = At(local, offset);
            // The variable is new in each pass, so the clock stands still at this start while the
            // lobby runs.
            l.App.Clock = () => now;
            var lobby = l.OpenLobby();
            l.Run(0.1);
            Assert.True(offered == lobby.Bonus.IsPanelShown, $"{local} at {offset:+0;-0}");
            if (!offered) continue;
            // Collecting here moves the stored day on. The gift taken at 00:30 on 4 January at -12
            // holds until that day ends, at 12:00 UTC on 5 January, which is 02:00 on 6 January at
            // +14, the last start in the table.
            l.Press(lobby.CollectButton);
            expected += DailyBonus.DefaultBonusAmount;
            l.Run(1.0);
        }
        Assert.Equal(expected, l.Wallet.GetCoinAmount());
        // Ties the table to its meaning: three offers in eight starts, whatever rows are edited
        // later.
        Assert.Equal(CoinSystem.DefaultCoinAmount + 3 * DailyBonus.DefaultBonusAmount, expected);
    }

    [Fact]
    public void A_kill_anywhere_while_collecting_neither_loses_the_gift_nor_pays_it_twice()
    {
        // how many commits the boot and the lobby make before the tap, and how many the collection makes
        int before, during;
        // A run that is not cut short, to count commits. The runs below must go through the same
        // steps with the same times, or their kill points would no longer fall inside the
        // collection.
        using (var probe = new LobbyApp(bonusCollectedToday: false, wrap: d => new KillPointStore(d)))
        {
            var store = (KillPointStore)probe.App.Store;
            probe.Boot();
            var lobby = probe.OpenLobby();
            probe.Run(0.1);
            before = store.Commits;
            probe.Press(lobby.CollectButton);
            probe.Run(1.0);
            during = store.Commits - before;
        }
        // With no commit during the collection the loop would try one point only and prove nothing
        // about a cut in the middle.
        Assert.True(during >= 1);
        // Both ends belong: the first value allows none of the collection's commits, the last
        // allows them all. With two commits, three runs are made.
        for (int kill = before; kill <= before + during; kill++)
        {
            // The disk outlives the first app, and the second opens it without the wrapper, so it
            // finds just what was committed before the kill.
            var disk = new MemoryKeyValueStore();
            using (var first = new LobbyApp(bonusCollectedToday: false, store: disk, wrap: d => new KillPointStore(d) { CommitsAllowed = kill }))
            {
                first.Boot();
                var lobby = first.OpenLobby();
                first.Run(0.1);
                first.Press(lobby.CollectButton);
                first.Run(1.0);
            }
            using var second = new LobbyApp(bonusCollectedToday: false, store: disk);
            second.Boot();
            var again = second.OpenLobby();
            second.Run(0.1);
            bool paid = second.Wallet.GetCoinAmount() == CoinSystem.DefaultCoinAmount + DailyBonus.DefaultBonusAmount;
            // The balance is either the default or the default plus one bonus; any other amount
            // means a payment done in part or twice.
            Assert.True(paid || second.Wallet.GetCoinAmount() == CoinSystem.DefaultCoinAmount, $"killed after commit {kill}");
            // paid: not offered again today; not paid: offered again
            Assert.True(paid != again.Bonus.IsPanelShown, $"killed after commit {kill}: paid {paid}, offered {again.Bonus.IsPanelShown}");
        }
    }
}
