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
        var keeper = root.CreateChild("GameKeeper").AddComponent(new TolmekGameKeeper(services)
        {
            Score = table.Score,
            game = table.Game,
            Controller = table.Controller,
            deck = table.Deck,
            Profiles = profiles,
            BackPanel = () => backPanel,
            Ticket = table.Ticket,
        });
        table.Scoreboard.GameSettled += _ => keeper.GameOver();
        return AddTolmek(services, root, table.Game, table.Scoreboard, table.Pool);
    }

    public static TableRecorder AddTolmek(AppServices services, Scenes.Node root, TolmekGame game, TolmekScoreboardUiManager board, PlayerPool pool)
    {
        var recorder = root.CreateChild("Records").AddComponent(new TableRecorder(services)
        {
            game = GameRecord.Tolmek,
            Pool = pool,
            NameGroup = g => Tolmek.WinningCardComboName.GetGroupOfCardPowerName(g.First, g.Second, g.Third),
        });
        game.LeadPlayed += (lead, order, values) => recorder.GroupPlayed(3 * lead, lead == 3 ? 13 : 3 * lead + 3, order, values);
        board.GameSettled += won =>
        {
            int stake = board.Stake ?? services.CoinSystem?.deductedCoinAmount ?? CoinSystem.InitialDeductedCoinAmount;
            int paid = won ? (int)Math.Min(int.MaxValue, TolmekScoreboardUiManager.GameWinCoins + 4L * stake) : 0;
            recorder.Settled(won ? GameOutcome.Won : GameOutcome.Lost, paid, stake);
        };
        return recorder;
    }

    public const string NinecardLeaveMessage = "Leaving ends the match in play: the stake and\nthis match's 10-coin fee are not returned.";

    public static TableRecorder AddNinecard(AppServices services, Scenes.Node root, NinecardGame game, NinecardScore score, UiManager ui, PlayerPool pool,
        Table.Chrome.GameBackPanel? backPanel = null)
    {
        if (backPanel?.backPanelTrans?.Find("Message") is { } message) message.TextValue = NinecardLeaveMessage;
        var recorder = root.CreateChild("Records").AddComponent(new TableRecorder(services)
        {
            game = GameRecord.Ninecard,
            Pool = pool,
            NameGroup = g => Ninecard.WinningCardComboName.GetGroupOfCardPowerName(g.First, g.Second, g.Third),
            StakeOnFirstOnly = true,
            Stake = ui.OpeningStake,
            CountsUncountedCoins = true,
        });
        game.RoundPlayed += (round, order, values, _) => recorder.GroupPlayed(3 * round, 3 * round + 3, order, values);
        // raised before the payout, inside the transaction that makes it
        score.MatchEvaluated += winner =>
        {
            int stake = ui.Stake;
            int paid = winner == 0 ? UiManager.Payout(stake, ui.drawCount) : 0;
            int balance = Saturating.Add(services.CoinSystem?.GetCoinAmount() ?? 0, paid);
            var outcome = winner == -1 ? GameOutcome.Drawn : winner == 0 ? GameOutcome.Won : GameOutcome.Lost;
            recorder.Settled(outcome, paid, UiManager.MatchFee, balance);
        };
        return recorder;
    }
}
