using Cardroom.Engine.Input;
using Cardroom.Engine.Store;
using Cardroom.Game;
using Cardroom.Game.Economy;
using Cardroom.Game.Services;
using Cardroom.Game.Lobby.Xp;
using Cardroom.Tests.Reliability;

namespace Cardroom.Tests.Lobby;

/// <summary>A level-up's coins reach the wallet exactly once, however the visit ends and wherever the XP came from.</summary>
public sealed class LevelUpRewardTests
{
    // the default table: 15 XP is level 0, 45 XP level 4; levels 0 to 4 pay 200 + 250 + 300 + 400 + 500
    private const int Before = 15, Total = 45, Reward = 1650;

    /// <summary>
    /// Leaves a gain owed: the mark has to be set between the two AddXp calls, at 15, so that the
    /// step to 45 is unpaid when the lobby opens.
    /// </summary>
    private static LobbyApp StartWithGain(MemoryKeyValueStore store)
    {
        var l = new LobbyApp(store: store);
        l.Boot();
        l.Xp.AddXp(Before);
        l.Xp.SetXpBeforeGame(false);
        l.Xp.AddXp(Total - Before);
        return l;
    }

    /// <summary>
    /// Looks in the log of this LobbyApp, so each start answers for itself even when they share a
    /// store.
    /// </summary>
    private static bool PanelShown(LobbyApp l) => l.Log.TimesOf("__XpSystem: Show level up panel").Count > 0;

    /// <summary>
    /// The number is seconds after the lobby opens, with two special values: -1 stops in the first
    /// frame whose balance has changed, and -2 runs 0.3 seconds beyond that. The flag chooses
    /// leaving through the quit panel over simply disposing the app.
    /// </summary>
    public static TheoryData<string, double, bool> ExitPoints => new()
    {
        { "while the XP flies in", 1.0, false },
        { "while the bar steps through the levels", 4.5, false },
        { "while the bar steps, quitting through Escape", 4.5, true },
        { "as the panel opens", 6.5, false },
        { "while the reward counts up", 8.0, false },
        { "in the frame the reward is paid", -1, false },
        { "while the reward's coins fly", -2, true },
        { "after the panel has gone", 20, false },
    };

    [Theory]
    [MemberData(nameof(ExitPoints))]
    public void A_level_up_cut_short_is_shown_again_at_the_next_start_and_paid_exactly_once(string when, double exitAt, bool escape)
    {
        var store = new MemoryKeyValueStore();
        bool paidBeforeExit;
        using (var first = StartWithGain(store))
        {
            first.OpenLobby();
            if (exitAt >= 0) first.Run(exitAt);
            else
            {
                first.RunUntil(() => first.Wallet.GetCoinAmount() != CoinSystem.DefaultCoinAmount, 30);
                if (exitAt < -1) first.Run(0.3);
            }
            // Taken from the balance and not from the case, so the expectations below hold even if
            // the animation's timing shifts.
            paidBeforeExit = first.Wallet.GetCoinAmount() != CoinSystem.DefaultCoinAmount;
            if (escape)
            {
                first.App.Input.KeyDown(Key.Escape);
                first.App.Update(LobbyApp.Step);
                // Gives the quit panel time to slide in before its button is tapped.
                first.Run(0.4);
                first.Tap(first.Lobby.BackPanel.backPanelTrans!.Find("LeaveButton")!);
                Assert.True(first.App.QuitRequested, when);
            }
        }

        using (var second = new LobbyApp(store: store))
        {
            second.OpenLobby();
            second.Run(20);
            // Whether the first or the second start paid, the balance ends at 2000 + 1650 = 3650
            // and the mark at 45.
            Assert.Equal(CoinSystem.DefaultCoinAmount + Reward, second.Wallet.GetCoinAmount());
            Assert.Equal(!paidBeforeExit, PanelShown(second));
            Assert.Equal(Total, second.Xp.GetXpBeforeGame());
        }

        // A third start shows that the payment was recorded: nothing is shown or paid again.
        using var third = new LobbyApp(store: store);
        third.OpenLobby();
        third.Run(15);
        Assert.False(PanelShown(third), when);
        Assert.Equal(CoinSystem.DefaultCoinAmount + Reward, third.Wallet.GetCoinAmount());
    }

