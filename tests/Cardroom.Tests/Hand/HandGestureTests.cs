/*
 * Plays pointer and key gestures on a full table, once per game, and checks the order, position,
 * height and selection of the cards. Each test opens a TableDriver, runs it to the phase where the
 * player arranges cards, acts, and lets time pass so that animations can end.
 * HandUndoScriptTests.AssertRowAtRest is the shared final check that nothing is raised and every
 * card is in its slot. Places on the table are read before a gesture starts, because the row moves
 * while a card is held.
 */
using System.Numerics;
using Cardroom.Engine.Input;
using Cardroom.Game.Card;
using Cardroom.Tests.Keyboard;

namespace Cardroom.Tests.Hand;

/// <summary>What the row shows while and after the player handles it: drops land under the pointer, what is raised is selected.</summary>
public sealed class HandGestureTests
{
    public static TheoryData<string> Tables => new() { "tolmek", "ninecard" };

    /// <summary>
    /// The fixed seed repeats the same deal in every run; any name other than "tolmek" opens the
    /// other table.
    /// </summary>
    private static TableDriver Open(string table) => table == "tolmek" ? TableDriver.Tolmek(21) : TableDriver.Ninecard(21);

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_held_card_is_lifted_the_row_opens_its_drop_slot_and_it_lands_under_the_pointer(string table)
    {
        using var t = Open(table);
        t.RunToArranging();
        var h = t.Hand;
        int last = h.allCards.Count - 1;
        var card = h.allCards[0];
        // The scale and the last slot's centre are read before the press, since holding a card
        // changes its scale and closes up the row.
        var restScale = card.Node.Scale;
        var lastSlot = h.allCards[last].Node.WorldCenter;
        // a flick: two moves of the pointer to the far end, and the pointer is still down
        t.App.Input.PointerDown(card.Node.WorldCenter);
        t.App.Input.PointerMove(Vector2.Lerp(card.Node.WorldCenter, lastSlot, 0.5f));
        t.App.Input.PointerMove(lastSlot);
        t.Run(0.4);

        Assert.True(h.IsDragging);
        Assert.True(card.Node.Scale.X > restScale.X * 1.05f, "the held card grows");
        Assert.True(card.Node.AnchoredPosition.Y > h.RestingCardY + 10, "the held card is lifted above the row");
        // The held card is still in allCards, so it counts as -1 here and is compared with the
        // others only.
        Assert.True(card.Node.SiblingIndex > h.allCards.Max(c => c == card ? -1 : c.Node.SiblingIndex), "it is drawn over the row");
        Assert.Equal(lastSlot.X, card.Node.WorldCenter.X, 1);
        // the others have closed up to the left: the last slot is free for it
        var others = h.allCards.Where(c => c != card).Select(c => c.Node.AnchoredPosition.X).OrderBy(x => x).ToArray();
        // With the held card taken out, the others fill the slots from 0 to last - 1. They are
        // sorted by X because the test is about which places are taken, not by which card.
        Assert.Equal(h.cardPosition.Take(last).Select(p => p.X).ToArray(), others, new Tolerance(0.5f));

        t.App.Input.PointerUp(lastSlot);
        t.Run(0.5);
        // The pointer was over the last slot, so the card must now be last in the order as well as
        // on screen.
        Assert.Same(card, h.allCards[last]);
        Assert.Equal(restScale, card.Node.Scale);
        HandUndoScriptTests.AssertRowAtRest(t);
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_sort_pressed_while_a_card_is_held_still_drops_the_held_card_and_both_undo(string table)
    {
        using var t = Open(table);
        t.RunToArranging();
        var h = t.Hand;
        var dealt = string.Join(' ', h.allCards);
        var card = h.allCards[1];
        // Read before the sort, which may put another card in slot 5; the drop goes by this place,
        // not by the card that was there.
        var target = h.allCards[5].Node.WorldCenter;
        t.App.Input.PointerDown(card.Node.WorldCenter);
        t.App.Input.PointerMove(Vector2.Lerp(card.Node.WorldCenter, target, 0.5f));
        t.App.Input.PointerMove(target);
        t.Run(0.2);
        t.Press(Key.S);
        t.Run(0.4);
        // The sort lays the row out again, but the held card must stay under the pointer.
        Assert.Equal(target.X, card.Node.WorldCenter.X, 1);
        t.App.Input.PointerUp(target);
        t.Run(0.5);
        Assert.Same(card, h.allCards[5]);
        // The sort and the drop are two separate actions, so it takes two undos to return to the
        // dealt order.
        t.Press(Key.U);
        t.Press(Key.U);
        t.Run(0.5);
        Assert.Equal(dealt, string.Join(' ', h.allCards));
        HandUndoScriptTests.AssertRowAtRest(t);
    }

    // what comes between raising three cards and pressing Group: each lays the row out again
    public static TheoryData<string, string> Relayouts()
    {
        // Crosses both tables with four kinds of action, which gives eight cases.
        var data = new TheoryData<string, string>();
        foreach (var table in new[] { "tolmek", "ninecard" })
            foreach (var between in new[] { "sort", "undo", "drag", "shift" })
                data.Add(table, between);
        return data;
    }

    [Theory]
    [MemberData(nameof(Relayouts))]
    public void A_relayout_lowers_the_raised_cards_and_nothing_stays_selected(string table, string between)
    {
        using var t = Open(table);
        t.RunToArranging();
        var h = t.Hand;
        // Undo needs an earlier action to take back, so a drag is made before any card is raised.
        if (between == "undo")
        {
            t.Drag(h.allCards[1].Node, h.allCards[3].Node.WorldCenter);
            t.Run(0.5);
        }
        foreach (int s in new[] { 4, 6, 8 }) t.Tap(h.allCards[s].Node);
        // Makes sure that three raised cards really switched the button on; otherwise the later
        // checks would pass without proving anything.
        Assert.True(t.Buttons.isGroupButtonOn);
        switch (between)
        {
            case "sort": t.Press(Key.S); break;
            case "undo": t.Press(Key.U); break;
            case "drag": t.Drag(h.allCards[0].Node, h.allCards[2].Node.WorldCenter); break;
            case "shift": t.FocusSlot(1); t.Press(Key.Right, KeyMods.Shift); break;
        }
        t.Run(0.5);
        HandUndoScriptTests.AssertRowAtRest(t);
        var row = string.Join(' ', h.allCards);
        // With nothing selected, the Group key must leave the order as it is; a selection that was
        // left over would move cards here.
        t.Press(Key.G);
        t.Run(0.5);
        Assert.Equal(row, string.Join(' ', h.allCards));
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_card_tapped_while_the_row_moves_ends_raised_in_its_slot(string table)
    {
        using var t = Open(table);
        t.RunToArranging();
        var h = t.Hand;
        t.Press(Key.S);
        // 0.1 s into the 0.35 s layout, the card that is passing slot 3 is tapped
        t.Run(0.1);
        var card = h.allCards[3];
        // Proves that the card is still on its way, so the tap really hits a moving row.
        Assert.NotEqual(h.cardPosition[3].X, card.Node.AnchoredPosition.X, 1);
        t.App.Input.Tap(card.Node.WorldCenter);
        t.App.Update(TableDriver.Step);
        // The slot is read back and not taken to be 3, as another card may lie over that point
        // during the move. Single also fails if no card or more than one was selected.
        var tapped = h.SelectedSlots.Single();
        t.Run(0.6);
        Assert.Equal(new[] { tapped }, h.SelectedSlots);
        for (int i = 0; i < h.allCards.Count; i++)
        {
            var at = h.allCards[i].Node.AnchoredPosition;
            Assert.Equal(h.cardPosition[i].X, at.X, 1);
            // The tapped card must end at the raised height and all others at the resting height,
            // so the running layout may not undo the lift.
            Assert.Equal(i == tapped ? h._cardsYPositionInGroup : h.RestingCardY, at.Y, 1);
        }
    }

    /// <summary>
    /// Lets two float arrays be compared element by element within a margin.
    /// </summary>
    private sealed class Tolerance(float within) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= within;
        /// <summary>
        /// Numbers within the margin count as equal and must share a hash, so a constant is used.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
