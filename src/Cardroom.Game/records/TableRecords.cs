/*
 * Wires a table's events to the components that keep its statistics. Groups reach the recorder as
 * they are played, so it holds the strongest one by the time the purse raises its settlement; that
 * event makes it write the record and start afresh. The longer Tolmek overload also attaches the
 * keeper of the saved game, then leaves the recording to the shorter one.
 */
using Cardroom.Game.Economy;
using Cardroom.Game.Ninecard;
using Cardroom.Game.Table.Hand;
using Cardroom.Game.Tolmek;
using Scenes = Cardroom.Engine.Scenes;

namespace Cardroom.Game.Records;

/// <summary>Hooks a table's recorder onto its game: the groups as they are played, the end as it is settled.</summary>
public static class TableRecords
{
    /// <summary>The recorder and the keeper of the game in progress, hooked onto the table.</summary>
    public static TableRecorder AddTolmek(AppServices services, TolmekTableLayout.Table table, Scenes.Node root, List<TolmekPlayerProfile> profiles,
        Table.Chrome.GameBackPanel backPanel)
    {
        var keeper = root.CreateChild("GameKeeper").AddComponent(new TolmekGameKeeper(services, table.Purse)
        {
            Score = table.Score,
            game = table.Game,
            Controller = table.Controller,
            deck = table.Deck,
            Profiles = profiles,
            BackPanel = () => backPanel,
            Ticket = table.Ticket,
        });
        // The last lead leaves a saved row marked as over; GameOver clears it, or the next read of
        // that row would settle the game a second time.
        table.Scoreboard.GameSettled += _ => keeper.GameOver();
        return AddTolmek(services, root, table.Game, table.Purse, table.Pool);
    }

    public static TableRecorder AddTolmek(AppServices services, Scenes.Node root, TolmekGame game, TablePurse purse, PlayerPool pool)
    {
        // Opponent strength is read once here, so the records this recorder settles keep it even
        // if the setting changes during play.
        var recorder = root.CreateChild("Records").AddComponent(new TableRecorder(services)
        {
            game = GameRecord.Tolmek,
            Pool = pool,
            StrongOpponents = Table.Opponents.AreStrong(services.App.Store),
            NameGroup = g => Tolmek.WinningCardComboName.GetGroupOfCardPowerName(g.First, g.Second, g.Third),
        });
        // Leads count from 0: lead 1 covers slots 3 up to 6, and lead 3 takes the four left, 9 up
        // to 13.
        game.LeadPlayed += (lead, order, values) => recorder.GroupPlayed(3 * lead, lead == 3 ? 13 : 3 * lead + 3, order, values);
        purse.Settled += recorder.Settled;
        return recorder;
    }

    public static string NinecardLeaveMessage => Tr.T("ninecard.leave");

    public static TableRecorder AddNinecard(AppServices services, Scenes.Node root, NinecardGame game, NinecardScore score, UiManager ui, PlayerPool pool,
        Table.Chrome.GameBackPanel? backPanel = null)
    {
        if (backPanel?.backPanelTrans?.Find("Message") is { } message) message.TextValue = NinecardLeaveMessage;
        // With a stake of 100 and a fee of 10, the first match records 110 coins lost and later
        // ones 10.
        var recorder = root.CreateChild("Records").AddComponent(new TableRecorder(services)
        {
            game = GameRecord.Ninecard,
            Pool = pool,
            StrongOpponents = Table.Opponents.AreStrong(services.App.Store),
            NameGroup = g => Ninecard.WinningCardComboName.GetGroupOfCardPowerName(g.First, g.Second, g.Third),
            StakeOnFirstOnly = true,
            CountsUncountedCoins = true,
        });
        // Nine cards make three equal groups, so round 2 ends at slot 9 and needs no special case.
        game.RoundPlayed += (round, order, values, _) => recorder.GroupPlayed(3 * round, 3 * round + 3, order, values);
        // settled before the payout, inside the transaction that makes it
        score.MatchEvaluated += ui.Purse.SettleMatch;
        ui.Purse.Settled += recorder.Settled;
        return recorder;
    }
}