    [Fact]
    public void Levels_reached_at_the_Ninecard_table_open_the_level_up_in_the_next_lobby_and_pay_it()
    {
        using var l = new LobbyApp(autoplay: true, seed: 5);
        l.Boot();
        l.Xp.AddXp(19); // one match short of level 1
        var lobby = l.OpenLobby();
        l.Run(2.5);
        l.Press(lobby.NinecardButton);
        l.App.Update(LobbyApp.Step);
        Assert.Equal(SceneNames.NinecardGameScene, l.App.CurrentSceneName);
        l.RunUntil(() => l.Xp.GetCurrentXp() >= 20, 600);
        l.Run(1);
        l.App.Input.KeyDown(Key.Escape);
        l.App.Update(LobbyApp.Step);
        l.Run(0.4);
        l.TapAndStart(l.App.Canvas.Find("GameBackPanel")!.Find("LeaveButton")!);
        Assert.Equal(SceneNames.SceneLobby, l.App.CurrentSceneName);

        // Read after coming back, so coins staked or won at the table stay out of the sum.
        int balance = l.Wallet.GetCoinAmount();
        Assert.True(l.Lobby.Xp.IsLevelUpRunning);
        l.RunUntil(() => !l.Lobby.Xp.IsLevelUpRunning, 30);
        Assert.True(PanelShown(l));
        // The level is looked up because play may bring more than the one XP needed before the
        // player leaves.
        int reached = XpLevels.Default.LevelOf(l.Xp.GetCurrentXp());
        Assert.True(reached >= 1);
        Assert.Equal(balance + XpLevels.Default.RewardsFrom(0, reached), l.Wallet.GetCoinAmount());
        Assert.Equal(l.Xp.GetCurrentXp(), l.Xp.GetXpBeforeGame());
    }

    /// <summary>
    /// Starts the app on <paramref name="disk"/> as the player asks: the lobby, or a table from the command line left
    /// for the lobby at once. The stake the table took is returned (0 for the lobby).
    /// </summary>
    private static int StartAndComeBack(LobbyApp l, string start)
    {
        if (start == "lobby")
        {
            l.OpenLobby();
            return 0;
        }
        l.Boot();
        int before = l.Wallet.GetCoinAmount();
        GameSetup.Start(l.App, start);
        int stake = before - l.Wallet.GetCoinAmount();
        l.App.LoadSceneNow(SceneNames.SceneLobby);
        l.App.Update(LobbyApp.Step);
        return stake;
    }

    public static TheoryData<string> Starts => new() { "lobby", "ninecard", "tolmek" };

    // The app is killed after each commit the level-up makes in turn, then started again as the player asks.
    [Theory]
    [MemberData(nameof(Starts))]
    public void A_kill_after_any_commit_of_the_level_up_pays_it_exactly_once_wherever_the_app_starts_next(string start)
    {
        int first, last;
        using (var probe = new LobbyApp(bonusCollectedToday: false, wrap: d => new KillPointStore(d)))
        {
            var store = (KillPointStore)probe.App.Store;
            GainLevels(probe);
            first = store.Commits;
            probe.OpenLobby();
            probe.Run(20);
            last = store.Commits;
            Assert.Equal(CoinSystem.DefaultCoinAmount + Reward, probe.Wallet.GetCoinAmount());
        }
        for (int kill = first; kill <= last; kill++)
        {
            var disk = new MemoryKeyValueStore();
            using (var killed = new LobbyApp(bonusCollectedToday: false, store: disk, wrap: d => new KillPointStore(d) { CommitsAllowed = kill }))
            {
                GainLevels(killed);
                killed.OpenLobby();
                killed.Run(20);
            }
            int stake;
            using (var second = new LobbyApp(store: disk))
            {
                stake = StartAndComeBack(second, start);
                second.Run(20);
                Assert.True(CoinSystem.DefaultCoinAmount + Reward - stake == second.Wallet.GetCoinAmount(),
                    $"killed after commit {kill}, started with {start}: balance {second.Wallet.GetCoinAmount()}, stake {stake}");
                Assert.Equal(Total, second.Xp.GetXpBeforeGame());
            }
            using var third = new LobbyApp(store: disk);
            third.OpenLobby();
            third.Run(15);
            Assert.False(PanelShown(third), $"killed after commit {kill}, started with {start}");
            Assert.Equal(CoinSystem.DefaultCoinAmount + Reward - stake, third.Wallet.GetCoinAmount());
        }

        static void GainLevels(LobbyApp l)
        {
            l.Boot();
            l.Xp.AddXp(Before);
            l.Xp.SetXpBeforeGame(false);
            l.Xp.AddXp(Total - Before);
        }
    }

