/*
 * Plays a Ninecard visit up to a chosen moment, then leaves it by the back panel or cuts off its
 * writes as a killed process would. A new app then starts on the same disk store, in the lobby or
 * straight at a table, and the recorded figures must explain its balance.
 */
using Cardroom.Engine.Input;
using Cardroom.Engine.Store;
using Cardroom.Game;
using Cardroom.Game.Economy;
using Cardroom.Game.Services;
using Cardroom.Game.Records;
using Cardroom.Tests.Lobby;
using Cardroom.Tests.Reliability;

namespace Cardroom.Tests.Records;

/// <summary>Every coin a Ninecard visit takes shows in the figures, however the visit ends.</summary>
public sealed class NinecardVisitCoinsTests
{
    public static TheoryData<string, string, bool> Moments()
    {
        // Three moments, two starting scenes and two ways to end give twelve rows.
        var data = new TheoryData<string, string, bool>();
        foreach (var moment in new[] { "first match in play", "between matches", "second match in play" })
        foreach (var start in new[] { "lobby", "ninecard" })
        {
            data.Add(moment, start, false);
            data.Add(moment, start, true);
        }
        return data;
    }

    private static void RunTo(LobbyApp l, string moment)
    {
        var records = () => RecordBook.Read(l.App.Store).Count;
        switch (moment)
        {
            case "first match in play":
                l.Run(2);
                Assert.Equal(0, records());
                break;
            case "between matches":
                // The first record marks the first match as settled. Half a second more stays
                // within the wait before the next match.
                l.RunUntil(() => records() >= 1, 600);
                l.Run(0.5);
                break;
            default:
                l.RunUntil(() => records() >= 1, 600);
                // Running one second past both delays puts the second match in play, and the count
                // of one record shows it has not ended.
                l.Run(UiManagerDelays + 1);
                Assert.Equal(1, records());
                break;
        }
    }

    // a settled match's next starts after the result's wait; a draw's at once (the seed plays no draw first)
    private const double UiManagerDelays = Cardroom.Game.Ninecard.UiManager.NextMatchDelay + Cardroom.Game.Ninecard.UiManager.DealAfterPotDelay;

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_visit_left_or_killed_at_any_moment_counts_every_coin_it_took(string moment, string start, bool killed)
    {
        var disk = new MemoryKeyValueStore();
        KillPointStore? store = null;
        // The disk store is created outside this block so that it outlives the app, while the
        // wrapper between them is captured here for the kill.
        using (var l = new LobbyApp(autoplay: true, seed: 5, store: disk, wrap: d => store = new KillPointStore(d)))
        {
            var lobby = l.OpenLobby();
            l.Run(2.5);
            l.Press(lobby.NinecardButton);
            l.App.Update(LobbyApp.Step);
            Assert.Equal(SceneNames.NinecardGameScene, l.App.CurrentSceneName);
            RunTo(l, moment);
            if (killed)
            {
                // nothing written from here on reaches the disk
                store!.CommitsAllowed = store.Commits;
            }
            else
            {
                // Escape opens the back panel, which needs a moment before its leave button can be
                // tapped.
                l.App.Input.KeyDown(Key.Escape);
                l.App.Update(LobbyApp.Step);
                l.Run(0.4);
                l.TapAndStart(l.App.Canvas.Find("GameBackPanel")!.Find("LeaveButton")!);
                Assert.Equal(SceneNames.SceneLobby, l.App.CurrentSceneName);
            }
        }

        using var next = new LobbyApp(store: disk);
        next.Boot();
        // Whichever scene comes first must settle the match left behind, so both starts are tried.
        if (start == "lobby") next.OpenLobby();
        else GameSetup.Start(next.App, start);
        var records = RecordBook.Read(disk);
        var figures = GameStats.Of(records, GameRecord.Ninecard);
        int balance = next.Wallet.GetCoinAmount();
        // a table opened now has taken its stake, which no record counts yet
        int newStake = start == "lobby" ? 0 : next.Wallet.deductedCoinAmount;
        // The starting coins, less those lost, plus those won, less a stake just taken, must equal
        // the balance. A stake taken but never recorded would break this.
        Assert.True(CoinSystem.DefaultCoinAmount - figures.CoinsLost + figures.CoinsWon - newStake == balance,
            $"{moment}, {(killed ? "killed" : "left")}: lost {figures.CoinsLost}, won {figures.CoinsWon}, balance {balance}");
        // a match left in play is one lost match
        int settled = moment == "first match in play" ? 0 : 1;
        // Played comes to 1 between matches, 0 + 1 = 1 in the first match and 1 + 1 = 2 in the
        // second.
        Assert.Equal(moment == "between matches" ? settled : settled + 1, figures.Played);
        if (moment != "between matches") Assert.Equal(GameOutcome.Lost, records[^1].Outcome);
    }
}
