using Cardroom.Engine.Input;
using Cardroom.Game.Ninecard;
using Cardroom.Game.Table.Hand;
using Cardroom.Game.Tolmek;
using Cardroom.Tests.Keyboard;

namespace Cardroom.Tests.Hand;

/// <summary>Ready (Play) puts the groups in order of strength; when that changes the row, the player sees it change.</summary>
public sealed class ReadyShowsTests
{
    public static TheoryData<string> Tables => new() { "tolmek", "ninecard" };

    private static List<TableCard> FinalOrder(string table, List<TableCard> row)
    {
        if (table == "tolmek")
        {
            var t = TolmekFunctionality.BestSortComboSet(row).ToList();
            TolmekFunctionality.SortAscendingCard(t);
            TolmekFunctionality.SortGroupCards(t);
            return t;
        }
        var n = NinecardFunctionality.BestSortComboSet(row).ToList();
        NinecardFunctionality.SortAscendingCard(n);
        return n;
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void Ready_moves_the_cards_into_their_played_order_in_sight_with_the_labels_naming_the_new_groups(string table)
    {
        using var t = table == "tolmek" ? TableDriver.Tolmek(21) : TableDriver.Ninecard(21);
        t.RunToArranging();
        var h = t.Hand;
        var before = h.allCards.ToList();
        var final = FinalOrder(table, before.ToList());
        Assert.NotEqual(string.Join(' ', before), string.Join(' ', final));
        var rules = (IHandRules)(table == "tolmek" ? new TolmekHandRules() : new NinecardHandRules());
        var labels = Enumerable.Range(0, rules.GroupCount).Select(g => rules.ComboLabel(final, g).ToUpperInvariant()).ToList();

        t.Press(Key.Enter);
        Assert.Equal(final, h.allCards);
        // the labels stay up and already name the groups as they will be played, while the cards are on their way
        t.Run(0.3);
        Assert.True(h.combo!.ActiveSelf, "the group labels show during the reorder");
        Assert.Equal(labels, h.comboNames.Take(rules.GroupCount).Select(n => n.TextValue));
        Assert.Contains(h.allCards, c => MathF.Abs(c.Node.AnchoredPosition.X - h.cardPosition[h.allCards.IndexOf(c)].X) > 1f);
        // then the new order stands still, labelled, for a moment before the first group is played
        t.Run(TableButtons.ReorderMoveDur - 0.3 + 0.1);
        Assert.True(h.combo.ActiveSelf);
        for (int i = 0; i < h.allCards.Count; i++) Assert.Equal(h.cardPosition[i].X, h.allCards[i].Node.AnchoredPosition.X, 1);
        Assert.Equal(final.Count, h.allCards.Count(c => !c.Node.IsDestroyed));
        t.Run(TableButtons.ReorderHoldDur);
        Assert.False(h.combo.ActiveSelf, "the labels go as play begins");
    }
}