    // An earlier version noted a payment, paid the coins and stopped before the mark moved; the app is started again
    // as the player asks: the note settles the mark wherever it starts, and the reward is not paid again.
    [Theory]
    [MemberData(nameof(Starts))]
    public void A_payment_note_left_by_an_earlier_version_is_settled_wherever_the_app_starts(string start)
    {
        var disk = new MemoryKeyValueStore();
        using (var old = StartWithGain(disk))
        {
            old.Wallet.AddCoin(Reward);
            disk.SetString(UIXpSystem.LevelUpPaymentKey, Total + " " + (CoinSystem.DefaultCoinAmount + Reward));
        }
        using (var next = new LobbyApp(store: disk))
        {
            int stake = StartAndComeBack(next, start);
            next.Run(20);
            Assert.False(PanelShown(next));
            Assert.Equal(CoinSystem.DefaultCoinAmount + Reward - stake, next.Wallet.GetCoinAmount());
            Assert.Equal(Total, next.Xp.GetXpBeforeGame());
        }
        Assert.False(disk.HasKey(UIXpSystem.LevelUpPaymentKey));
    }

    // Every way to a table marks the experience, so a level reached there opens the level-up in the next lobby.
    [Theory]
    [MemberData(nameof(Starts))]
    public void Every_table_opener_marks_the_experience_and_keeps_a_mark_still_owed(string start)
    {
        if (start == "lobby") start = "lobby-button";
        var store = new MemoryKeyValueStore();
        using var l = new LobbyApp(store: store);
        l.Boot();
        l.Xp.AddXp(12);
        switch (start)
        {
            case "lobby-button":
                var lobby = l.OpenLobby();
                l.Run(2.5);
                l.Press(lobby.NinecardButton);
                break;
            default:
                GameSetup.Start(l.App, start);
                break;
        }
        Assert.Equal(12, l.Xp.GetXpBeforeGame());
        // a level reached at that table, then another table opened before any lobby: the owed mark stays
        l.Xp.AddXp(10);
        Assert.True(TableEntry.TakeStake(l.App, false));
        Assert.Equal(12, l.Xp.GetXpBeforeGame());
    }

    // A table opened while a gain is still owed keeps the mark; otherwise the mark moves to the total.
    [Theory]
    [InlineData(15, 45, 15)]
    [InlineData(15, 18, 18)]
    [InlineData(XpSystem.NotSet, 45, 45)]
    [InlineData(45, 45, 45)]
    public void Opening_a_table_keeps_a_mark_whose_level_up_is_still_owed(int mark, int total, int markAfter)
    {
        var store = new MemoryKeyValueStore();
        var xp = new XpSystem(store);
        xp.SetXpAmount();
        // NotSet stands for a mark that was not written, so the XP is added without setting one.
        if (mark != XpSystem.NotSet)
        {
            xp.AddXp(mark);
            xp.SetXpBeforeGame(false);
            xp.AddXp(total - mark);
        }
        else
        {
            xp.AddXp(total);
        }
        // The level decides, not the XP: 15 to 45 goes from level 0 to 4 and keeps the mark, while
        // 15 to 18 stays in level 0 and moves it.
        xp.MarkBeforeGame(XpLevels.Default);
        Assert.Equal(markAfter, xp.GetXpBeforeGame());
    }
}
