/*
 * Plays the same arranging steps through the keyboard and through the pointer and compares what
 * the table shows as text snapshots. Play runs a script on a TableDriver and hands each line to
 * ByKeys or ByPointer, so both must know the same verbs. Each run opens its own table with the
 * same seed, which makes snapshots with the same index comparable. A second test works on the
 * Tolmek fixture directly and plays deal after deal with Enter and Space until the scoreboard
 * reports the end of the game.
 */
using Cardroom.Engine.Input;
using Cardroom.Game.Table.Keys;

namespace Cardroom.Tests.Keyboard;

/// <summary>
/// A deal arranged and played twice from the same seed, once with the pointer and once with keys only: after every
/// step the row, the selection, the buttons and the sort caption must be the same.
/// </summary>
public sealed class KeyboardPlayTests
{
    // "select n" taps slot n; "right n"/"left n" drag slot n onto its neighbour; the rest press a button
    private static readonly string[] TolmekScript =
    {
        "select 7", "select 2", "select 11", "group", "right 5", "undo", "right 2", "left 12", "sort", "ctrlz",
        "select 4", "select 3", "select 4", "sort", "sort", "undo", "right 0", "ready",
    };

    /// <summary>
    /// Slot numbers mean places in the row as it stands at that step, not fixed cards. A script has
    /// to end with "ready", because Play then expects a hand that can no longer be dragged.
    /// </summary>
    private static readonly string[] NinecardScript =
    {
        "select 1", "select 4", "select 8", "group", "right 3", "undo", "sort", "sort", "ctrlz", "left 8",
        "select 0", "select 5", "select 6", "select 2", "group", "ready",
    };

    public static TheoryData<string, int> Tables => new() { { "tolmek", 11 }, { "ninecard", 5 } };

    /// <summary>
    /// A name other than "tolmek" opens Ninecard, and the script is chosen by the same test, so a
    /// further table needs both places changed.
    /// </summary>
    private static TableDriver Open(string table, int seed) =>
        table == "tolmek" ? TableDriver.Tolmek(seed) : TableDriver.Ninecard(seed);

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_deal_played_with_keys_changes_the_hand_as_the_pointer_does(string table, int seed)
    {
        var script = table == "tolmek" ? TolmekScript : NinecardScript;
        List<string> byPointer, byKeys;
        using (var t = Open(table, seed)) byPointer = Play(t, script, keys: false);
        using (var t = Open(table, seed)) byKeys = Play(t, script, keys: true);
        // Equal counts keep the indexed loop below within both lists. Tolmek's 18 lines give 20
        // shots: index 0 is the fresh row, index i follows script line i - 1, and the last is the
        // next deal.
        Assert.Equal(byPointer.Count, byKeys.Count);
        for (int i = 0; i < byPointer.Count; i++) Assert.True(byPointer[i] == byKeys[i], $"step {i}:\n{byPointer[i]}\n{byKeys[i]}");
    }

    [Fact]
    public void A_whole_Tolmek_game_goes_by_Enter_alone_and_Enter_plays_again()
    {
        using var f = new Cardroom.Tests.TolmekTable.TolmekTableFixture(seed: 11);
        // Kept because playing again puts another table in f.Table, and the end of the test
        // compares the two.
        var firstTable = f.Table;
        bool over = false;
        firstTable.Scoreboard.ScoreboardShown += (_, gameOver) => over = gameOver;
        int deals = 0;
        while (!over)
        {
            f.RunUntil(() => f.Hand.isDragable && f.Table.Inputs.playButton!.Node.ActiveSelf);
            // A step button ignores keys until it has been visible this long; an earlier Enter
            // would leave the hand draggable and fail the next assertion.
            f.Run(TableKeys.StepButtonSettle);
            Press(f.App, Key.Enter);
            Assert.False(f.Hand.isDragable);
            f.RunUntil(() => f.Table.Scoreboard.IsOpen, 60);
            // The board that ends the game gets 3.5 seconds instead of 1.0 before its play-again
            // button is checked.
            f.Run(over ? 3.5 : 1.0);
            deals++;
            // The count has already gone up, so 39 deals pass and the 40th fails, which stops a
            // game that never ends from looping forever.
            Assert.True(deals < 40, "the game should end well before 40 deals");
            // Skipped once the game is over, so that the Enter after the loop is the first key the
            // final board receives.
            if (!over) Press(f.App, Key.Space);
        }
        Assert.True(firstTable.Scoreboard.playAgain!.Node.ActiveSelf);

        Press(f.App, Key.Enter);
        f.App.Update(TableDriver.Step);
        Assert.NotSame(firstTable, f.Table);
        // Scores back at zero show that a new game began and not just another deal.
        Assert.All(f.Table.Score.playerScore.Values, v => Assert.Equal(0, v));
    }

    private static void Press(Cardroom.Engine.GameApp app, Key key)
    {
        app.Input.KeyDown(key);
        app.Update(TableDriver.Step);
    }

