/*
 * Follows a level-up's payment across app starts that share one store. The mark (GetXpBeforeGame)
 * is the XP total from which levels are still owed, and the levels between it and the current XP
 * are what the next lobby shows and pays. Payment moves the mark to the total, so a later start
 * finds nothing owed. The tests cut a visit short at different moments, stop the store between two
 * writes, or gain XP at a table, then compare balance, mark and panel.
 */
using Cardroom.Engine.Input;
using Cardroom.Engine.Store;
using Cardroom.Game.Economy;
using Cardroom.Game.Lobby.Services;
using Cardroom.Game.Lobby.Xp;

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

    /// <summary>A store whose process stops right after it has written <see cref="LastKey"/>: later writes never land.</summary>
    private sealed class StoppingStore : IKeyValueStore
    {
        private readonly MemoryKeyValueStore _disk;
        private bool _stopped;
        public StoppingStore(MemoryKeyValueStore disk) => _disk = disk;
        /// <summary>
        /// Null at first, which matches no key, so writes go through until a test names one.
        /// </summary>
        public string? LastKey;
        public bool Stopped => _stopped;
        public bool HasKey(string key) => _disk.HasKey(key);
        public int GetInt(string key, int defaultValue = 0) => _disk.GetInt(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => _disk.GetString(key, defaultValue);
        public void SetInt(string key, int value) => Write(key, () => _disk.SetInt(key, value));
        public void SetString(string key, string value) => Write(key, () => _disk.SetString(key, value));
        public void DeleteKey(string key) => Write(key, () => _disk.DeleteKey(key));

        private void Write(string key, Action write)
        {
            if (_stopped) return;
            // The named write still lands, and then the store stops. Reads keep working, so the
            // app runs on against the frozen data.
            write();
            if (key == LastKey) _stopped = true;
        }
    }

    // The reward's frame writes the payment note, the balance, the mark, then clears the note; the app is killed
    // after each of these writes in turn.
    [Theory]
    [InlineData(UIXpSystem.LevelUpPaymentKey, false)]
    [InlineData(CoinSystem.CoinAmountKey, true)]
    [InlineData(XpSystem.XpBeforeGameKey, true)]
    public void A_kill_between_the_writes_of_the_payment_still_pays_exactly_once(string lastWrite, bool coinsLanded)
    {
        var disk = new MemoryKeyValueStore();
        StoppingStore? stopping = null;
        using (var first = new LobbyApp(store: disk, wrap: d => stopping = new StoppingStore(d)))
        {
            first.Boot();
            first.Xp.AddXp(Before);
            first.Xp.SetXpBeforeGame(false);
            first.Xp.AddXp(Total - Before);
            first.OpenLobby();
            // Set after the setup, which writes the mark itself and would otherwise stop the store
            // too early.
            stopping!.LastKey = lastWrite;
            first.RunUntil(() => stopping.Stopped, 30);
        }
        // A fresh CoinSystem reads what really reached the store. Load exists to call
        // SetCoinAmount inside the expression; it returns true, so the -1 branch is not taken.
        Assert.Equal(coinsLanded ? CoinSystem.DefaultCoinAmount + Reward : CoinSystem.DefaultCoinAmount,
            new CoinSystem(disk) is var w && Load(w) ? w.GetCoinAmount() : -1);

        using var second = new LobbyApp(store: disk);
        second.OpenLobby();
        second.Run(20);
        Assert.Equal(CoinSystem.DefaultCoinAmount + Reward, second.Wallet.GetCoinAmount());
        // In the first two cases the note is present and the mark is still 15, so the balance is
        // what tells an unpaid gain from a paid one.
        Assert.Equal(!coinsLanded, PanelShown(second));
        Assert.Equal(Total, second.Xp.GetXpBeforeGame());
        Assert.False(disk.HasKey(UIXpSystem.LevelUpPaymentKey));

        static bool Load(CoinSystem wallet)
        {
            wallet.SetCoinAmount();
            return true;
        }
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
