using Cardroom.Engine.Input;
using Cardroom.Game.Table.Hand;
using Cardroom.Tests.Keyboard;

namespace Cardroom.Tests.Hand;

/// <summary>
/// Scripts of what a player does to the row, played on both tables with the pointer and the keys; then Undo is
/// pressed until it goes off, and every press must put back the exact order from before the action it takes back,
/// down to the dealt order.
/// </summary>
public sealed class HandUndoScriptTests
{
    // "drag a b": the pointer carries slot a's card onto slot b; "flick a b": the same in two quick moves;
    // "shift a n": the focus goes to slot a and Shift+Right (n > 0) or Shift+Left is pressed |n| times;
    // "tap a": a tap on slot a's card; "group", "sort": the buttons (taps on the card are the only ones not undoable)
    public static TheoryData<string, string> Scripts()
    {
        var scripts = new[]
        {
            "drag 1 4",
            "drag 0 8",
            "drag 8 0",
            "flick 0 8",
            "flick 7 1",
            "shift 1 3",
            "shift 6 -4",
            "tap 7 | tap 2 | tap 5 | group | drag 4 1 | sort | sort | drag 8 0",
            "sort | sort | sort | sort | sort",
            "drag 2 6 | shift 0 2 | tap 1 | tap 3 | tap 8 | group | flick 5 0",
        };
        var data = new TheoryData<string, string>();
        foreach (var table in new[] { "tolmek", "ninecard" })
            foreach (var s in scripts) data.Add(table, s);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Undoing_every_action_walks_back_through_the_exact_earlier_orders(string table, string script)
    {
        using var t = Open(table);
        t.RunToArranging();
        var dealt = t.Hand.allCards.ToList();
        var ordersBefore = new Stack<List<TableCard>>();
        foreach (var step in script.Split(" | "))
        {
            var words = step.Split(' ');
            if (words[0] is not ("tap" or "shift")) ordersBefore.Push(t.Hand.allCards.ToList());
            Act(t, words, ordersBefore);
            t.Run(0.5);
        }
        Assert.Equal(ordersBefore.Count, t.Hand.UndoableActions);
        while (ordersBefore.Count > 0)
        {
            Assert.True(t.Buttons.isUndoButtonOn);
            var expected = ordersBefore.Pop();
            t.Press(Key.U);
            t.Run(0.5);
            Assert.Equal(Notation(expected), Notation(t.Hand.allCards));
            AssertRowAtRest(t);
        }
        Assert.Equal(Notation(dealt), Notation(t.Hand.allCards));
        Assert.False(t.Buttons.isUndoButtonOn);
    }

    private static TableDriver Open(string table) => table == "tolmek" ? TableDriver.Tolmek(21) : TableDriver.Ninecard(21);

    private static void Act(TableDriver t, string[] words, Stack<List<TableCard>> ordersBefore)
    {
        var cards = t.Hand.allCards;
        int a = words.Length > 1 ? int.Parse(words[1]) : -1;
        int b = words.Length > 2 ? int.Parse(words[2]) : -1;
        switch (words[0])
        {
            case "drag":
                var moved = cards[a];
                t.Drag(cards[a].Node, cards[b].Node.WorldCenter);
                Assert.Same(moved, t.Hand.allCards[b]);
                break;
            case "flick":
                var flicked = cards[a];
                t.App.Input.Drag(cards[a].Node.WorldCenter, cards[b].Node.WorldCenter, 2);
                t.App.Update(TableDriver.Step);
                Assert.Same(flicked, t.Hand.allCards[b]);
                break;
            case "shift":
                t.FocusSlot(a);
                for (int k = 0; k < Math.Abs(b); k++)
                {
                    // every press is a move of its own
                    ordersBefore.Push(t.Hand.allCards.ToList());
                    t.Press(b > 0 ? Key.Right : Key.Left, KeyMods.Shift);
                }
                break;
            case "tap": t.Tap(cards[a].Node); break;
            case "group": t.Tap(t.Buttons.groupButton!.Node); break;
            case "sort": t.Tap(t.Buttons.sortButton!.Node); break;
            default: throw new ArgumentException(words[0]);
        }
    }

    /// <summary>After an undo nothing is raised or selected and every card sits in its slot.</summary>
    internal static void AssertRowAtRest(TableDriver t)
    {
        Assert.Empty(t.Hand.SelectedSlots);
        Assert.False(t.Buttons.isGroupButtonOn);
        for (int i = 0; i < t.Hand.allCards.Count; i++)
        {
            var at = t.Hand.allCards[i].Node.AnchoredPosition;
            Assert.Equal(t.Hand.cardPosition[i].X, at.X, 1);
            Assert.Equal(t.Hand.RestingCardY, at.Y, 1);
        }
    }

    private static string Notation(IEnumerable<TableCard> cards) => string.Join(' ', cards);
}