    /// <summary>Runs the script on a fresh deal, then the deal's end and the next deal's start; a snapshot per step.</summary>
    private static List<string> Play(TableDriver t, string[] script, bool keys)
    {
        var shots = new List<string>();
        t.RunToArranging();
        shots.Add(t.Snapshot());
        foreach (var line in script)
        {
            var parts = line.Split(' ');
            // Verbs without a number get -1, which neither ByKeys nor ByPointer reads for them.
            int slot = parts.Length > 1 ? int.Parse(parts[1]) : -1;
            // ToList takes a copy, so the step cannot change the row it is compared with.
            var before = t.Hand.allCards.ToList();
            if (keys) ByKeys(t, parts[0], slot);
            else ByPointer(t, parts[0], slot);
            // The keys' run has used more frames by now, since each focus move costs one, but
            // snapshots hold no time and still compare.
            t.Run(0.5);
            if (parts[0] is "right" or "left")
            {
                // one place along the row, nothing else moved
                int to = slot + (parts[0] == "right" ? 1 : -1);
                // For "right 5" the card from slot 5 must be in slot 6 and the one from 6 in slot
                // 5, checked by reference.
                Assert.Same(before[slot], t.Hand.allCards[to]);
                Assert.Same(before[to], t.Hand.allCards[slot]);
                // The focus travels with the moved card, so it ends on the new slot.
                if (keys) Assert.Equal(to, t.Keys.FocusedSlot);
            }
            if (keys && t.Hand.isDragable) AssertFrameOnFocusedCard(t);
            shots.Add(t.Snapshot());
        }
        Assert.False(t.Hand.isDragable);

        // Tolmek waits here for its scoreboard and then needs a press to go on. Ninecard returns
        // at once with no button, and RunToArranging waits for its next deal.
        t.RunToDealEnd();
        if (t.NextDealButton is { } next)
        {
            if (keys) t.Press(Key.Enter);
            else t.Tap(next.Node);
        }
        t.RunToArranging();
        // a new deal starts without a focus
        if (keys) Assert.Equal(-1, t.Keys.FocusedSlot);
        Assert.False(t.Keys.FocusMarker!.ActiveSelf);
        shots.Add(t.Snapshot());
        return shots;
    }

    /// <summary>
    /// Slot verbs first walk the focus there with plain arrows; Shift with an arrow then moves the
    /// card instead of the focus.
    /// </summary>
    private static void ByKeys(TableDriver t, string what, int slot)
    {
        switch (what)
        {
            case "select": t.FocusSlot(slot); t.Press(Key.Up); break;
            case "right": t.FocusSlot(slot); t.Press(Key.Right, KeyMods.Shift); break;
            case "left": t.FocusSlot(slot); t.Press(Key.Left, KeyMods.Shift); break;
            case "group": t.Press(Key.G); break;
            case "sort": t.Press(Key.S); break;
            case "undo": t.Press(Key.U); break;
            case "ctrlz": t.Press(Key.Z, KeyMods.Ctrl); break;
            case "ready": t.Press(Key.Enter); break;
            // A misspelt verb throws, where a silent no-op in both runs would still compare equal.
            default: throw new ArgumentException(what);
        }
    }

    private static void ByPointer(TableDriver t, string what, int slot)
    {
        var cards = t.Hand.allCards;
        var b = t.Buttons;
        switch (what)
        {
            case "select": t.Tap(cards[slot].Node); break;
            // The neighbour has to exist, so "right" cannot name the last slot, nor "left" slot 0.
            case "right": t.Drag(cards[slot].Node, cards[slot + 1].Node.WorldCenter); break;
            case "left": t.Drag(cards[slot].Node, cards[slot - 1].Node.WorldCenter); break;
            case "group": t.Tap(b.groupButton!.Node); break;
            case "sort": t.Tap(b.sortButton!.Node); break;
            // The pointer has one undo button for both verbs; they are separate so that the keys'
            // run tries U as well as Ctrl+Z.
            case "undo":
            case "ctrlz": t.Tap(b.undoButton!.Node); break;
            case "ready": t.Tap(b.playButton!.Node); break;
            default: throw new ArgumentException(what);
        }
    }

    /// <summary>The focus frame shows and sits on the focused card's top-left corner, where its rank is.</summary>
    private static void AssertFrameOnFocusedCard(TableDriver t)
    {
        int slot = t.Keys.FocusedSlot;
        if (slot < 0) return;
        var frame = t.Keys.FocusMarker!;
        Assert.True(frame.ActiveSelf);
        var card = t.Hand.allCards[slot].Node;
        var (min, max) = card.LocalRect;
        // Y grows upwards, so the top-left corner is the smallest X with the largest Y. The world
        // matrix carries it along with the card's position, scale and tilt.
        var corner = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(min.X, max.Y), card.WorldMatrix);
        // Six units right and down from the corner lies just inside the card.
        Assert.True(frame.ContainsWorldPoint(corner + new System.Numerics.Vector2(6, -6)), "the frame should cover the card's corner");
        // This point is one full card height above the centre, so half a height above the top
        // edge: for a card 100 high, 100 up where the edge is at 50.
        Assert.False(frame.ContainsWorldPoint(card.WorldCenter + new System.Numerics.Vector2(0, card.Size.Y * card.WorldScale.Y)),
            "the frame should not reach far above the card");
    }
}
