using System.Numerics;
using Cardroom.Game.Economy;
using Cardroom.Game.Ninecard;
using Cardroom.Game.Table.Hand;

namespace Cardroom.Tests.NinecardTable;

public class NinecardMatchTests
{
    [Fact]
    public void A_match_is_played_through_the_buttons_on_the_virtual_clock()
    {
        using var t = new NinecardTableFixture(seed: 11);
        var wallet = CoinSystem.instance!;
        int stake = wallet.deductedCoinAmount;
        Assert.Equal(20, stake);
        Assert.Equal(2000 - stake - UiManager.MatchFee, wallet.GetCoinAmount());
        Assert.Equal((2000 - stake - UiManager.MatchFee).ToString(), t.Table.WalletText.TextValue);

        var rounds = new List<(int Round, List<int> Order, int Winner)>();
        t.Table.Game.RoundPlayed += (r, order, _, w) => rounds.Add((r, order.ToList(), w));
        int evaluated = -2;
        t.Table.Score.MatchEvaluated += w => evaluated = w;

        t.RunToArranging();
        var seats = t.Table.Pool.allPlayers;
        Assert.All(seats, p => Assert.Equal(9, p.playerCards.allCards.Count));
        Assert.Equal(16, t.Table.Game.UndealtCards.Count);
        Assert.All(t.Table.Game.UndealtCards, c => Assert.False(c.node.ActiveSelf));
        for (int s = 1; s < 4; s++)
        {
            var copy = seats[s].playerCards.allCards.ToList();
            NinecardAutoplay.Arrange(copy);
            Assert.Equal(copy, seats[s].playerCards.allCards);
        }

        t.Press(t.Table.Inputs.playButton);
        Assert.False(t.Hand.isDragable);
        Assert.False(t.Table.Inputs.playButton!.node.ActiveSelf);
        t.RunUntil(() => evaluated != -2, 40);

        Assert.Equal(3, rounds.Count);
        Assert.Equal(new[] { 0, 1, 2, 3 }, rounds[0].Order);
        Assert.Equal(rounds[0].Winner, rounds[1].Order[0]);
        Assert.Equal(rounds[1].Winner, rounds[2].Order[0]);
        Assert.Equal(1, XpSystem.Instance!.GetDecryptedXp(XpSystem.XpKey));
    }
}
