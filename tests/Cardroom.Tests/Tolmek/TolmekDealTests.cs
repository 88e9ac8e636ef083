namespace Cardroom.Tests.Tolmek;

using Cardroom.Game.Card;
using Cardroom.Game.Tolmek;

/// <summary>A deal's leads and a game's end, played on plain card records with no table.</summary>
public class TolmekDealTests
{
    /// <summary>Four hands whose slots for <paramref name="lead"/> hold the given groups; earlier slots hold the same low group for every seat.</summary>
    private static List<Card>[] HandsFor(int lead, string[] groupsBySeat)
    {
        var hands = new List<Card>[4];
        for (int s = 0; s < 4; s++)
        {
            var hand = new List<Card>();
            for (int l = 0; l < lead; l++) hand.AddRange(Hands.Parse("2S 3H 5D"));
            hand.AddRange(Hands.Parse(groupsBySeat[s]));
            while (hand.Count < 13) hand.Add(new Card(CardType.Club, 2));
            hands[s] = hand;
        }
        return hands;
    }

    // lead, first leader of the deal, the groups by seat; the order of that lead, its winner and its points
    public static TheoryData<int, int, string[], int[], int, int> Leads => new()
    {
        // the run takes it; 90 points over the twelve cards
        { 0, 0, new[] { "2S 5H 7D", "KC QC JD", "10H 10S 3C", "AD 4S 9H" }, new[] { 0, 1, 2, 3 }, 1, 90 },
        // two equal pairs of nines: the later of them in the lead (seat 0, after seat 2) wins
        { 0, 2, new[] { "9C 9D 5S", "KS 8D 3C", "9S 9H 5D", "2C 4D 7H" }, new[] { 2, 3, 0, 1 }, 0, 65 },
        // the last lead: the ace at slot 12 adds 10 points but not to 7-3-2's strength, so 8 high wins;
        // the equal low groups before passed the lead 0 → 3 → 2 → 1
        { 3, 0, new[] { "7S 3H 2D AC", "8S 3D 2C 4H", "6S 4D 2H 3C", "5S 4C 2S 3D" }, new[] { 1, 2, 3, 0 }, 1, 85 },
    };

    [Theory]
    [MemberData(nameof(Leads))]
    public void A_lead_goes_to_its_strongest_group_with_the_points_of_all_its_cards(int lead, int leader, string[] groups,
        int[] order, int winner, int points)
    {
        var deal = new TolmekDeal<Card>(HandsFor(lead, groups), leader);
        TolmekLead<Card>? played = null;
        for (int l = 0; l <= lead; l++) played = deal.PlayLead();

        Assert.Equal(lead, played!.Lead);
        Assert.Equal(order, played.Order);
        Assert.Equal(winner, played.Winner);
        Assert.Equal(points, played.Points);
        Assert.Equal(groups[winner], Hands.Show(played.WinningGroup));
        Assert.Equal(winner, deal.Leader);
        // who played what: each place in the order laid its own seat's group
        for (int i = 0; i < 4; i++) Assert.Equal(groups[order[i]], Hands.Show(played.Groups[i]));
    }

    [Fact]
    public void A_deal_is_four_leads_each_led_by_the_last_winner_and_worth_360()
    {
        var deck = Hands.DeckInOrder();
        TolmekDealRules.ShuffleDeck(deck, new Cardroom.Engine.Core.GameRandom(4));
        var hands = Enumerable.Range(0, 4).Select(s => deck.GetRange(13 * s, 13)).ToArray();
        var deal = new TolmekDeal<Card>(hands, 3);
        int leader = 3, sum = 0;
        while (!deal.IsOver)
        {
            var lead = deal.PlayLead();
            Assert.Equal(leader, lead.Order[0]);
            Assert.Equal(lead.Lead == 3 ? 4 : 3, lead.Groups[0].Count);
            leader = lead.Winner;
            sum += lead.Points;
        }
        Assert.Equal(4, deal.LeadsPlayed);
        Assert.Equal((360, 360), (sum, deal.Points));
        Assert.Throws<InvalidOperationException>(() => deal.PlayLead());
    }

    // totals by seat; whether the game is over and, if so, who has won it
    public static TheoryData<int[], bool, int> Ends => new()
    {
        { new[] { 995, 0, 0, 0 }, false, -1 },
        { new[] { 0, 0, 0, 999 }, false, -1 },
        { new[] { 1000, 0, 0, 0 }, true, 0 },
        { new[] { 995, 1000, 360, 0 }, true, 1 },
        { new[] { 640, 1085, 300, 995 }, true, 1 },
        // equal totals at the top: the lower seat, so the human wins a tie
        { new[] { 1010, 1010, 200, 0 }, true, 0 },
        { new[] { 900, 1005, 1005, 0 }, true, 1 },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void The_game_is_over_once_a_total_reaches_1000_and_the_highest_total_wins(int[] totals, bool over, int winner)
    {
        var sheet = new TolmekTotals();
        sheet.Restore(totals);
        Assert.Equal(over, sheet.IsGameOver);
        if (over) Assert.Equal(winner, sheet.Winner);
    }

    [Fact]
    public void Points_added_to_a_seat_on_995_end_the_game()
    {
        var sheet = new TolmekTotals();
        sheet.Add(2, 995);
        Assert.False(sheet.IsGameOver);
        sheet.Add(2, 90);
        Assert.Equal(1085, sheet.BySeat[2]);
        Assert.True(sheet.IsGameOver);
        Assert.Equal(2, sheet.Winner);
    }
}
