/*
 * Drives the player's row of thirteen cards through clicks, a drag and the group and undo
 * handlers, then checks slot positions, selection, card order and button states. Each test builds
 * its own HandFixture, so no row or undo history carries over from one test to the next. After a
 * grouping, its undo or a drag, Settle runs before the order is read.
 */
using System.Numerics;

namespace Cardroom.Tests.Hand;

public class PlayerCardsTests
{
    private const string Dealt = "2S 3H 4C 5D 6S 7H 8C 9D 10S JH QC KD AS";

    [Fact]
    public void The_row_has_set_gaps_after_slots_2_5_and_8_only()
    {
        using var f = new HandFixture();
        var xs = f.Hand.cardPosition.Select(p => p.X).ToArray();
        // Step i is the distance from slot i to slot i + 1, so the 110s at steps 2, 5 and 8 mark
        // the ends of the first three groups.
        var steps = xs.Zip(xs.Skip(1), (a, b) => b - a).ToArray();
        Assert.Equal(new float[] { 70, 70, 110, 70, 70, 110, 70, 70, 110, 70, 70, 70 }, steps);
        Assert.Equal(new Vector2(xs[12], -300), f.Hand.allCards[12].Node.AnchoredPosition);
    }

    [Fact]
    public void A_fourth_selection_replaces_the_oldest_and_a_second_tap_lowers_a_card()
    {
        using var f = new HandFixture();
        var h = f.Hand;
        h.OnCardClick(1);
        h.OnCardClick(4);
        Assert.False(f.GroupOn);
        h.OnCardClick(6);
        Assert.True(f.GroupOn);
        // Slots 1, 4 and 6 are already up, so this click drops slot 1, the oldest. Three stay
        // selected, which keeps the group button on.
        h.OnCardClick(9);
        Assert.True(f.GroupOn);
        Assert.Equal(new[] { 4, 6, 9 }, h.SelectedSlots);
        Assert.Equal(-300f, h.allCards[1].Node.AnchoredPosition.Y);
        // A selected card stands 40 above the row: -260 against -300.
        Assert.Equal(-260f, h.allCards[9].Node.AnchoredPosition.Y);
        h.OnCardClick(6);
        Assert.False(f.GroupOn);
        Assert.Equal(new[] { 4, 9 }, h.SelectedSlots);
        Assert.Equal(-300f, h.allCards[6].Node.AnchoredPosition.Y);
    }

    [Fact]
    public void Grouping_slots_7_2_11_puts_them_in_front_in_row_order_and_one_undo_restores_the_row()
    {
        using var f = new HandFixture();
        var h = f.Hand;
        foreach (int s in new[] { 7, 2, 11 }) h.OnCardClick(s);
        h.OnGroupButtonClicked();
        f.Settle();
        // Slots 2, 7 and 11 held 4C, 9D and KD. They go in front in slot order, not click order,
        // and the other ten keep theirs.
        Assert.Equal("4C 9D KD 2S 3H 5D 6S 7H 8C 10S JH QC AS", f.Order);
        Assert.True(f.UndoOn);
        Assert.False(f.GroupOn);
        h.OnUndoButtonClicked(null);
        f.Settle();
        Assert.Equal(Dealt, f.Order);
        Assert.False(f.UndoOn);
    }

    [Fact]
    public void Grouping_the_first_three_only_lowers_them_and_its_undo_changes_nothing()
    {
        using var f = new HandFixture();
        var h = f.Hand;
        foreach (int s in new[] { 0, 1, 2 }) h.OnCardClick(s);
        h.OnGroupButtonClicked();
        f.Settle();
        Assert.Equal(Dealt, f.Order);
        Assert.All(h.allCards.Take(3), c => Assert.Equal(-300f, c.Node.AnchoredPosition.Y, 2));
        h.OnUndoButtonClicked(null);
        f.Settle();
        Assert.Equal(Dealt, f.Order);
    }

    [Fact]
    public void A_drag_back_to_its_own_slot_leaves_nothing_to_undo()
    {
        using var f = new HandFixture();
        var h = f.Hand;
        var c = h.allCards[6].Node;
        // The card moves only upwards, so it is let go over the slot it came from.
        f.App.Input.Drag(c.WorldCenter, c.WorldCenter + new Vector2(0, 60), 10);
        f.App.Update(0.02f);
        f.Settle();
        Assert.Equal(Dealt, f.Order);
        Assert.False(f.UndoOn);
        Assert.Equal(0, h.UndoableActions);
    }

    [Fact]
    public void Undo_with_nothing_to_undo_only_switches_the_button_off()
    {
        using var f = new HandFixture();
        f.UndoOn = true;
        // The callback throws if it is run, so the test also shows that it is not called here.
        f.Hand.OnUndoButtonClicked(() => throw new InvalidOperationException("no sort to undo"));
        Assert.False(f.UndoOn);
        Assert.Equal(Dealt, f.Order);
    }
}
