/*
 * Checks that the Suggest button lays out a player's hand as the strong arranger plans it, that
 * its notes fit that layout, and that Ready keeps the suggested groups. The table tests copy the
 * dealt row, work out the plan themselves from that copy, press H and compare the row and the
 * notes with their own result. The copy has to be made before H, because the suggestion reorders
 * the row and the seed depends on card order. The remaining tests call the arranger, the rules and
 * the reasons directly, with no table.
 */
namespace Cardroom.Tests.Strong;

using Cardroom.Engine;
using Cardroom.Engine.Input;
using Cardroom.Game.Card;
using Cardroom.Game.Ninecard;
using Cardroom.Game.Table;
using Cardroom.Game.Table.Hand;
using Cardroom.Game.Table.Suggest;
using Cardroom.Game.Tolmek;
using Cardroom.Tests.NinecardTable;
using Cardroom.Tests.TolmekTable;

/// <summary>
/// At every table, Suggest arranges the row with the strong arranger and says why, a line per group;
/// the Ready (Play) button's finalisation keeps the suggested groups.
/// </summary>
public class StrongSuggestTests
{
    private static string Notation(IEnumerable<ICard> cards) => string.Join(' ', cards.Select(CardNotation.Format));

    /// <summary>
    /// Builds new records from type and value, so reordering the row afterwards leaves this list in
    /// the dealt order.
    /// </summary>
    private static List<Card> Records(IEnumerable<ICard> cards) => cards.Select(c => new Card(c.CardType, c.Value)).ToList();

    /// <summary>
    /// Sorts the cards inside each group but keeps the groups in order, so two hands match when
    /// each lead holds the same three cards. With 4 groups it reads slots 0 to 11 and leaves out
    /// the thirteenth card.
    /// </summary>
    private static List<string> Groups(IReadOnlyList<ICard> hand, int groups) =>
        Enumerable.Range(0, groups).Select(g => string.Join(" ", hand.Skip(3 * g).Take(3).Select(CardNotation.Format).Order())).ToList();

    private static void PressH(GameApp app)
    {
        app.Input.KeyDown(Key.H);
        app.RunFor(0.5, 1f / 60f);
    }

    private static SuggestButton SuggestOf(GameApp app) =>
        app.CurrentScene!.Root.Find("Suggest")!.GetComponent<SuggestButton>()!;

    [Theory]
    [InlineData(8, true)]
    [InlineData(21, true)]
    [InlineData(8, false)]
    public void Tolmek_suggests_the_strong_plan_explains_each_group_and_Ready_keeps_the_groups(int seed, bool strongOpponents)
    {
        // the suggestion is the strong arranger's whoever the opponents are
        using var t = new TolmekTableFixture(seed, strongOpponents: strongOpponents);
        t.RunUntil(() => t.Hand.isDragable && t.Table.Inputs.playButton!.Node.ActiveSelf);
        var dealt = Records(t.Hand.allCards);
        var plan = TolmekStrongArranger.Plan(dealt, Opponents.SeedOf(dealt), forPlayer: true);
        var expected = new List<Card>(dealt);
        TolmekStrongArranger.Apply(expected, plan);

        PressH(t.App);
        Assert.Equal(Notation(expected), Notation(t.Hand.allCards));
        var lines = SuggestOf(t.App).ShownNotes;
        Assert.Equal(5, lines.Count);
        Assert.StartsWith("Expects ", lines[0]);
        var row = t.Hand.allCards;
        // Lead 2, for example, reads slots 6, 7 and 8 and its note is lines[3], as lines[0] is the
        // headline for the whole hand.
        for (int lead = 0; lead < 4; lead++)
        {
            string name = Cardroom.Game.Tolmek.WinningCardComboName.GetGroupOfCardPowerName(row[3 * lead], row[3 * lead + 1], row[3 * lead + 2]);
            Assert.StartsWith(name + ": ", lines[1 + lead]);
        }
        Assert.EndsWith($"the {CardNotation.Format(row[12])} rides along", lines[4]);

        var suggested = Groups(t.Hand.allCards.Cast<ICard>().ToList(), 4);
        t.Press(t.Table.Inputs.playButton);
        t.Run(0.5);
        Assert.Equal(suggested, Groups(t.Hand.allCards.Cast<ICard>().ToList(), 4));
        Assert.Empty(SuggestOf(t.App).ShownNotes);
    }

    [Fact]
    public void Ninecard_suggests_the_strong_plan_and_a_moved_card_takes_the_explanation_away()
    {
        using var t = new NinecardTableFixture(seed: 8, strongOpponents: true);
        t.RunToArranging();
        var dealt = Records(t.Hand.allCards);
        var plan = NinecardStrongArranger.Plan(dealt, Opponents.SeedOf(dealt));
        var expected = new List<Card>(dealt);
        NinecardStrongArranger.Apply(expected, plan);

        PressH(t.App);
        Assert.Equal(Notation(expected), Notation(t.Hand.allCards));
        var lines = SuggestOf(t.App).ShownNotes;
        Assert.Equal(4, lines.Count);
        Assert.StartsWith("Wins the match ", lines[0]);
        Assert.All(lines.Skip(1), l => Assert.Contains(" round", l));

        // Slot 0 is in the first group and slot 4 in the second, so the drag goes across groups.
        t.Drag(t.Hand.allCards[0].Node, t.Hand.allCards[4].Node.WorldCenter);
        t.Run(0.5);
        Assert.Empty(SuggestOf(t.App).ShownNotes);
    }

    public static TheoryData<int> Seeds() => new() { 1, 2, 3, 4, 5, 6, 7, 8 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_plan_for_the_player_survives_the_Ready_finalisation(int seed)
    {
        var random = new Cardroom.Engine.Core.GameRandom(seed);
        var deck = CardsHelper.GetCards();
        // Reshuffles with the same generator until the first 13 cards pass the misdeal check, so a
        // seed leads to one hand.
        do TolmekDealRules.ShuffleDeck(deck, random);
        while (!TolmekDealRules.IsPlayableHand(deck, 0, 13));
        var hand = deck.GetRange(0, 13);
        var plan = TolmekStrongArranger.Plan(hand, seed, 60, forPlayer: true);
        var laid = new List<Card>(hand);
        TolmekStrongArranger.Apply(laid, plan);
        var final = new TolmekRules().Arrange(laid, human: true).Cards;
        Assert.Equal(Groups(laid.Cast<ICard>().ToList(), 4), Groups(final.Cast<ICard>().ToList(), 4));
        // Groups stops at slot 11, so the thirteenth card is checked here, by reference: laid was
        // filled with the same objects as hand.
        Assert.Same(laid[12], final[12]);
    }

    [Fact]
    public void The_reasons_follow_the_chance_of_each_group()
    {
        var hand = Cardroom.Tests.Ninecard.Hands.Parse("AS AH AD 2C 3C 4C 7S 9H JD");
        var plan = NinecardStrongArranger.Plan(hand, 3, 200);
        var reasons = NinecardStrongReasons.For(hand, plan);
        Assert.Equal("Troy of A", reasons[0].Name);
        Assert.StartsWith("takes the first round", reasons[0].Reason);
        // Percent returns a number, a space and the sign. Splitting the reason on spaces makes
        // those two words, and the number is fifth from the end only while three words follow the
        // sign.
        Assert.Equal(GroupReason.Percent(plan.RoundChance[0]), reasons[0].Reason.Split(' ').TakeLast(5).First() + " %");
        Assert.Equal("64 %", GroupReason.Percent(0.6449));
        Assert.Equal("0 %", GroupReason.Percent(-1));
    }
}
